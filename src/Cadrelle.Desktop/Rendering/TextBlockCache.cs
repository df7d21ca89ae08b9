using Cadrelle.Desktop.Fonts;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// The laid-out lines of the texts on screen. Breaking lines measures every glyph, so a text keeps its
/// lines from frame to frame until its string, size, style or box changes.
/// </summary>
public sealed class TextBlockCache(FontAtlases fonts)
{
    private const int MaxEntries = 4096;

    public sealed record Block(IReadOnlyList<string> Lines, float[] Widths, float LineHeight);

    private readonly record struct Key(string Text, float Size, FontStyle Style, float Width, float Height, bool Wrap, bool Ellipsis, float Spacing);

    private readonly Dictionary<Key, Block> _blocks = new();

    public Block Get(Text text, float width, float height)
    {
        var key = new Key(text.text, text.FontSize, text.Style, width, height, text.Wrap, text.Ellipsis, text.LineSpacing);
        if (_blocks.TryGetValue(key, out var block)) return block;
        if (_blocks.Count >= MaxEntries) _blocks.Clear();
        var style = text.Style;
        var size = text.FontSize;
        Func<string, float> measure = s => fonts.LineWidth(s, size, style);
        var lines = TextLayout.LinesOf(text, measure, width, height);
        var widths = lines.Select(measure).ToArray();
        block = new Block(lines, widths, TextLayout.LineHeight(text));
        _blocks[key] = block;
        return block;
    }
}
