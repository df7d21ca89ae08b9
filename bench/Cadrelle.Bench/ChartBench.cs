using BenchmarkDotNet.Attributes;
using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Bench;

/// <summary>
/// Each chart job at the sizes the app's screens give it, drawn on the benchmark thread, and the
/// pyramid's band search next to the plain 0.0001 stepping it replaces.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*ChartBench*'
/// </summary>
[MemoryDiagnoser]
public class ChartBench
{
    private static readonly Color White40 = new(1, 1, 1, 0.4f);
    private static readonly Color White10 = new(1, 1, 1, 0.1f);
    private static readonly Dictionary<int, double> Shares = new() { [1] = 0.1, [2] = 0.2, [3] = 0.3, [4] = 0.4 };
    private static readonly Color[] Bands =
    [
        new(0.007f, 0.466f, 0.741f, 1), new(0.333f, 0.545f, 0.184f, 1), new(0.937f, 0.427f, 0, 1), new(0.776f, 0.16f, 0.16f, 1),
    ];

    // The four bands of the 1400 x 1200 pyramid: area and top width of each search.
    private readonly List<(double Area, double Upper)> _bands = [];
    private readonly Texture2D _shown = new(1400, 1200);
    private PyramidReportChartDrawerTask _pyramid = null!;
    private Color[] _pyramidColors = [];

    [GlobalSetup]
    public void Setup()
    {
        ChartImages.Register();
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey,
            TextureDictionary.MakeTransparentImage(0.2f, ChartImages.HumanHandsUp), 1);

        _pyramid = new PyramidReportChartDrawerTask { Width = 1400, Height = 1200, AreasRate = Shares, BackgroundColors = Bands };
        _pyramidColors = _pyramid.DrawNow()!;

        // The same chain of searches the pyramid job makes for its upper three bands.
        const int w = 1400, h = 1200;
        double area = (float)(w * h) * 0.5f;
        _bands.Add((Shares[4] * area, 0));
        var (h1, b1) = BandSearch.Search(Shares[4] * area, 0, w, h);
        double u2 = b1 + 2 * (15 * b1 / (2 * h1));
        _bands.Add((Shares[3] * area, u2));
        var (h2, b2) = BandSearch.Search(Shares[3] * area, u2, w, h);
        double bottom2 = h - h1 - 15 - h2;
        _bands.Add((Shares[2] * area, b2 + 2 * (15 * b2 / (2 * (h - bottom2)))));
    }

    // The app's charts at the window's pixel scale of one pixel a unit: the sizes they are drawn at now.
    // The sizes above are the four-times-larger bitmaps they used to be drawn at.
    private const int Ring = (int)Reports.TopLists.RingTabBuilder.ChartSize / 2;
    private const int PyramidW = (int)Reports.Dashboards.ReportValuePyramidScreenBuilder.ChartWidth;
    private const int PyramidH = (int)Reports.Dashboards.ReportValuePyramidScreenBuilder.ChartHeight;

    [Benchmark]
    public bool DayChartAtScreenScale() => new DayChartDrawerTask
    {
        Radius = Ring, Width = 2 * Ring, Height = 2 * Ring, Detail = 0.25f, InnerRadius = [92, 50, 66, 30, 60, 80, 40],
    }.RunNow();

    [Benchmark]
    public bool GenderRingAtScreenScale() => new GenderPieChartDrawerTask
    {
        Radius = Ring, Detail = 0.25f, Slice = [new("male", 120), new("female", 80)],
        Colors = [new Color(0.13f, 0.59f, 0.95f, 1), new Color(0.91f, 0.12f, 0.39f, 1)],
    }.RunNow();

    [Benchmark]
    public bool LineGraphAtScreenScale() => new GraphDrawerTask
    {
        Width = 300, Height = 150, Detail = 0.25f, Values = [120, 340, 280, 510, 460, 620, 390],
    }.RunNow();

    [Benchmark]
    public bool PyramidAtScreenScale() => new PyramidReportChartDrawerTask
    {
        Width = PyramidW, Height = PyramidH, Detail = 0.25f, AreasRate = Shares, BackgroundColors = Bands,
    }.RunNow();

    [Benchmark]
    public bool BarGrid360x190() => new BarChartLineDrawerTask
    {
        Width = 360, Height = 190, NumberOfBar = 10, Colors = [White40, White10],
    }.RunNow();

    [Benchmark]
    public bool DayChartR300() => new DayChartDrawerTask
    {
        Radius = 300, Width = 600, Height = 600, InnerRadius = [277, 150, 200, 90, 180, 240, 120],
    }.RunNow();

    [Benchmark]
    public bool GenderRingR300() => new GenderPieChartDrawerTask
    {
        Radius = 300, Slice = [new("male", 120), new("female", 80)],
        Colors = [new Color(0.13f, 0.59f, 0.95f, 1), new Color(0.91f, 0.12f, 0.39f, 1)],
    }.RunNow();

    [Benchmark]
    public bool LineGraph1200x600() => new GraphDrawerTask
    {
        Width = 1200, Height = 600, Values = [120, 340, 280, 510, 460, 620, 390],
    }.RunNow();

    [Benchmark]
    public bool Pyramid1400x1200() => new PyramidReportChartDrawerTask
    {
        Width = 1400, Height = 1200, AreasRate = Shares, BackgroundColors = Bands,
    }.RunNow();

    /// <summary>The main thread's share of showing the pyramid: copying the packed pixels into the texture.</summary>
    [Benchmark]
    public Texture2D PyramidHandOverCopy()
    {
        _shown.Pixels.AsSpan().Clear();
        _pyramid.Pixels!.CopyTo(_shown.Pixels, 0);
        return _shown;
    }

    /// <summary>What the hand-over would cost if the main thread converted the float colours itself.</summary>
    [Benchmark]
    public Texture2D PyramidHandOverSetPixels()
    {
        _shown.SetPixels(_pyramidColors);
        return _shown;
    }

    [Benchmark]
    public double BandSearchPyramid1400x1200()
    {
        double sum = 0;
        foreach (var (area, upper) in _bands) sum += BandSearch.Search(area, upper, 1400, 1200).Height;
        return sum;
    }

    [Benchmark]
    public double BandSteppingPyramid1400x1200()
    {
        double sum = 0;
        foreach (var (area, upper) in _bands) sum += BandSearch.Stepping(area, upper, 1400, 1200).Height;
        return sum;
    }
}
