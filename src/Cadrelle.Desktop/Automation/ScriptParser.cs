using System.Globalization;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Automation;

/// <summary>
/// Reads an automation script: one step per line (<c>click NAME</c>, <c>type NAME TEXT</c>, <c>clear NAME</c>,
/// <c>key NAME</c>, <c>wait SECONDS</c>, <c>waitfor NAME [SECONDS]</c>, <c>waitidle [SECONDS]</c>, <c>waitnot NAME TEXT</c>, <c>mark LABEL</c>,
/// <c>resize W H</c>, <c>shot FILE.png</c>, <c>quit</c>). Blank lines and lines starting with '#' are skipped.
/// A name holding spaces is written in double quotes; the typed text and the shot's file are the rest of the line.
/// </summary>
public static class ScriptParser
{
    public const double MaxWaitSeconds = 600;

    /// <summary>How long waitfor and waitidle wait when the line names no limit.</summary>
    public const double DefaultWaitForSeconds = 60;

    /// <summary>How long a hold keeps the pointer down: past the long press of the top lists (half a second).</summary>
    public const double HoldSeconds = 0.8;

    /// <summary>The smallest window resize accepts (the window's own minimum) and a generous largest.</summary>
    public const int MinWidth = 206, MinHeight = 446, MaxSide = 8192;

    /// <exception cref="FormatException">a line is not a valid step; the message names the line.</exception>
    public static List<ScriptStep> Parse(string script)
    {
        var steps = new List<ScriptStep>();
        var lines = script.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                steps.Add(ParseLine(i + 1, line));
            }
            catch (FormatException e) when (!e.Message.StartsWith("script line", StringComparison.Ordinal))
            {
                throw new FormatException($"script line {i + 1} ('{line}'): {e.Message}");
            }
        }
        return steps;
    }

    private static ScriptStep ParseLine(int number, string line)
    {
        var rest = line;
        var verb = NextToken(ref rest) ?? "";
        FormatException Fail(string why) => new($"script line {number} ('{line}'): {why}");

        switch (verb.ToLowerInvariant())
        {
            case "click":
            {
                var name = NextToken(ref rest) ?? throw Fail("click needs an object name");
                if (rest.Length > 0) throw Fail("click takes one object name (quote a name with spaces)");
                return new ScriptStep(number, ScriptCommand.Click, name);
            }
            case "hold":
            {
                var name = NextToken(ref rest) ?? throw Fail("hold needs an object name");
                if (rest.Length > 0) throw Fail("hold takes one object name (quote a name with spaces)");
                return new ScriptStep(number, ScriptCommand.Hold, name, Seconds: HoldSeconds);
            }
            case "type":
            {
                var name = NextToken(ref rest) ?? throw Fail("type needs an object name and a text");
                return new ScriptStep(number, ScriptCommand.Type, name, rest);
            }
            case "clear":
            {
                var name = NextToken(ref rest) ?? throw Fail("clear needs an object name");
                if (rest.Length > 0) throw Fail("clear takes one object name (quote a name with spaces)");
                return new ScriptStep(number, ScriptCommand.Clear, name);
            }
            case "waitfor":
            {
                var name = NextToken(ref rest) ?? throw Fail("waitfor needs an object name");
                var limit = OptionalSeconds(ref rest, "waitfor", Fail);
                return new ScriptStep(number, ScriptCommand.WaitFor, name, Seconds: limit);
            }
            case "waitnot":
            {
                var name = NextToken(ref rest) ?? throw Fail("waitnot needs an object name and a text");
                if (rest.Length == 0) throw Fail("waitnot needs the text to wait past");
                return new ScriptStep(number, ScriptCommand.WaitNot, name, rest, Seconds: DefaultWaitForSeconds);
            }
            case "waitidle":
                return new ScriptStep(number, ScriptCommand.WaitIdle, Seconds: OptionalSeconds(ref rest, "waitidle", Fail));
            case "mark":
                if (rest.Length == 0) throw Fail("mark needs a label");
                return new ScriptStep(number, ScriptCommand.Mark, rest);
            case "resize":
            {
                if (!int.TryParse(NextToken(ref rest), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                    || !int.TryParse(NextToken(ref rest), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                    || rest.Length > 0)
                    throw Fail("resize needs a width and a height in whole pixels");
                if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
                    throw Fail($"resize needs at least {MinWidth} x {MinHeight} and at most {MaxSide} a side");
                return new ScriptStep(number, ScriptCommand.Resize, Width: width, Height: height);
            }
            case "key":
            {
                var name = NextToken(ref rest) ?? throw Fail("key needs a key name");
                // A runtime key (Tab, Enter, ...), a digit or letter, F1 to F12, each with ctrl+ or shift+ if held.
                if (!KeyChord.TryParse(name, out var chord))
                    throw Fail($"unknown key '{name}' (known: {string.Join(", ", Enum.GetNames<Key>())}, 0-9, A-Z, F1-F12, with ctrl+ or shift+)");
                return new ScriptStep(number, ScriptCommand.Key, chord.ToString());
            }
            case "wait":
            {
                var text = NextToken(ref rest) ?? throw Fail("wait needs a number of seconds");
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxWaitSeconds)
                    throw Fail($"wait needs seconds between 0 and {MaxWaitSeconds}");
                return new ScriptStep(number, ScriptCommand.Wait, Seconds: seconds);
            }
            case "shot":
            {
                // The file is the rest of the line, so a path may hold spaces.
                var file = rest.Length > 1 && rest[0] == '"' && rest[^1] == '"' ? rest[1..^1] : rest;
                if (file.Length == 0) throw Fail("shot needs a file name");
                if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Fail("shot writes PNG files only (*.png)");
                return new ScriptStep(number, ScriptCommand.Shot, file);
            }
            case "quit":
                if (rest.Length > 0) throw Fail("quit takes no argument");
                return new ScriptStep(number, ScriptCommand.Quit);
            default:
                throw Fail($"unknown command '{verb}' (known: click, hold, type, clear, key, wait, waitfor, waitidle, waitnot, mark, resize, shot, quit)");
        }
    }

    private static double OptionalSeconds(ref string rest, string verb, Func<string, FormatException> fail)
    {
        var text = NextToken(ref rest);
        if (rest.Length > 0) throw fail($"{verb} takes at most a limit in seconds after it");
        if (text is null) return DefaultWaitForSeconds;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxWaitSeconds)
            throw fail($"{verb} needs a limit of more than 0 and at most {MaxWaitSeconds} seconds");
        return seconds;
    }

    /// <summary>Takes the next word, or a double-quoted phrase, off the front of <paramref name="rest"/>.</summary>
    private static string? NextToken(ref string rest)
    {
        rest = rest.TrimStart();
        if (rest.Length == 0) return null;
        string token;
        if (rest[0] == '"')
        {
            var end = rest.IndexOf('"', 1);
            if (end < 0) throw new FormatException($"unclosed quote in '{rest}'");
            token = rest[1..end];
            rest = rest[(end + 1)..];
        }
        else
        {
            var end = rest.IndexOfAny([' ', '\t']);
            token = end < 0 ? rest : rest[..end];
            rest = end < 0 ? "" : rest[end..];
        }
        rest = rest.TrimStart();
        return token;
    }
}
