using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>
/// A headless main screen view of eight screens whose screen 3 is the spreadsheet request and
/// screen 6 the comparison, under an app bar menu button, on a manual clock, with fresh app
/// statics, its own data folder and culture, pointed at a service.
/// </summary>
internal sealed class CompareHost : IDisposable
{
    public const string SceneName = "CompareTestScene";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cadrelle-compare-" + Guid.NewGuid().ToString("N"));
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CompareHost(string baseAddress, string mallCode = "M1", int startScreen = CompareScreen.ScreenIndex, Guid? token = null,
        IEnumerable<TokenResult>? malls = null, string? email = "boss@example.com", string culture = "en-US")
    {
        AppState.Reset();
        Directory.CreateDirectory(_dataDir);
        PersistentData.SetDataPath(_dataDir);
        Log.Reset();
        CadrelleSettings.Current = new CadrelleSettings();
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        if (token is { } t) ApiHelper.Token = t;
        if (email != null) ApiHelper.UserInfo = new UserTokenInfo { Email = email, Culture = culture, Username = "boss" };
        GlobalConstants.UserTokenList.AddRange(malls ?? []);

        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => Build(startScreen));
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public GetReport Report { get; private set; } = null!;
    public CompareScreen Compare { get; private set; } = null!;

    private void Build(int startScreen)
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        var content = new SceneObject("Content", canvas);
        content.RectTransform.Stretch(0, 0, MaterialTheme.AppBarHeight, 0);
        Main = MaterialFactory.ScreenView(content, CompareScreen.MainScreenViewName).GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < 8; i++)
        {
            var screen = MaterialFactory.Screen(Main, "Screen" + i);
            if (i == 3) Report = GetReportScreenBuilder.Build(screen);
            if (i == CompareScreen.ScreenIndex) Compare = CompareScreenBuilder.Build(screen);
        }
        Main.SetInitialScreen(startScreen);
        var bar = MaterialFactory.Panel(canvas, "AppBar", MaterialTheme.AppBar);
        bar.RectTransform.AnchorMin = new(0, 1);
        bar.RectTransform.AnchorMax = new(1, 1);
        bar.RectTransform.Pivot = new(0.5f, 1);
        bar.RectTransform.SizeDelta = new(0, MaterialTheme.AppBarHeight);
        var menu = MaterialFactory.IconButton(bar, "MenuButton", "menu");
        menu.RectTransform.Place(new(0, 0.5f), new(0, 0.5f), new(48, 48), new(4, 0));
    }

    public SceneObject Object(string name) =>
        Canvas.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    public SceneObject Canvas => Main.Owner.Parent!.Parent!;

    public string TextOf(string name) => Object(name).GetComponent<Text>()?.text ?? CompareUi.FieldText(Object(name));

    public AlertDialog? Alert => Dialogs.Top as AlertDialog;

    /// <summary>The key an alert shows, read back from its translation.</summary>
    public string? AlertKey => Alert is { } alert ? KeyOf(alert.BodyText.text) : null;

    public static string KeyOf(string shown) =>
        Localize.SetLaguageDict().FirstOrDefault(p => p.Value == shown).Key ?? shown;

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 15)) throw new TimeoutException("waited in vain for " + what);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        // No step of either screen may let an error escape, whatever the test looked at.
        var errors = Host.Errors.ToList();
        Dialogs.CloseAll();
        Host.Dispose();
        AppState.Reset();
        CadrelleSettings.Current = new CadrelleSettings();
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        PersistentData.SetDataPath(null);
        Log.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        Assert.Empty(errors);
    }
}
