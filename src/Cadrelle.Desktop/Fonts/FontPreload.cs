using Raylib_cs;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// Rasterises the atlases the first screens need on worker threads, while the window is still opening;
/// only the texture uploads are left for the window's thread. Glyph rasterising touches no GL state.
/// </summary>
public static class FontPreload
{
    /// <summary>Raylib's spacing around each glyph in an atlas (as its own font loader uses).</summary>
    private const int GlyphPadding = 4;

    public static IReadOnlyList<PreparedAtlas> Run(FontFiles files, IEnumerable<float> fontSizes, float pixelScale, IEnumerable<int> iconCodes)
    {
        var jobs = new List<(string Face, string File, int Size, int[] Codes)>();
        foreach (var (face, file) in new[] { (FontAtlases.RegularFace, files.Regular), (FontAtlases.BoldFace, files.Bold) })
        {
            if (file is null) continue;
            var em = FontMetrics.Read(file).EmToPixelHeight;
            var sizes = fontSizes.Select(s => FontAtlases.Quantise(s * em * pixelScale)).Distinct();
            jobs.AddRange(sizes.Select(size => (face, file, size, TextCodepoints.All)));
        }
        if (files.Icons is not null)
        {
            var em = FontMetrics.Read(files.Icons).EmToPixelHeight;
            jobs.Add((FontAtlases.IconFace, files.Icons, FontAtlases.Quantise(24 * em * pixelScale), iconCodes.Order().ToArray()));
        }
        var data = jobs.Select(j => j.File).Distinct().ToDictionary(f => f, ReadOrNull);
        var prepared = new PreparedAtlas?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var (face, file, size, codes) = jobs[i];
            if (data[file] is { } bytes) prepared[i] = Rasterise(face, bytes, size, codes);
        });
        return prepared.OfType<PreparedAtlas>().ToList();
    }

    /// <summary>
    /// Frees each glyph's own bitmap once the atlas holds a copy: text is drawn from the atlas alone, and the
    /// bitmaps of an atlas's few hundred glyphs would otherwise stay in memory as long as the font. Their sizes
    /// stay (a glyph without an advance is measured by its width).
    /// </summary>
    internal static unsafe void ReleaseGlyphBitmaps(GlyphInfo* glyphs, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data == null) continue;
            Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image.Data = null;
        }
    }

    internal static byte[]? ReadOrNull(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the lazy loader reports the unreadable file
        }
    }

    internal static unsafe PreparedAtlas? Rasterise(string face, byte[] bytes, int size, int[] codes)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = bytes)
        fixed (int* points = codes)
            glyphs = Raylib.LoadFontData(file, bytes.Length, size, points, codes.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codes.Length, size, GlyphPadding, 0);
        ReleaseGlyphBitmaps(glyphs, codes.Length);
        return new PreparedAtlas { Face = face, Size = size, Codes = codes, Glyphs = glyphs, Recs = recs, Image = image, Padding = GlyphPadding };
    }
}
