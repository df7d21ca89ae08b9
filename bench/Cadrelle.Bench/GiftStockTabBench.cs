using System.Globalization;
using BenchmarkDotNet.Attributes;
using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Bench;

/// <summary>
/// The frame in which one gift stock tab is filled afresh: the previous rows go, the gifts are
/// ordered and copied from the row template with their figures, colours and translated captions,
/// then the frame's own steps and layout. Sizes: a usual campaign (12 gifts) and a large one (200).
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*GiftStockTab*'
/// </summary>
[MemoryDiagnoser]
public class GiftStockTabBench
{
    private HeadlessHost _host = null!;
    private GiftStockLoader _loader = null!;
    private Gift[] _gifts = [];

    [Params(12, 200)]
    public int Gifts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        HostScope.EnterOnce();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Nothing listens there: the screen's own ping fails at once and leaves the tab to us.
        ApiHelper.ApiBasePath = "http://127.0.0.1:9/api/";
        ApiHelper.MallCode = "M1";
        _host = new HeadlessHost(new ManualClock());
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.RectTransform.Stretch();
            var view = MaterialFactory.ScreenView(canvas, GiftStockLoader.MainScreenViewName).GetComponent<ScreenView>()!;
            view.Animate = false;
            for (int i = 0; i <= GiftStockLoader.ScreenIndex; i++)
            {
                var screen = MaterialFactory.Screen(view, "Screen" + i);
                if (i == GiftStockLoader.ScreenIndex) GiftStockScreenBuilder.Build(screen);
            }
            view.SetInitialScreen(GiftStockLoader.ScreenIndex);
        });
        _host.Engine.Scenes.LoadScene("Bench");
        _host.RunFrames(30);
        _loader = _host.Screen<GiftStockLoader>()!;
        _loader.ActivateTabView(1);
        _gifts = Enumerable.Range(0, Gifts).Select(i => new Gift
        {
            Id = i + 1,
            Name = "Gift " + i.ToString("000", CultureInfo.InvariantCulture),
            CampaignId = 1,
            IsActive = i % 7 != 0,
            AvailableStock = i % 5 == 0 ? "" : (i * 13 % 400).ToString(CultureInfo.InvariantCulture),
            GivenStock = (i * 31).ToString(CultureInfo.InvariantCulture),
            TodayGivenStock = (i % 9).ToString(CultureInfo.InvariantCulture),
            TodayAvailableQuantity = i % 5 == 0 ? 999999 : i * 3,
        }).ToArray();
        FillFrame();
    }

    [Benchmark]
    public void FillFrame()
    {
        _loader.RefillTab(1, 1, _gifts);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        HostScope.Leave();
    }
}
