using System.Globalization;
using BenchmarkDotNet.Attributes;
using Cadrelle.Core;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Bench;

/// <summary>
/// The frame in which a 1,000-row stores reply is applied on the headless best-of screen: the
/// group list, ten bars, the grid job's start, 1,000 table rows replacing the previous 1,000, the
/// localization passes, then the frame's own steps and layout. It must fit one 16.7 ms frame.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*TopListTable*'
/// </summary>
[MemoryDiagnoser]
public class TopListTableBench
{
    private HeadlessHost _host = null!;
    private BestStoreLoader _loader = null!;
    private ReportTop[] _rows = [];

    [GlobalSetup]
    public void Setup()
    {
        HostScope.EnterOnce();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Nothing listens there: the loaders' own pings fail at once and leave the screen to us.
        ApiHelper.ApiBasePath = "http://127.0.0.1:9/api/";
        ApiHelper.MallCode = "M1";
        _host = new HeadlessHost(new ManualClock());
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.RectTransform.Stretch();
            var view = MaterialFactory.ScreenView(canvas, BestOfReportLoader.MainScreenViewName).GetComponent<ScreenView>()!;
            view.Animate = false;
            for (int i = 0; i < 3; i++)
            {
                var screen = MaterialFactory.Screen(view, "Screen" + i);
                if (i == 2) BestOfScreenBuilder.Build(screen);
            }
            view.SetInitialScreen(2);
        });
        _host.Engine.Scenes.LoadScene("Bench");
        _host.RunFrames(30);
        _loader = _host.Screen<BestStoreLoader>()!;
        _rows = Enumerable.Range(0, 1000).Select(i => new ReportTop
        {
            GroupName = "Store " + i.ToString("0000", CultureInfo.InvariantCulture) + " Level " + (i % 4),
            TotalSpending = 1_000_000 - i * 997.5f,
            TotalNumberOfPeople = 5000 - i * 3,
            AverageSpending = 200 + i % 37,
            PercentOfMember = i % 100,
            PercentOfSpending = (i * 3) % 100,
            NumberOfReceipt = 20000 - i * 7,
            AverageReceiptSpending = 50 + i % 11,
        }).ToArray();
        // The first build, so that every measured frame also replaces 1,000 rows.
        ApplyFrame();

    }

    [Benchmark]
    public void ApplyFrame()
    {
        _loader.ApplyNow(_rows);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        HostScope.Leave();
    }
}
