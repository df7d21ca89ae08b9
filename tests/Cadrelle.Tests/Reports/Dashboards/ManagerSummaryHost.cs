using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>
/// A headless main screen view of eight screens whose screen 5 is the manager summary, on a
/// manual clock, with fresh app statics, its own data folder and culture, pointed at a service.
/// </summary>
internal sealed class ManagerSummaryHost : IDisposable
{
    public const string SceneName = "ManagerSummaryTestScene";
    private readonly AppSandbox _sandbox;

    public ManagerSummaryHost(string baseAddress, int startScreen = ManagerSummaryLoader.ManagerSummaryScreenIndex, string culture = "en-US")
    {
        AppState.Reset();
        _sandbox = new AppSandbox("cadrelle-summary-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = "M1";

        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => Build(startScreen));
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public ManagerSummaryLoader Loader { get; private set; } = null!;

    private void Build(int startScreen)
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        var main = MaterialFactory.ScreenView(canvas, ManagerSummaryLoader.MainScreenViewName);
        Main = main.GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < 8; i++)
        {
            var screen = MaterialFactory.Screen(Main, "Screen" + i);
            if (i != ManagerSummaryLoader.ManagerSummaryScreenIndex) continue;
            var body = new SceneObject("ManagerSummaryBody", screen);
            body.RectTransform.Stretch();
            Loader = ManagerSummaryScreenBuilder.Build(body);
        }
        Main.SetInitialScreen(startScreen);
    }

    public SceneObject Object(string name) =>
        Main.Owner.Parent!.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    public string TextOf(string name) => Object(name).GetComponent<Text>()!.text;

    /// <summary>Every spinner of the summary, in the loader's order.</summary>
    public IEnumerable<ProgressIndicator> Spinners =>
        new ProgressIndicator?[] { Loader.NumberOfMembersProgressIndicator, Loader.MemberActivityInfoProgressIndicator, Loader.CountyProgressIndicator }
            .Concat(Loader.NumberOfReceiptsProgressIndicator).Concat(Loader.TotalReceiptAmountsProgressIndicator).Select(s => s!);

    /// <summary>The store texts of one ranking, in scene order: 3 per period.</summary>
    public List<string> StoreTexts(string tag) =>
        [.. Main.Owner.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(tag)).Select(t => t.text)];

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 15)) throw new TimeoutException("waited in vain for " + what);
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        Dialogs.CloseAll();
        Host.Dispose();
        _sandbox.Dispose();
    }
}
