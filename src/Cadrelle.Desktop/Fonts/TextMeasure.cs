using System.Numerics;
using Cadrelle.Runtime;
using Raylib_cs;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// Text widths from the font files' glyph advances at the measuring size, read without a window (glyph
/// data needs no GL). The window measures through it, and a headless run can measure with it too, so
/// both lay a text out at the same width. A face without a readable file has no advances here.
/// </summary>
public sealed class TextMeasure
{
    private readonly Dictionary<int, float>? _regular;
    private readonly Dictionary<int, float>? _bold;

    public TextMeasure(FontFiles files)
    {
        _regular = Read(files.Regular);
        _bold = files.Bold == files.Regular ? _regular : Read(files.Bold) ?? _regular;
    }

    /// <summary>Both faces could be read.</summary>
    public bool IsComplete => _regular is not null && _bold is not null;

    /// <summary>A glyph's advance in ems; false when the face has no file to read.</summary>
    public bool TryAdvance(bool bold, int code, out float advance)
    {
        advance = 0;
        var table = bold ? _bold : _regular;
        if (table is null) return false;
        if (code != ' ' && TextCodepoints.IsBlank(code, out var share))
        {
            TryAdvance(bold, ' ', out var space);
            advance = space * share;
            return true;
        }
        // A character outside the atlases is drawn as '?'.
        if (!table.TryGetValue(code, out advance)) table.TryGetValue('?', out advance);
        return true;
    }

    /// <summary>Width of the longest line and height of all lines at an em of <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(string text, float fontSize, FontStyle style) =>
        Measure(text, fontSize, style, (bold, code) => TryAdvance(bold, code, out var advance) ? advance : 0);

    /// <summary>
    /// The measure of a text from glyph advances in ems: lines split at '\n', each as wide as its advances,
    /// each as high as the line height.
    /// </summary>
    public static Vector2 Measure(string text, float fontSize, FontStyle style, Func<bool, int, float> advance)
    {
        var bold = style is FontStyle.Bold or FontStyle.BoldItalic;
        int lines = 1;
        float width = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += advance(bold, rune.Value);
        }
        width = MathF.Max(width, line);
        return new Vector2(width * fontSize, lines * fontSize * FontAtlases.LineHeightFactor);
    }

    private static unsafe Dictionary<int, float>? Read(string? file)
    {
        if (file is null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codes = TextCodepoints.All;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codes)
            glyphs = Raylib.LoadFontData(data, bytes.Length, FontAtlases.MeasureSize, points, codes.Length, FontType.Default);
        if (glyphs == null) return null;
        // The atlas's pixel advances at the measuring size, turned into ems as the renderer places glyphs.
        var emPixels = FontAtlases.MeasureSize / FontMetrics.Read(file).EmToPixelHeight;
        var advances = new Dictionary<int, float>(codes.Length);
        for (var i = 0; i < codes.Length; i++)
        {
            var pixels = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
            advances[glyphs[i].Value] = pixels / emPixels;
        }
        Raylib.UnloadFontData(glyphs, codes.Length);
        return advances;
    }
}
