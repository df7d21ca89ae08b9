using System.Numerics;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Where the portrait canvas sits in the window: scaled uniformly to fit, centred, with bars on the
/// long side. Canvas units have y up from the bottom-left corner; window pixels have y down.
/// </summary>
public readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY, Vector2 CanvasSize)
{
    public static CanvasView Fit(Vector2 canvasSize, float windowWidth, float windowHeight)
    {
        var scale = MathF.Max(0.01f, MathF.Min(windowWidth / canvasSize.X, windowHeight / canvasSize.Y));
        return new CanvasView(scale,
            MathF.Floor((windowWidth - canvasSize.X * scale) / 2),
            MathF.Floor((windowHeight - canvasSize.Y * scale) / 2),
            canvasSize);
    }

    public float PixelWidth => CanvasSize.X * Scale;
    public float PixelHeight => CanvasSize.Y * Scale;

    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, CanvasSize.Y - (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasSize.Y - canvas.Y) * Scale);

    public bool Contains(Vector2 window) =>
        window.X >= OffsetX && window.Y >= OffsetY && window.X < OffsetX + PixelWidth && window.Y < OffsetY + PixelHeight;

    /// <summary>Canvas units (y up) to window pixels (y down) as a matrix for row vectors.</summary>
    public Matrix4x4 CanvasToWindow =>
        Matrix4x4.CreateScale(Scale, -Scale, 1) * Matrix4x4.CreateTranslation(OffsetX, OffsetY + CanvasSize.Y * Scale, 0);

    /// <summary>The window size that shows the canvas at full size, or scaled down to fit the screen.</summary>
    public static (int Width, int Height) StartSize(Vector2 canvasSize, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return ((int)canvasSize.X, (int)canvasSize.Y);
        // Leave room for the desktop's panels and the window frame.
        var scale = MathF.Min(1, MathF.Min(screenWidth * 0.95f / canvasSize.X, (screenHeight - 80) * 0.95f / canvasSize.Y));
        return ((int)MathF.Round(canvasSize.X * scale), (int)MathF.Round(canvasSize.Y * scale));
    }
}
