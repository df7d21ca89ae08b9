using System.Numerics;
using System.Text;
using Cadrelle.Runtime;
using Raylib_cs;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// Glyph atlases of the text and icon fonts, one per face and pixel size, made on first use. Glyphs are
/// drawn from the atlas closest to the size they land on the screen, with bilinear filtering, so text
/// stays crisp when the window scales the canvas. Advances come from one large measuring atlas, so a
/// text is as wide on the screen as the layout measured it, at any window size.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeightFactor = 1.2f;
    private const int MaxAtlasesPerFace = 24;
    /// <summary>Size of the atlases whose advances measure every text.</summary>
    public const int MeasureSize = 48;
    public const string RegularFace = "regular", BoldFace = "bold", IconFace = "icons";

    private readonly FontFiles _files;
    private readonly Dictionary<(bool Bold, int Size), Font> _text = new();
    private readonly Dictionary<int, Font> _icons = new();
    private readonly Dictionary<(bool Bold, int Code), float> _advances = new();
    private readonly HashSet<int> _iconCodes;
    private readonly float _regularEm, _boldEm, _iconEm;
    private readonly TextMeasure _measure;
    private int[] _iconCodesLoaded = [];

    /// <param name="prepared">atlases rasterised ahead (see <see cref="FontPreload"/>), uploaded here.</param>
    public FontAtlases(FontFiles files, IEnumerable<int> iconCodes, IEnumerable<PreparedAtlas>? prepared = null)
    {
        _files = files;
        _iconCodes = new HashSet<int>(iconCodes);
        _regularEm = FontMetrics.Read(files.Regular).EmToPixelHeight;
        _boldEm = FontMetrics.Read(files.Bold).EmToPixelHeight;
        _iconEm = FontMetrics.Read(files.Icons).EmToPixelHeight;
        _measure = new TextMeasure(files);
        foreach (var atlas in prepared ?? [])
        {
            if (atlas.Face == IconFace)
            {
                if (!atlas.Codes.Order().SequenceEqual(_iconCodes.Order())) continue;
                _iconCodesLoaded = atlas.Codes;
                _icons[atlas.Size] = atlas.Upload();
            }
            else _text[(atlas.Face == BoldFace, atlas.Size)] = atlas.Upload();
        }
    }

    public bool HasIconFont => _files.Icons is not null;

    private static bool IsBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldItalic;

    /// <summary>The raylib font size (ascent to descent) that draws an em of <paramref name="fontSize"/>.</summary>
    public float TextDrawSize(FontStyle style, float fontSize) => fontSize * (IsBold(style) ? _boldEm : _regularEm);

    /// <summary>Preloads the atlases of the theme's sizes at a window scale, so the first frame does not wait for them.</summary>
    public void Preload(IEnumerable<float> fontSizes, float pixelScale)
    {
        foreach (var size in fontSizes)
        {
            Text(FontStyle.Normal, TextDrawSize(FontStyle.Normal, size) * pixelScale);
            Text(FontStyle.Bold, TextDrawSize(FontStyle.Bold, size) * pixelScale);
        }
        Text(FontStyle.Normal, MeasureSize);
        Text(FontStyle.Bold, MeasureSize);
    }

    /// <summary>The text atlas for a style at about <paramref name="pixelSize"/> pixels of raylib font size.</summary>
    public Font Text(FontStyle style, float pixelSize)
    {
        var bold = IsBold(style);
        var size = Quantise(pixelSize);
        if (_text.TryGetValue((bold, size), out var font)) return font;
        if (_text.Count(k => k.Key.Bold == bold) >= MaxAtlasesPerFace)
            return _text.Where(k => k.Key.Bold == bold).MinBy(k => Math.Abs(k.Key.Size - size)).Value;
        font = Load(bold ? _files.Bold : _files.Regular, size, TextCodepoints.All);
        _text[(bold, size)] = font;
        return font;
    }

    /// <summary>Width and height of a text at an em of <paramref name="fontSize"/>, lines split at '\n'.</summary>
    public Vector2 Measure(string text, float fontSize, FontStyle style) => TextMeasure.Measure(text, fontSize, style, Advance);

    /// <summary>Width of one line at an em of <paramref name="fontSize"/>.</summary>
    public float LineWidth(string line, float fontSize, FontStyle style)
    {
        var bold = IsBold(style);
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += Advance(bold, rune.Value);
        return width * fontSize;
    }

    /// <summary>
    /// Draws one line with the top of its line box at <paramref name="position"/> (box units), glyphs from
    /// the atlas matching <paramref name="pixelScale"/> pixels per unit.
    /// </summary>
    public void DrawLine(string line, Vector2 position, float fontSize, FontStyle style, Raylib_cs.Color color, float pixelScale)
    {
        if (line.Length == 0 || color.A == 0) return;
        var bold = IsBold(style);
        var drawSize = TextDrawSize(style, fontSize);
        var font = Text(style, drawSize * pixelScale);
        // The glyph box (ascent to descent) sits in the middle of the taller line box.
        var y = position.Y + (fontSize * LineHeightFactor - drawSize) / 2;
        var x = position.X;
        foreach (var rune in line.EnumerateRunes())
        {
            if (!TextCodepoints.IsBlank(rune.Value, out _)) Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, y), drawSize, color);
            x += Advance(bold, rune.Value) * fontSize;
        }
    }

    /// <summary>Draws an icon glyph filling a square of <paramref name="size"/> at the box origin; false without it.</summary>
    public bool DrawIcon(int code, float size, Raylib_cs.Color color, float pixelScale)
    {
        if (_files.Icons is null) return false;
        var font = IconAtlas(code, size * _iconEm * pixelScale);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return false;
        var drawSize = size * _iconEm;
        // The icon font's em square is the icon; its glyph box is centred on it.
        Raylib.DrawTextCodepoint(font, code, new Vector2(0, (size - drawSize) / 2), drawSize, color);
        return true;
    }

    private Font IconAtlas(int code, float pixelSize)
    {
        if (_iconCodes.Add(code) || _iconCodesLoaded.Length == 0)
        {
            // A new glyph: the icon atlases are rebuilt with it (rare: the app uses a few dozen icons).
            foreach (var f in _icons.Values) Unload(f);
            _icons.Clear();
            _iconCodesLoaded = _iconCodes.Order().ToArray();
        }
        var size = Quantise(pixelSize);
        if (_icons.TryGetValue(size, out var font)) return font;
        if (_icons.Count >= MaxAtlasesPerFace) return _icons.MinBy(k => Math.Abs(k.Key - size)).Value;
        font = Load(_files.Icons, size, _iconCodesLoaded);
        _icons[size] = font;
        return font;
    }

    /// <summary>A glyph's advance in ems, from the measuring atlas (glyphs the font lacks advance as '?').</summary>
    private unsafe float Advance(bool bold, int code)
    {
        if (_advances.TryGetValue((bold, code), out var advance)) return advance;
        // The font files' own advances, as a headless layout check measures them too.
        if (_measure.TryAdvance(bold, code, out advance))
        {
            _advances[(bold, code)] = advance;
            return advance;
        }
        if (code != ' ' && TextCodepoints.IsBlank(code, out var share))
        {
            advance = Advance(bold, ' ') * share;
            _advances[(bold, code)] = advance;
            return advance;
        }
        var font = Text(bold ? FontStyle.Bold : FontStyle.Normal, MeasureSize);
        var index = Raylib.GetGlyphIndex(font, code);
        var pixels = font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
        var emPixels = font.BaseSize / (bold ? _boldEm : _regularEm);
        advance = pixels / emPixels;
        _advances[(bold, code)] = advance;
        return advance;
    }

    public static int Quantise(float pixelSize)
    {
        var size = (int)MathF.Round(pixelSize);
        if (size > 48) size = (size + 3) / 4 * 4;   // big figures: every fourth size is close enough
        return Math.Clamp(size, 6, 256);
    }

    private static Font Load(string? file, int size, int[] codes)
    {
        if (file is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(file, size, codes, codes.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"font file '{file}' could not be read; drawing with the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var f in _text.Values.Concat(_icons.Values)) Unload(f);
        _text.Clear();
        _icons.Clear();
    }
}
