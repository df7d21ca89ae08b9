using Raylib_cs;
using RuntimeInput = Cadrelle.Runtime.Input;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// The keys the app's shortcuts use, read from the keyboard each frame: the digits (top row and keypad),
/// the function keys, and Ctrl with a letter (Ctrl+V and Ctrl+C stay paste and copy, handled with the
/// other editing keys).
/// </summary>
public static class ShortcutKeys
{
    /// <returns>whether any of these keys was pressed (the window then has a frame to run).</returns>
    public static bool Pump(RuntimeInput input, bool ctrl, bool shift)
    {
        var any = false;
        for (var d = 0; d <= 9; d++)
            if (Raylib.IsKeyPressed(KeyboardKey.Zero + d) || Raylib.IsKeyPressed(KeyboardKey.Kp0 + d))
            {
                input.Press(new Runtime.KeyChord(d.ToString(System.Globalization.CultureInfo.InvariantCulture), ctrl, shift));
                any = true;
            }
        for (var f = 1; f <= 12; f++)
            if (Raylib.IsKeyPressed(KeyboardKey.F1 + (f - 1)))
            {
                input.Press(new Runtime.KeyChord("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), ctrl, shift));
                any = true;
            }
        if (!ctrl) return any;
        for (var letter = 'A'; letter <= 'Z'; letter++)
            if (letter is not ('V' or 'C') && Raylib.IsKeyPressed(KeyboardKey.A + (letter - 'A')))
            {
                input.Press(new Runtime.KeyChord(letter.ToString(), Ctrl: true, Shift: shift));
                any = true;
            }
        return any;
    }
}
