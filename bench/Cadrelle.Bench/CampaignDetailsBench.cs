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
/// The campaign details on a headless main screen view: building the screen (eight tab views, 36
/// pages) as the main scene does when it loads, and the frame in which a nine-campaign reply fills
/// the eight-tab view.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*CampaignDetails*'
/// </summary>
[MemoryDiagnoser]
public class CampaignDetailsBench
{
    private HeadlessHost _host = null!;
    private CampaignDetailsLoader _loader = null!;
    private ReportCampaignSummary[] _campaigns = [];

    [GlobalSetup]
    public void Setup()
    {
        HostScope.EnterOnce();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Nothing listens there: the loader's own ping fails at once and leaves the screen to us.
        ApiHelper.ApiBasePath = "http://127.0.0.1:9/api/";
        ApiHelper.MallCode = "M1";
        _host = new HeadlessHost(new ManualClock());
        _host.Engine.Scenes.Register("Bench", _ => Build());
        _host.Engine.Scenes.LoadScene("Bench");
        _host.RunFrames(30);
        Dialogs.CloseAll();
        _loader = _host.Screen<CampaignDetailsLoader>()!;
        _campaigns = Enumerable.Range(1, 9).Select(i => new ReportCampaignSummary
        {
            Name = "Campaign number " + i.ToString(CultureInfo.InvariantCulture) + " of the season",
            StartDateTime = new DateTime(2019, 3, i).ToString("s", CultureInfo.InvariantCulture),
            EndDateTime = new DateTime(2019, 4, i).ToString("s", CultureInfo.InvariantCulture),
            NumberOfCoupons = 100 * i, TotalNumberOfCoupons = 10_000, NumberOfReceipts = 40 * i, TotalNumberOfReceipts = 4000,
            RecordedReceiptAmount = 12_345.6f * i, TotalRecordedReceiptAmount = 1_234_567.8f,
        }).ToArray();
    }

    private static void Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        var view = MaterialFactory.ScreenView(canvas, CampaignDetailsLoader.MainScreenViewName).GetComponent<ScreenView>()!;
        view.Animate = false;
        for (int i = 0; i < 2; i++)
        {
            var screen = MaterialFactory.Screen(view, "Screen" + i);
            if (i == CampaignDetailsLoader.CampaignDetailsScreenIndex) CampaignDetailsScreenBuilder.Build(screen);
        }
        view.SetInitialScreen(CampaignDetailsLoader.CampaignDetailsScreenIndex);
    }

    [Benchmark]
    public void BuildScreen()
    {
        var root = new SceneObject("BenchRoot");
        CampaignDetailsScreenBuilder.Build(root);
        SceneObject.DestroyImmediate(root);
    }

    [Benchmark]
    public void FillFrame()
    {
        _loader.FillPages(_campaigns);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        HostScope.Leave();
    }
}
