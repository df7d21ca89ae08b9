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

    /// <param name="prepared">atlases rasterised ahead (see <see cref="FontPreload"/>), uploaded when first drawn.</param>
    /// <param name="measure">the files' advances read ahead; read here when not given.</param>
    public FontAtlases(FontFiles files, IEnumerable<int> iconCodes, IEnumerable<PreparedAtlas>? prepared = null, TextMeasure? measure = null)
    {
        _files = files;
        _iconCodes = new HashSet<int>(iconCodes);
        _iconCodesLoaded = _iconCodes.Order().ToArray();
        _regularEm = FontMetrics.Read(files.Regular).EmToPixelHeight;
        _boldEm = FontMetrics.Read(files.Bold).EmToPixelHeight;
        _iconEm = FontMetrics.Read(files.Icons).EmToPixelHeight;
        _measure = measure ?? new TextMeasure(files);
        foreach (var atlas in prepared ?? [])
        {
            if (atlas.Face == IconFace && !atlas.Codes.Order().SequenceEqual(_iconCodesLoaded)) continue;
            _pending[(atlas.Face, atlas.Size)] = Task.FromResult<PreparedAtlas?>(atlas);
        }
    }

    // Atlases being rasterised on worker threads (or rasterised and not yet uploaded), by face and size.
    private readonly Dictionary<(string Face, int Size), Task<PreparedAtlas?>> _pending = new();
    // Atlases a frame wanted but drew with the nearest one meanwhile.
    private readonly HashSet<(string Face, int Size)> _standIns = new();
    private readonly Dictionary<string, Task<byte[]?>> _fileBytes = new();

    /// <summary>
    /// True when a frame drew some text with a stand-in atlas and every one of the atlases it wanted has
    /// arrived since: the window should be drawn again, whole.
    /// </summary>
    public bool StandInsArrived
    {
        get
        {
            if (_standIns.Count == 0) return false;
            foreach (var key in _standIns)
                if (_pending.TryGetValue(key, out var task) && !task.IsCompleted) return false;
            _standIns.Clear();
            return true;
        }
    }

    /// <summary>Whether an atlas asked for is still being made on a worker thread.</summary>
    public bool Preparing
    {
        get
        {
            foreach (var task in _pending.Values)
                if (!task.IsCompleted) return true;
            return false;
        }
    }

    /// <summary>
    /// Starts rasterising, on worker threads, the text atlases for these font sizes (em units times pixels
    /// per unit) and the icon atlases for these icon sizes, so that no frame has to build one.
    /// </summary>
    public void Prepare(IEnumerable<(FontStyle Style, float PixelEm)> texts, IEnumerable<float> iconPixelSizes)
    {
        foreach (var (style, pixelEm) in texts)
        {
            var bold = IsBold(style);
            Request(bold ? BoldFace : RegularFace, bold ? _files.Bold : _files.Regular,
                Quantise(pixelEm * (bold ? _boldEm : _regularEm)), TextCodepoints.All, loaded: _text.ContainsKey((bold, Quantise(pixelEm * (bold ? _boldEm : _regularEm)))));
        }
        if (_files.Icons is null) return;
        foreach (var size in iconPixelSizes)
        {
            var px = Quantise(size * _iconEm);
            Request(IconFace, _files.Icons, px, _iconCodesLoaded, loaded: _icons.ContainsKey(px));
        }
    }

    /// <summary>Adds icon code points the atlases lack; the icon atlases are then made again in the background.</summary>
    public void PrepareIconCodes(IEnumerable<int> codes)
    {
        var added = false;
        foreach (var code in codes) added |= _iconCodes.Add(code);
        if (!added || _files.Icons is null) return;
        var sizes = _icons.Keys.Concat(_pending.Keys.Where(k => k.Face == IconFace).Select(k => k.Size)).Distinct().ToList();
        _iconCodesLoaded = _iconCodes.Order().ToArray();
        DropPendingIcons();
        foreach (var size in sizes) Request(IconFace, _files.Icons, size, _iconCodesLoaded, loaded: false);
        _iconsStale = true;
    }

    private bool _iconsStale;

    /// <summary>Forgets the icon atlases asked for, freeing each one's memory once it is made.</summary>
    private void DropPendingIcons()
    {
        foreach (var key in _pending.Keys.Where(k => k.Face == IconFace).ToList())
        {
            _pending.Remove(key, out var task);
            task!.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully && t.Result is { } atlas) atlas.Discard();
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Request(string face, string? file, int size, int[] codes, bool loaded)
    {
        if (file is null || loaded || _pending.ContainsKey((face, size))) return;
        var bytes = Bytes(file);
        _pending[(face, size)] = bytes.ContinueWith(t => t.Result is { } data ? FontPreload.Rasterise(face, data, size, codes) : null,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private Task<byte[]?> Bytes(string file)
    {
        if (!_fileBytes.TryGetValue(file, out var task))
            _fileBytes[file] = task = Task.Run(() => FontPreload.ReadOrNull(file));
        return task;
    }

    /// <summary>The finished atlas of that face and size, uploaded now; false while it is still being made.</summary>
    private bool TakeReady(string face, int size, out Font font)
    {
        font = default;
        if (!_pending.TryGetValue((face, size), out var task) || !task.IsCompleted) return false;
        _pending.Remove((face, size));
        if (task.Result is not { } atlas) return false;
        font = atlas.Upload();
        return true;
    }

    public bool HasIconFont => _files.Icons is not null;

    private static bool IsBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldItalic;

    /// <summary>The raylib font size (ascent to descent) that draws an em of <paramref name="fontSize"/>.</summary>
    public float TextDrawSize(FontStyle style, float fontSize) => fontSize * (IsBold(style) ? _boldEm : _regularEm);

    /// <summary>
    /// The text atlas for a style at about <paramref name="pixelSize"/> pixels of raylib font size. One
    /// that is not there yet is rasterised in the background while the nearest one stands in; only the
    /// very first atlas of a face is made on the spot.
    /// </summary>
    public Font Text(FontStyle style, float pixelSize)
    {
        var bold = IsBold(style);
        var face = bold ? BoldFace : RegularFace;
        var size = Quantise(pixelSize);
        if (_text.TryGetValue((bold, size), out var font)) return font;
        if (_text.Count(k => k.Key.Bold == bold) >= MaxAtlasesPerFace)
            return _text.Where(k => k.Key.Bold == bold).MinBy(k => Math.Abs(k.Key.Size - size)).Value;
        if (TakeReady(face, size, out font))
        {
            _text[(bold, size)] = font;
            return font;
        }
        var file = bold ? _files.Bold : _files.Regular;
        if (file is not null && _text.Any(k => k.Key.Bold == bold))
        {
            Request(face, file, size, TextCodepoints.All, loaded: false);
            if (_pending.ContainsKey((face, size)))
            {
                _standIns.Add((face, size));
                return _text.Where(k => k.Key.Bold == bold).MinBy(k => Math.Abs(k.Key.Size - size)).Value;
            }
        }
        font = Load(file, size, TextCodepoints.All);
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
        if (_iconCodes.Add(code))
        {
            // A glyph none of the atlases has (the scene scan finds them first, so this is rare): all
            // icon atlases are made again with it, this one now.
            foreach (var f in _icons.Values) Unload(f);
            _icons.Clear();
            DropPendingIcons();
            _iconCodesLoaded = _iconCodes.Order().ToArray();
        }
        if (_iconsStale && _pending.Keys.All(k => k.Face != IconFace || _pending[k].IsCompleted))
        {
            // The atlases with the added glyphs are ready: the old ones go.
            foreach (var f in _icons.Values) Unload(f);
            _icons.Clear();
            _iconsStale = false;
        }
        var size = Quantise(pixelSize);
        if (_icons.TryGetValue(size, out var font)) return font;
        if (_icons.Count >= MaxAtlasesPerFace) return _icons.MinBy(k => Math.Abs(k.Key - size)).Value;
        if (TakeReady(IconFace, size, out font))
        {
            _icons[size] = font;
            return font;
        }
        if (_files.Icons is not null && _icons.Count > 0)
        {
            Request(IconFace, _files.Icons, size, _iconCodesLoaded, loaded: false);
            _standIns.Add((IconFace, size));
            return _icons.MinBy(k => Math.Abs(k.Key - size)).Value;
        }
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

    private static unsafe Font Load(string? file, int size, int[] codes)
    {
        if (file is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(file, size, codes, codes.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"font file '{file}' could not be read; drawing with the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FontPreload.ReleaseGlyphBitmaps(font.Glyphs, font.GlyphCount);
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var task in _pending.Values)
            if (task.IsCompletedSuccessfully && task.Result is { } atlas) atlas.Discard();
        _pending.Clear();
        foreach (var f in _text.Values.Concat(_icons.Values)) Unload(f);
        _text.Clear();
        _icons.Clear();
    }
}
