using System.Numerics;
using Cadrelle.Desktop.Rendering;

namespace Cadrelle.Desktop.Tests;

public sealed class CanvasViewTests
{
    private static readonly Vector2 Canvas = new(412, 892);

    [Theory]
    [InlineData(412, 892, 1f, 0, 0)]
    [InlineData(1000, 892, 1f, 294, 0)]      // wide window: bars left and right
    [InlineData(206, 1000, 0.5f, 0, 277)]    // narrow window: bars above and below
    public void Letterboxes_the_canvas(float width, float height, float scale, float offsetX, float offsetY)
    {
        var view = CanvasView.Fit(Canvas, width, height);
        Assert.Equal((scale, offsetX, offsetY), (view.Scale, view.OffsetX, view.OffsetY));
        // The canvas's top-left corner (y up) is the top-left pixel of the picture (y down), and back.
        Assert.Equal(new Vector2(offsetX, offsetY), view.ToWindow(new Vector2(0, 892)));
        Assert.Equal(new Vector2(412, 0), view.ToCanvas(view.ToWindow(new Vector2(412, 0))));
        Assert.Equal(view.ToWindow(new Vector2(100, 50)), Vector2.Transform(new Vector2(100, 50), view.CanvasToWindow));
        Assert.False(view.Contains(new Vector2(offsetX - 1, offsetY)));
    }

    [Theory]
    [InlineData(1280, 1024, 412, 892)]
    [InlineData(1920, 1080, 412, 892)]
    [InlineData(1366, 768, 302, 654)]        // a short screen scales the window down, keeping the shape
    [InlineData(0, 0, 412, 892)]             // no monitor facts: full size
    public void Starts_at_full_size_or_scaled_to_the_screen(int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), CanvasView.StartSize(Canvas, screenWidth, screenHeight));
    }
}
