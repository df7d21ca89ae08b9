using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// A headless main screen view of eight screens, the screens under test built into their places, on a
/// manual clock, with fresh app statics, its own data folder and culture, pointed at a service. A host
/// sets up what its screens need before the scene is built, then calls <see cref="Open"/>.
/// </summary>
internal abstract class ScreenTestHost : IDisposable
{
    public const string MainScreenViewName = "MainScreenView";
    public const int ScreenCount = 8;
    private readonly AppSandbox _sandbox;

    protected ScreenTestHost(string folderPrefix, string baseAddress, string mallCode, string culture, Guid? token = null)
    {
        HostScope.EnterOnce();
        _sandbox = new AppSandbox(folderPrefix);
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;
        if (token is { } t) ApiHelper.Token = t;
        Host = new HeadlessHost(new ManualClock());
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;

    /// <summary>Frames run after a condition of <see cref="Until"/> holds, for the work it set off.</summary>
    protected int SettleFrames { get; init; } = 2;

    /// <summary>Builds the scene, loads it and runs its first frame.</summary>
    protected void Open(int startScreen)
    {
        var name = GetType().Name;
        Host.Engine.Scenes.Register(name, _ => Build(startScreen));
        Host.Engine.Scenes.LoadScene(name);
        Host.RunFrame();
    }

    /// <summary>Builds the screen of <paramref name="index"/> when it is one under test; the others stay empty.</summary>
    protected abstract void BuildScreen(int index, SceneObject screen);

    /// <summary>Objects of the main scene that come before the screens in the hierarchy.</summary>
    protected virtual void BeforeScreens(SceneObject canvas)
    {
    }

    /// <summary>Where the main screen view goes: the canvas, unless the host puts an app bar above it.</summary>
    protected virtual SceneObject MainParent(SceneObject canvas) => canvas;

    /// <summary>What the main scene adds beside the screens (the screen-change listeners, say).</summary>
    protected virtual void AfterBuild(SceneObject canvas)
    {
    }

    private void Build(int startScreen)
    {
        Canvas = new SceneObject("Canvas");
        Canvas.RectTransform.Stretch();
        BeforeScreens(Canvas);
        Main = MaterialFactory.ScreenView(MainParent(Canvas), MainScreenViewName).GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < ScreenCount; i++) BuildScreen(i, MaterialFactory.Screen(Main, "Screen" + i));
        Main.SetInitialScreen(startScreen);
        AfterBuild(Canvas);
    }

    public SceneObject Object(string name) =>
        Canvas.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    public T Component<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    public virtual string TextOf(string name) => Component<Text>(name).text;

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 15)) throw new TimeoutException("waited in vain for " + what);
        Host.RunFrames(SettleFrames);
    }

    /// <summary>
    /// Runs frames until nothing is left to happen: no request on its way and no queued action on any screen.
    /// A test that checks that something did not happen waits for this, not for a span of time.
    /// </summary>
    public void Quiet() => Quietness.Wait(Host, SettleFrames);

    public virtual void Dispose()
    {
        Dialogs.CloseAll();
        Host.Dispose();
        _sandbox.Dispose();
    }
}
