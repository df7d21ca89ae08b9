using BenchmarkDotNet.Attributes;
using Cadrelle.Charts;
using Cadrelle.Runtime;
using SkiaSharp;

namespace Cadrelle.Bench;

/// <summary>
/// Filled-triangle throughput: the same 2,000 triangles filled by our bitmap drawer (float RGBA,
/// 16 bytes a pixel) and by SkiaSharp (8-bit RGBA, no anti-aliasing), into pictures of 256 x 256
/// (both fit in cache: the rasterisers' own speed) and 1024 x 1024 (memory-bound: our pixels are
/// four times as large).
/// The Ratio column compares the two; <see cref="CoveredPixels"/> gives the pixels per run, so
/// pixels per second = CoveredPixels / mean time.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*ChartTriangleBench*'
/// </summary>
public class ChartTriangleBench
{
    private const int Count = 2000;
    private Point[] _corners = [];
    private TextureBitMap _bitmap = null!;
    private TextureBitMapDrawer _drawer = null!;
    private SKBitmap _skiaBitmap = null!;
    private SKCanvas _skiaCanvas = null!;
    private SKPaint _paint = null!;

    [Params(256, 1024)]
    public int Size { get; set; }

    /// <summary>Pixels covered by one run of all triangles (counted with the rasteriser's own scan).</summary>
    public static long CoveredPixels { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _corners = new Point[Count * 3];
        for (int i = 0; i < _corners.Length; i += 3)
        {
            int cx = random.Next(Size), cy = random.Next(Size);
            for (int k = 0; k < 3; k++)
                _corners[i + k] = new Point(Math.Clamp(cx + random.Next(-90, 91), 0, Size - 1), Math.Clamp(cy + random.Next(-90, 91), 0, Size - 1));
        }
        long pixels = 0;
        for (int i = 0; i < _corners.Length; i += 3)
            pixels += PixelDrawer.PointsInTriangle(_corners[i], _corners[i + 1], _corners[i + 2]).LongCount();
        CoveredPixels = pixels;
        Console.WriteLine($"// Covered pixels per run at {Size}: {pixels:N0}");

        _bitmap = new TextureBitMap(Size, Size, new Color(1, 1, 1, 0));
        _drawer = new TextureBitMapDrawer(_bitmap) { CurrentColor = new Color(0.2f, 0.6f, 0.9f, 0.8f) };
        _skiaBitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        _skiaCanvas = new SKCanvas(_skiaBitmap);
        _paint = new SKPaint { Color = new SKColor(51, 153, 229, 204), IsAntialias = false, Style = SKPaintStyle.Fill, BlendMode = SKBlendMode.Src };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _paint.Dispose();
        _skiaCanvas.Dispose();
        _skiaBitmap.Dispose();
    }

    [Benchmark]
    public void Cadrelle()
    {
        var c = _corners;
        for (int i = 0; i < c.Length; i += 3)
            _drawer.FillTriangle(c[i].X, c[i].Y, c[i + 1].X, c[i + 1].Y, c[i + 2].X, c[i + 2].Y);
    }

    [Benchmark(Baseline = true)]
    public void SkiaSharp()
    {
        var c = _corners;
        using var path = new SKPath();
        for (int i = 0; i < c.Length; i += 3)
        {
            path.Rewind();
            path.MoveTo(c[i].X, c[i].Y);
            path.LineTo(c[i + 1].X, c[i + 1].Y);
            path.LineTo(c[i + 2].X, c[i + 2].Y);
            path.Close();
            _skiaCanvas.DrawPath(path, _paint);
        }
        _skiaCanvas.Flush();
    }
}
