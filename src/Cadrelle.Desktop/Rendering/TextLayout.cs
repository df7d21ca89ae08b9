using System.Text;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Breaks a text into the lines that fit a width, measured with the real font: explicit line breaks,
/// word wrapping (a word too long for a line is broken between letters) and an ellipsis where the text is cut.
/// </summary>
public static class TextLayout
{
    public const string Ellipsis = "…";

    /// <summary>Height of one line of a text widget, in canvas units.</summary>
    public static float LineHeight(Text text) => text.FontSize * Fonts.FontAtlases.LineHeightFactor * text.LineSpacing;

    /// <summary>
    /// The lines a text widget shows in a box: its own wrapping and ellipsis, and as many lines as the
    /// height holds when a wrapped text may be cut.
    /// </summary>
    public static List<string> LinesOf(Text text, Func<string, float> measure, float width, float height)
    {
        var maxLines = text.Wrap && text.Ellipsis ? Math.Max(1, (int)MathF.Floor((height + 0.5f) / LineHeight(text))) : int.MaxValue;
        // Half a unit of slack: a text measured to fit exactly must not lose its last letter to rounding.
        return Lines(text.text, measure, width + 0.5f, text.Wrap, text.Ellipsis, maxLines);
    }

    /// <param name="measure">width of one line of text in the same units as <paramref name="width"/>.</param>
    /// <param name="maxLines">lines that fit the height; the last kept line gets the ellipsis when text is cut.</param>
    public static List<string> Lines(string text, Func<string, float> measure, float width, bool wrap, bool ellipsis, int maxLines = int.MaxValue)
    {
        var lines = new List<string>();
        maxLines = Math.Max(1, maxLines);
        var cut = false;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (lines.Count == maxLines) { cut = true; break; }
            if (!wrap || measure(paragraph) <= width) { lines.Add(paragraph); continue; }
            foreach (var line in Wrap(paragraph, measure, width))
            {
                if (lines.Count == maxLines) { cut = true; break; }
                lines.Add(line);
            }
        }
        if (!ellipsis || lines.Count == 0) return lines;
        var last = lines.Count - 1;
        if (cut || measure(lines[last]) > width) lines[last] = Shorten(lines[last], measure, width, force: cut);
        if (!wrap)
            for (var i = 0; i < last; i++)
                if (measure(lines[i]) > width) lines[i] = Shorten(lines[i], measure, width, force: false);
        return lines;
    }

    private static IEnumerable<string> Wrap(string paragraph, Func<string, float> measure, float width)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= width) { line.Clear().Append(candidate); continue; }
            if (line.Length > 0) { yield return line.ToString(); line.Clear(); }
            var rest = word;
            while (rest.Length > 0 && measure(rest) > width)
            {
                var n = FittingPrefix(rest, measure, width);
                yield return rest[..n];
                rest = rest[n..];
            }
            line.Append(rest);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    /// <summary>How many leading characters fit (at least one, so every pass makes progress).</summary>
    private static int FittingPrefix(string text, Func<string, float> measure, float width)
    {
        int lo = 1, hi = text.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (measure(text[..mid]) <= width) lo = mid; else hi = mid - 1;
        }
        if (lo < text.Length && char.IsHighSurrogate(text[lo - 1])) lo++;
        return Math.Min(lo, text.Length);
    }

    /// <summary>The longest prefix that fits with "…" after it; <paramref name="force"/> adds it even when the line fits.</summary>
    private static string Shorten(string line, Func<string, float> measure, float width, bool force)
    {
        if (!force && measure(line) <= width) return line;
        var trimmed = line.TrimEnd();
        for (var n = trimmed.Length; n > 0; n--)
        {
            var candidate = trimmed[..n].TrimEnd() + Ellipsis;
            if (measure(candidate) <= width) return candidate;
        }
        return Ellipsis;
    }
}
