using BenchmarkDotNet.Attributes;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service.Records;

namespace Cadrelle.Bench;

/// <summary>
/// The value pyramid screen's own work: the main-thread steps of a reply (shares and the faint
/// figure picture stored for the chart), the four tinted figures of the scene's start, and the
/// pyramid job at the screen's chart size with shares as skewed as the demo's.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*ValuePyramid*'
/// </summary>
[MemoryDiagnoser]
public class ValuePyramidBench
{
    // The job drew at four times the chart image's size; it now draws at the window's pixel scale.
    private const int Width = 4 * (int)ReportValuePyramidScreenBuilder.ChartWidth, Height = 4 * (int)ReportValuePyramidScreenBuilder.ChartHeight;

    private static readonly ReportValuePyramid[] Reply =
    [
        new() { Level = 1, NumberOfMembers = 12946, AvarageAmount = 1189, NumberOfVisits = 23411 },
        new() { Level = 2, NumberOfMembers = 12626, AvarageAmount = 2975, NumberOfVisits = 45608 },
        new() { Level = 3, NumberOfMembers = 7043, AvarageAmount = 8115, NumberOfVisits = 52853 },
        new() { Level = 4, NumberOfMembers = 2430, AvarageAmount = 30677, NumberOfVisits = 47454 },
    ];

    private Dictionary<int, double> _shares = [];
    private readonly Runtime.Color[] _bands = [.. ReportValuePyramidLevel.BandColors()];

    [GlobalSetup]
    public void Setup()
    {
        ChartImages.Register();
        _shares = ReportValuePyramidLoader.Shares(Reply);
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey,
            TextureDictionary.MakeTransparentImage(ReportValuePyramidLoader.FigureTransparency, ChartImages.HumanHandsUp), 1);
    }

    [Benchmark]
    public Dictionary<int, double> Shares() => ReportValuePyramidLoader.Shares(Reply);

    [Benchmark]
    public void StoreFaintFigure() => TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey,
        TextureDictionary.MakeTransparentImage(ReportValuePyramidLoader.FigureTransparency, ChartImages.HumanHandsUp), 1);

    [Benchmark]
    public int TintFourFigures()
    {
        int pixels = 0;
        foreach (var tint in AppStartOperation.Tints) pixels += AppStartOperation.ChangeImageColor(tint, ChartImages.HumanHandsUp).Pixels.Length;
        return pixels;
    }

    [Benchmark]
    public bool PyramidAtScreenSize() => new PyramidReportChartDrawerTask
    {
        Width = Width, Height = Height, AreasRate = _shares, BackgroundColors = _bands,
    }.RunNow();

    /// <summary>The pyramid as the screen now draws it, at one pixel a unit.</summary>
    [Benchmark]
    public bool PyramidAtWindowScale() => new PyramidReportChartDrawerTask
    {
        Width = Width / 4, Height = Height / 4, Detail = 0.25f, AreasRate = _shares, BackgroundColors = _bands,
    }.RunNow();
}
