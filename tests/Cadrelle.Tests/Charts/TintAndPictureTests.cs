/*
 * Checks how pictures are recoloured and made transparent: a small probe image is registered under
 * a name, copies are made from it, and their packed pixels are compared byte by byte. Another test
 * runs the start component in a scene and inspects the sprites it gives to four images, and one
 * examines the source figure itself. The constructor enters the host scope and registers the
 * images first, because the tests load them by name.
 */
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Charts;

public sealed class TintAndPictureTests : IDisposable
{
    private const string Probe = "test-tint-probe";

    public TintAndPictureTests()
    {
        HostScope.EnterOnce();
        ChartImages.Register();
        ImageResources.Register(Probe, () =>
        {
            var t = new Texture2D(3, 2);
            t.SetPixel(0, 0, new Color(0.3f, 0.6f, 0.9f, 0));
            t.SetPixel(1, 0, new Color(0.3f, 0.6f, 0.9f, 1));
            // Pixels are stored row by row, so index 2 is (2, 0). Writing the packed value fixes
            // the alpha byte at 0x80 without going through a float. (1, 1) and (2, 1) are left
            // unset.
            t.Pixels[2] = 0x80FFFFFFu; // alpha byte 128
            t.SetPixel(0, 1, new Color(0, 0, 0, 1));
            return t;
        });
    }

    public void Dispose() => HostScope.Leave();

    [Fact]
    public void Tint_keeps_transparency_and_size_and_makes_opaque_pixels_the_tint_exactly()
    {
        var tint = AppStartOperation.Tints[0];
        var copy = AppStartOperation.ChangeImageColor(tint, Probe);
        Assert.Equal((3, 2), (copy.width, copy.height));
        uint rgb = Texture2D.Pack(tint) & 0x00FFFFFFu;
        Assert.Equal(rgb, copy.Pixels[0]); // transparent stays transparent (alpha byte 0)
        Assert.Equal(0xFF000000u | rgb, copy.Pixels[1]);
        Assert.Equal(0x80000000u | rgb, copy.Pixels[2]); // partial alpha kept to the byte
        Assert.Equal(0xFF000000u | rgb, copy.Pixels[3]);
        Assert.Equal(0u, copy.Pixels[4] >> 24);
    }

    [Fact]
    public void Start_puts_four_tinted_figures_of_the_picture_size_into_the_images()
    {
        using var host = new HeadlessHost();
        AppStartOperation? start = null;
        var images = new List<Image?>();
        host.Engine.Scenes.Register("TintStart", _ =>
        {
            for (int i = 0; i < 4; i++) images.Add(new SceneObject("Figure" + i).AddComponent<Image>());
            start = new SceneObject("AppStart").AddComponent<AppStartOperation>();
            // The list is handed over while the scene is built, ahead of the frame after which the
            // sprites are checked.
            start.PyramidValueImages = images;
        });
        host.Engine.Scenes.LoadScene("TintStart");
        host.RunFrame();

        var source = ImageResources.Load(ChartImages.HumanHandsUp);
        for (int i = 0; i < 4; i++)
        {
            var sprite = images[i]!.Sprite!;
            Assert.Equal(new Rect(0, 0, source.width, source.height), sprite.Rect);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
            var pixels = sprite.Texture.Pixels;
            uint rgb = Texture2D.Pack(AppStartOperation.Tints[i]) & 0x00FFFFFFu;
            for (int p = 0; p < pixels.Length; p++)
            {
                // Alpha sits in the top byte and must match the source pixel, while the lower
                // three bytes must be the tint, even where the pixel is fully transparent.
                Assert.Equal(source.Pixels[p] >> 24, pixels[p] >> 24);
                Assert.Equal(rgb, pixels[p] & 0x00FFFFFFu);
            }
            Assert.True(sprite.Texture.Version > 0, "the copy is uploaded");
        }
    }

    [Fact]
    public void Figure_picture_has_opaque_body_soft_edges_and_a_clear_margin_for_tiling()
    {
        var figure = ImageResources.Load(ChartImages.HumanHandsUp);
        var alphas = figure.Pixels.Select(p => p >> 24).ToArray();
        Assert.Contains(alphas, a => a == 255);
        Assert.Contains(alphas, a => a is > 0 and < 255);
        Assert.InRange(alphas.Count(a => a > 0) / (double)alphas.Length, 0.1, 0.5);
        for (int i = 0; i < figure.width; i++)
        {
            // The outer frame stays empty, so tiled copies never touch.
            Assert.Equal(0u, alphas[i]);
            // i serves as the column for the bottom and top rows and as the row for the left and
            // right edges, so the loop covers the whole frame only when the figure is square.
            Assert.Equal(0u, alphas[(figure.height - 1) * figure.width + i]);
            Assert.Equal(0u, alphas[i * figure.width]);
            Assert.Equal(0u, alphas[i * figure.width + figure.width - 1]);
        }
        // Head at the top, feet at the bottom (row 0 is the bottom row).
        Assert.Equal(255u, alphas[97 * figure.width + 64]);
        Assert.Equal(255u, alphas[12 * figure.width + 55]);
        Assert.Equal(0u, alphas[12 * figure.width + 64]);
    }

    [Fact]
    public void Transparent_copy_multiplies_every_alpha()
    {
        var copy = TextureDictionary.MakeTransparentImage(0.2f, Probe);
        Assert.Equal(0u, copy.Pixels[0] >> 24);
        // Alpha 255 * 0.2 is 51, and 51 / 255 reads back as 0.2 below; the probe's clear pixel
        // stays at 0.
        Assert.Equal(51u, copy.Pixels[1] >> 24);
        TextureDictionary.Add("probe", copy, 1);
        Assert.Equal(0.2f, TextureDictionary.Get("probe", 1)[1, 0].a);
        Assert.Throws<KeyNotFoundException>(() => TextureDictionary.Get("never-added", 1));
    }
}
