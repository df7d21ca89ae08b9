using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// A chart job: draws a bitmap on its own thread and leaves the colours in texture order. Any failure
/// of the drawing is caught, so the job still completes, only without a result, and its drawer keeps
/// the picture it had.
/// </summary>
public abstract class ChartJob : ThreadedJob
{
    /// <summary>Bitmap width in pixels.</summary>
    public int Width { get; set; }

    /// <summary>Bitmap height in pixels.</summary>
    public int Height { get; set; }

    /// <summary>The drawn colours (bottom row first), or null until drawn or when the drawing failed.</summary>
    public Color[]? Result { get; private set; }

    /// <summary>Why the drawing failed, when it did.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The fill of every chart bitmap: transparent white.</summary>
    protected static Color Transparent => new(1, 1, 1, 0);

    protected sealed override void ThreadFunction()
    {
        try
        {
            Result = Draw();
        }
        catch (Exception e)
        {
            Failure = e;
            Log.Warning(GetType().Name + " could not draw its chart: " + e.Message);
        }
    }

    protected abstract Color[] Draw();

    /// <summary>Runs the drawing on the calling thread (benchmarks, tests of the pictures).</summary>
    internal Color[]? DrawNow()
    {
        ThreadFunction();
        return Result;
    }

    private protected (TextureBitMap Bitmap, TextureBitMapDrawer Drawer) NewCanvas()
    {
        if (Width <= 0 || Height <= 0)
            throw new InvalidOperationException($"A chart of {Width} by {Height} pixels cannot be drawn.");
        var bitmap = new TextureBitMap(Width, Height, Transparent);
        return (bitmap, new TextureBitMapDrawer(bitmap));
    }
}
