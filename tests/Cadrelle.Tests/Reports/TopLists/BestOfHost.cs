using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

/// <summary>
/// A headless main screen view of eight screens whose screen 2 is the best-of screen, on a manual
/// clock, with fresh app statics, its own data folder and culture, pointed at a service.
/// </summary>
internal sealed class BestOfHost : IDisposable
{
    public const string SceneName = "BestOfTestScene";
    private readonly AppSandbox _sandbox;

    public BestOfHost(string baseAddress, string mallCode = "M1", int startScreen = 2, string culture = "en-US", Guid? token = null, Action? beforeStart = null)
    {
        AppState.Reset();
        _sandbox = new AppSandbox("cadrelle-bestof-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        if (token is { } t)
        {
            ApiHelper.Token = t;
            // The main scene only opens once the user's record is in; before it, rows would be
            // written with the thread's culture and the user's separators would come too late.
            if (!SpinWait.SpinUntil(() => ApiHelper.UserInfo is not null, TimeSpan.FromSeconds(20)))
                throw new InvalidOperationException("the user's record did not arrive");
        }
        beforeStart?.Invoke();

        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => Build(startScreen));
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public TabView Tabs { get; private set; } = null!;

    private void Build(int startScreen)
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        var main = MaterialFactory.ScreenView(canvas, BestOfReportLoader.MainScreenViewName);
        Main = main.GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < 8; i++)
        {
            var screen = MaterialFactory.Screen(Main, "Screen" + i);
            if (i == BestOfGlobalOperation.BestOfScreenIndex) Tabs = BestOfScreenBuilder.Build(screen);
        }
        Main.SetInitialScreen(startScreen);
        // The main scene tells the re-entry counter about every change of screen.
        var counter = canvas.AddComponent<BestOfGlobalOperation>();
        Main.OnScreenChanged += (_, _) => counter.OnScreenChange(Main);
    }

    public SceneObject Object(string name) =>
        Canvas.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    public SceneObject Canvas => Main.Owner.Parent!;

    public T Component<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    public string ButtonText(string name) => Object(name).FindChild("Text")!.GetComponent<Text>()!.text;

    public int CurrentScreen(string screenView) => Component<ScreenView>(screenView).CurrentScreen;

    /// <summary>The copies tagged <paramref name="tag"/> still in place, in order (inactive tabs included).</summary>
    public List<SceneObject> Copies(string containerName, string tag) =>
        Object(containerName).Children.Where(c => c.CompareTag(tag) && !c.IsDestroyed).ToList();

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
