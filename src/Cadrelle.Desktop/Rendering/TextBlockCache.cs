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
        var lineHeight = text.FontSize * FontAtlases.LineHeightFactor * text.LineSpacing;
        var maxLines = text.Wrap && text.Ellipsis ? Math.Max(1, (int)MathF.Floor((height + 0.5f) / lineHeight)) : int.MaxValue;
        var style = text.Style;
        var size = text.FontSize;
        // Half a unit of slack: a text measured to fit exactly must not lose its last letter to rounding.
        var lines = TextLayout.Lines(text.text, s => fonts.LineWidth(s, size, style), width + 0.5f, text.Wrap, text.Ellipsis, maxLines);
        var widths = lines.Select(l => fonts.LineWidth(l, size, style)).ToArray();
        block = new Block(lines, widths, lineHeight);
        _blocks[key] = block;
        return block;
    }
}
