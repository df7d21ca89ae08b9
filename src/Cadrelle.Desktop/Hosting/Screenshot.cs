using System.Numerics;
using Cadrelle.Desktop.Rendering;
using Cadrelle.Runtime;
using Raylib_cs;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// Saves the canvas as a PNG file of its own size (412 x 892), whatever the window's size: the frame's
/// draw list is drawn once more into an off-screen target at one pixel per canvas unit.
/// </summary>
public static class Screenshot
{
    public static void Save(string file, DrawListRenderer renderer, DrawList list, Vector2 canvas)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var target = Raylib.LoadRenderTexture((int)canvas.X, (int)canvas.Y);
        if (target.Id == 0) throw new InvalidOperationException("could not make an off-screen target for the screenshot");
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(list, CanvasView.Fit(canvas, canvas.X, canvas.Y));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets keep their bottom row first; blending leaves alpha below one where
                // translucent shapes were drawn, which a picture of the screen does not have.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                // Made owner-only before the picture goes in (the writer keeps an existing file's mode), as every file the program writes.
                PersistentData.OpenPrivateFile(full, append: false).Dispose();
                if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
