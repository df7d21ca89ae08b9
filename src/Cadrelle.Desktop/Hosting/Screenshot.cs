using Cadrelle.Desktop.Rendering;
using Raylib_cs;

namespace Cadrelle.Desktop.Hosting;

/// <summary>Saves the canvas area of the frame being drawn as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>Call after the frame's drawing and before <c>EndDrawing</c>, while the back buffer holds it.</summary>
    public static void Save(string file, CanvasView view)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The screen image is in render pixels, which differ from window units on a scaled display.
            var dpi = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            var area = new Rectangle(view.OffsetX * dpi, view.OffsetY * dpi,
                MathF.Min(view.PixelWidth * dpi, image.Width), MathF.Min(view.PixelHeight * dpi, image.Height));
            Raylib.ImageCrop(ref image, area);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
