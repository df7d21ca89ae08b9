using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// A headless main screen view of eight screens whose screen 1 is the campaign details, on a manual
/// clock, with fresh app statics, its own data folder and culture, pointed at a service.
/// </summary>
internal sealed class CampaignDetailsHost : IDisposable
{
    public const string SceneName = "CampaignDetailsTestScene";
    private readonly AppSandbox _sandbox;

    public CampaignDetailsHost(string baseAddress, int startScreen = 1, string culture = "en-US", Action? beforeStart = null,
        string mallCode = "M1", Guid? token = null)
    {
        AppState.Reset();
        _sandbox = new AppSandbox("cadrelle-campaigns-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        if (token is { } t) ApiHelper.Token = t;
        beforeStart?.Invoke();

        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => Build(startScreen));
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public CampaignDetailsLoader Loader { get; private set; } = null!;

    private void Build(int startScreen)
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        var main = MaterialFactory.ScreenView(canvas, CampaignDetailsLoader.MainScreenViewName);
        Main = main.GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < 8; i++)
        {
            var screen = MaterialFactory.Screen(Main, "Screen" + i);
            if (i == CampaignDetailsLoader.CampaignDetailsScreenIndex) Loader = CampaignDetailsScreenBuilder.Build(screen);
        }
        Main.SetInitialScreen(startScreen);
    }

    public SceneObject Canvas => Main.Owner.Parent!;

    public SceneObject Object(string name) =>
        Canvas.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    /// <summary>The tab view on show (at most one may be), or null.</summary>
    public SceneObject? ActiveTabView()
    {
        var active = Loader.TabViews.Where(v => v!.ActiveSelf).ToList();
        Assert.True(active.Count <= 1, "more than one tab view is on");
        return active.SingleOrDefault();
    }

    public List<string> TabTitles() =>
        [.. ActiveTabView()!.FindChild(CampaignDetailsLoader.TabBarName)!.GetComponentsInChildren<Text>(true).Select(t => t.text)];

    /// <summary>A text of page <paramref name="page"/> of the tab view on show.</summary>
    public string PageText(int page, string name) =>
        ActiveTabView()!.FindChild(CampaignDetailsLoader.PageNamePrefix + page)!.FindChild(name)!.GetComponent<Text>()!.text;

    public bool Spinning => Loader.m_ProgressIndicatorArray.All(s => s!.Owner.ActiveSelf);

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 15)) throw new TimeoutException("waited in vain for " + what);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        Dialogs.CloseAll();
        Host.Dispose();
        _sandbox.Dispose();
    }
}
