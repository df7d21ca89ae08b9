using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// A headless main screen view of eight screens whose screen 4 is the gift stock screen, on a
/// manual clock, with fresh app statics, its own data folder and culture, pointed at a service.
/// </summary>
internal sealed class GiftStockHost : IDisposable
{
    public const string SceneName = "GiftStockTestScene";
    private readonly AppSandbox _sandbox;

    public GiftStockHost(string baseAddress, string mallCode = "M1", int startScreen = GiftStockLoader.ScreenIndex, string culture = "en-US", Guid? token = null)
    {
        AppState.Reset();
        _sandbox = new AppSandbox("cadrelle-gifts-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        if (token is { } t) ApiHelper.Token = t;

        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => Build(startScreen));
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public GiftStockLoader Loader { get; private set; } = null!;

    private void Build(int startScreen)
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        var main = MaterialFactory.ScreenView(canvas, GiftStockLoader.MainScreenViewName);
        Main = main.GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < 8; i++)
        {
            var screen = MaterialFactory.Screen(Main, "Screen" + i);
            if (i == GiftStockLoader.ScreenIndex)
            {
                var body = new SceneObject("GiftStockBody", screen);
                body.RectTransform.Stretch();
                Loader = GiftStockScreenBuilder.Build(body);
            }
        }
        Main.SetInitialScreen(startScreen);
        canvas.AddComponent<Localize>();
    }

    public SceneObject Canvas => Main.Owner.Parent!;

    public SceneObject Object(string name) =>
        Canvas.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    /// <summary>The page on show (1-based), or 0 when none is.</summary>
    public int Page => Array.FindIndex(Loader.TabViews, p => p is { ActiveSelf: true }) + 1;

    /// <summary>The rows of tab <paramref name="tab"/> of the page on show, in order.</summary>
    public List<SceneObject> Rows(int tab) =>
        Page is >= 1 and <= 4 && Loader.TabViews[Page - 1]!.FindChild(GiftStockLoader.ScrollContentPrefix + tab) is { } content
            ? [.. content.Children.Where(c => c.CompareTag(GiftStockLoader.GiftRowCloneTag) && !c.IsDestroyed)]
            : [];

    public static List<string> Values(SceneObject row, string tag = GiftStockLoader.GiftRowValueTag) =>
        [.. row.GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag(tag)).Select(t => t.text)];

    public List<SceneObject> QuotaRows() =>
        [.. Object(GiftStockLoader.QuotaContentName).Children.Where(c => c.CompareTag(GiftStockLoader.QuotaRowCloneTag) && !c.IsDestroyed)];

    public List<string> TabTitles() =>
        [.. Loader.TabViews[Page - 1]!.FindChild(GiftStockLoader.TabItemContainerName)!.GetComponentsInChildren<Text>(true).Select(t => t.text)];

    /// <summary>Opens the menu of the gift row so named and picks an item by its key.</summary>
    public void Menu(string giftName, string itemKey)
    {
        var row = Canvas.GetComponentsInChildren<RectTransform>(true).Select(r => r.Owner)
            .First(o => o.Name == GiftStockLoader.GiftRowTemplateName + "_" + giftName && o.CompareTag(GiftStockLoader.GiftRowCloneTag) && !o.IsDestroyed);
        var menu = Loader.OnGiftStockProgressButtonClick(row) ?? throw new InvalidOperationException("no menu for " + giftName);
        var index = menu.Items.ToList().FindIndex(i => i.Text == itemKey);
        menu.Pick(index);
    }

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
