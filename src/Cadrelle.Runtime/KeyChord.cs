using System.Globalization;

namespace Cadrelle.Runtime;

/// <summary>
/// A key as a person names it, with the modifiers held: "3", "F5", "Ctrl+E", "Shift+Tab". Keys the
/// runtime handles itself (Tab, Enter, Escape, the caret keys) go to <see cref="Input.Key"/>; every other
/// chord is a shortcut for the app (<see cref="Input.ShortcutPressed"/>).
/// </summary>
public readonly record struct KeyChord(string Key, bool Ctrl = false, bool Shift = false)
{
    /// <summary>Reads "3", "f5", "ctrl+e", "Shift+Tab" (case and order of the modifiers do not matter).</summary>
    public static bool TryParse(string? text, out KeyChord chord)
    {
        chord = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split('+', StringSplitOptions.TrimEntries);
        bool ctrl = false, shift = false;
        foreach (var modifier in parts[..^1])
        {
            if (modifier.Equals("ctrl", StringComparison.OrdinalIgnoreCase) || modifier.Equals("control", StringComparison.OrdinalIgnoreCase)) ctrl = true;
            else if (modifier.Equals("shift", StringComparison.OrdinalIgnoreCase)) shift = true;
            else return false;
        }
        var key = Normalise(parts[^1]);
        if (key is null) return false;
        chord = new KeyChord(key, ctrl, shift);
        return true;
    }

    /// <summary>The runtime key this chord stands for, when it is one (Ctrl+V pastes, Ctrl+C copies); a digit is never one.</summary>
    public Key? RuntimeKey =>
        Ctrl ? Key switch { "V" => Runtime.Key.Paste, "C" => Runtime.Key.Copy, _ => null }
        : Enum.TryParse<Key>(Key, ignoreCase: false, out var key) && key.ToString() == Key && key is not (Runtime.Key.Paste or Runtime.Key.Copy) ? key : null;

    /// <summary>A single letter or digit without Ctrl: text, when an input field has the focus.</summary>
    public bool IsCharacter => !Ctrl && Key.Length == 1 && char.IsLetterOrDigit(Key[0]);

    public override string ToString() => (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + Key;

    // A letter or digit in upper case, F1 to F12, or a runtime key by its name.
    private static string? Normalise(string key)
    {
        if (key.Length == 1 && char.IsAsciiLetterOrDigit(key[0])) return key.ToUpperInvariant();
        if (key.Length is 2 or 3 && (key[0] is 'F' or 'f')
            && int.TryParse(key.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 12)
            return "F" + n.ToString(CultureInfo.InvariantCulture);
        return Enum.TryParse<Key>(key, ignoreCase: true, out var named) && Enum.IsDefined(named) && named is not (Runtime.Key.Paste or Runtime.Key.Copy)
            ? named.ToString() : null;
    }
}
