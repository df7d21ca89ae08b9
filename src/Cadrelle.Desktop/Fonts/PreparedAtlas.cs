using Raylib_cs;

namespace Cadrelle.Desktop.Fonts;

/// <summary>A glyph atlas rasterised into memory, waiting for its texture upload on the window's thread.</summary>
public sealed unsafe class PreparedAtlas
{
    /// <summary>"regular", "bold" or "icons".</summary>
    public required string Face { get; init; }
    public required int Size { get; init; }
    public required int[] Codes { get; init; }
    public GlyphInfo* Glyphs { get; init; }
    public Rectangle* Recs { get; init; }
    public Image Image { get; init; }
    public int Padding { get; init; }

    /// <summary>Uploads the atlas (window thread only) and hands its glyph data to the returned font.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(Image);
        Raylib.UnloadImage(Image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = Size,
            GlyphCount = Codes.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = Recs,
            Glyphs = Glyphs,
        };
    }

    /// <summary>Frees an atlas that is never uploaded.</summary>
    public void Discard()
    {
        Raylib.UnloadImage(Image);
        Raylib.UnloadFontData(Glyphs, Codes.Length);
        Raylib.MemFree(Recs);
    }
}
