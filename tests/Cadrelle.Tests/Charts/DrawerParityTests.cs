/*
 * Runs one fixed script of calls through a texture drawer and a bitmap drawer and requires
 * identical packed pixels. The script takes its drawer as a generic base type, so both runs use
 * the same shared operations. Its shapes overlap, so the order of the calls is part of the result.
 */
using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Charts;

public sealed class DrawerParityTests
{
    /// <summary>One script of calls, run against any drawer through the shared operations.</summary>
    private static void Script<T>(PixelDrawer<T> drawer) where T : struct, IPixelTarget
    {
        drawer.CurrentColor = new Color(0.9f, 0.2f, 0.1f, 0.7f);
        drawer.FillTriangle(3, 4, 60, 10, 20, 55);
        drawer.FillQuad(40, 40, 78, 42, 75, 70, 45, 77);
        drawer.CurrentColor = new Color(0.2f, 0.8f, 0.4f, 1);
        drawer.DrawLine(0, 0, 79, 33, 3, true);
        drawer.DrawLine(79, 5, 10, 79, 3, true);
        drawer.DrawLine(5, 70, 70, 70, 1, false);
        drawer.DrawLine(new Point(12, 2), new Point(12, 60));
        drawer.DrawTriangle(50, 5, 75, 30, 30, 25);
        drawer.PlotLineAA(0, 79, 79, 0);
        drawer.CurrentColor = new Color(1, 1, 1, 0.1f);
        drawer.FillTriangle(-10, -10, 90, 20, 30, 95); // partly outside
    }

    [Fact]
    public void Texture_drawer_and_bitmap_drawer_write_the_same_pixels()
    {
        const int size = 80;
        var texture = new Texture2D(size, size);
        var onTexture = new TextureDrawer(texture);
        Script(onTexture);
        onTexture.Apply();

        var bitmap = new TextureBitMap(size, size, new Color(0, 0, 0, 0));
        Script(new TextureBitMapDrawer(bitmap));
        var fromBitmap = new Texture2D(size, size);
        // Converts the bitmap's colours through the texture type, so both sides are compared as
        // packed pixels and not as floats.
        fromBitmap.SetPixels(bitmap.ToColorArray());

        Assert.Equal(fromBitmap.Pixels, texture.Pixels);
        // Two untouched pictures would also be equal, so at least one pixel must be non-zero.
        Assert.Contains(texture.Pixels, p => p != 0);
    }
}
