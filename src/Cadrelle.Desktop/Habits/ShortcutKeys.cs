using Raylib_cs;
using RuntimeInput = Cadrelle.Runtime.Input;

namespace Cadrelle.Desktop.Habits;

/// <summary>
/// The keys the app's shortcuts use, read from the keyboard each frame: the digits (top row and keypad),
/// the function keys, and Ctrl with a letter (Ctrl+V and Ctrl+C stay paste and copy, handled with the
/// other editing keys).
/// </summary>
public static class ShortcutKeys
{
    public static void Pump(RuntimeInput input, bool ctrl, bool shift)
    {
        for (var d = 0; d <= 9; d++)
            if (Raylib.IsKeyPressed(KeyboardKey.Zero + d) || Raylib.IsKeyPressed(KeyboardKey.Kp0 + d))
                input.Press(new Runtime.KeyChord(d.ToString(System.Globalization.CultureInfo.InvariantCulture), ctrl, shift));
        for (var f = 1; f <= 12; f++)
            if (Raylib.IsKeyPressed(KeyboardKey.F1 + (f - 1)))
                input.Press(new Runtime.KeyChord("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), ctrl, shift));
        if (!ctrl) return;
        for (var letter = 'A'; letter <= 'Z'; letter++)
            if (letter is not ('V' or 'C') && Raylib.IsKeyPressed(KeyboardKey.A + (letter - 'A')))
                input.Press(new Runtime.KeyChord(letter.ToString(), Ctrl: true, Shift: shift));
    }
}
