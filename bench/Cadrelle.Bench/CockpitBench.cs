using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Bench;

/// <summary>
/// The cockpit's main-thread work on a headless main screen: showing a four-record reply (six
/// fronts, six backs, six change indicators, the header), and one frame while a card turns.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*Cockpit*'
/// </summary>
[MemoryDiagnoser]
public class CockpitBench
{
    private HeadlessHost _host = null!;
    private CockpitLoader _loader = null!;
    private ReportDailySummary[] _rows = [];
    private readonly CockpitMoment _moment = new(new DateTime(2019, 3, 5, 9, 5, 0), 9, 5);

    [GlobalSetup]
    public void Setup()
    {
        HostScope.EnterOnce();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Nothing listens there: the cockpit's own ping fails at once and leaves the screen to us.
        ApiHelper.ApiBasePath = "http://127.0.0.1:9/api/";
        ApiHelper.MallCode = "M1";
        _host = new HeadlessHost(new ManualClock());
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.RectTransform.Stretch();
            var view = MaterialFactory.ScreenView(canvas, CockpitLoader.MainScreenViewName).GetComponent<ScreenView>()!;
            view.Animate = false;
            var screen = MaterialFactory.Screen(view, "Screen0");
            _loader = CockpitScreenBuilder.Build(screen, new Vector2(412, 892));
            view.SetInitialScreen(0);
        });
        _host.Engine.Scenes.LoadScene("Bench");
        _host.RunFrames(30);
        _rows = Enumerable.Range(0, 4).Select(i => new ReportDailySummary
        {
            Date = new DateTime(2019, 3, 5).AddDays(-7 * i).ToString("s", CultureInfo.InvariantCulture),
            NumberOfNewMembers = 120 - i,
            NumberOfShoppers = 4_000 + 37 * i,
            NumberOfRecordedReceipts = 9_500 - 11 * i,
            TotalRecordedReceiptAmount = 1_234_567 + 1_000 * i,
            NumberOfCoupons = 800 + i,
            NumberOfMembers = 150_000 - i,
        }).ToArray();
        _loader._cockpitScreenView!.Animate = false;
        Dialogs.CloseAll();
        AppGlobalOperation.IsAlertHide = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dialogs.CloseAll();
        _host.Dispose();
        HostScope.Leave();
    }

    [Benchmark]
    public void ShowReply() => _loader.SetCockpit(_rows, _moment);

    /// <summary>A frame of the turn: the easing of size, place, depth and angle, then the frame's own steps and layout.</summary>
    [Benchmark]
    public void TurningFrame()
    {
        if (!_loader.IsAnimating) _loader.OnPanelClick(_loader.CockpitPanels[3]);
        _host.RunFrame();
    }
}
