/*
 * Runs FontPreload on real font files and inspects the atlases it returns, checking that they
 * cover the requested text sizes and that the glyphs keep their measurements but not their
 * bitmaps.
 */
using Cadrelle.Core;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Desktop.Icons;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class FontPreloadTests
{
    private const string Roboto = "/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Regular.ttf";

    [FactWhenInstalled("the Roboto font", Roboto)]
    public unsafe void The_first_atlases_hold_the_sizes_asked_for_and_no_glyph_bitmaps_beside_them()
    {
        // Using Roboto for both weights lets a single em factor predict the sizes of both text
        // faces.
        var files = new FontLocator().Locate(new CadrelleSettings { FontFile = Roboto, BoldFontFile = Roboto });
        var atlases = FontPreload.Run(files, [14f, 20f], 1f, IconCodepoints.BuiltIn.Values);
        try
        {
            var em = FontMetrics.Read(Roboto).EmToPixelHeight;
            // Icon atlases are left out because the factor was read from Roboto. Regular and bold
            // repeat the same sizes, so Distinct and Order reduce them to the two expected,
            // smallest first.
            var textSizes = atlases.Where(a => a.Face != FontAtlases.IconFace).Select(a => a.Size).Distinct().Order();
            // No atlas at the measuring size: widths come from the font files, and nothing draws it.
            Assert.Equal(new[] { FontAtlases.Quantise(14 * em), FontAtlases.Quantise(20 * em) }, textSizes);
            foreach (var atlas in atlases)
            {
                Assert.True(atlas.Image.Width > 0);
                for (var i = 0; i < atlas.Codes.Length; i++) Assert.True(atlas.Glyphs[i].Image.Data == null, $"{atlas.Face} {atlas.Size}: glyph {atlas.Codes[i]} keeps its bitmap");
                // The glyphs keep their sizes: a glyph without an advance is measured by its width.
                var a = Array.IndexOf(atlas.Codes, atlas.Face == FontAtlases.IconFace ? atlas.Codes[0] : 'A');
                Assert.True(atlas.Glyphs[a].Image.Width > 0);
            }
        }
        finally
        {
            // The caller owns the returned atlases and must discard them, even after a failed
            // assertion.
            foreach (var atlas in atlases) atlas.Discard();
        }
    }
}
