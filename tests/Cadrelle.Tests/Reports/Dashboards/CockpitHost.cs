using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>
/// A headless main screen view of eight screens whose screen 0 is the cockpit, with the objects of
/// the main scene the cockpit works with (the app bar's mall name, the cockpit filter's mode choice,
/// the 3D objects' switch), on a manual clock, with fresh app statics, pointed at a service.
/// </summary>
internal sealed class CockpitHost : IDisposable
{
    public const string SceneName = "CockpitTestScene";
    public static readonly Vector2 Size = new(412f, 892f);
    private readonly AppSandbox _sandbox;

    public CockpitHost(string baseAddress, string mallCode = "M1", string culture = "en-US")
    {
        AppState.Reset();
        _sandbox = new AppSandbox("cadrelle-cockpit-");
        CadrelleSettings.Current = new CadrelleSettings();
        AppSandbox.UseCulture(culture);
        ApiHelper.ApiBasePath = baseAddress;
        ApiHelper.MallCode = mallCode;

        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => Build());
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public ScreenView Main { get; private set; } = null!;
    public CockpitLoader Loader { get; private set; } = null!;
    public Text AppBarMallName { get; private set; } = null!;
    public RadioGroup Mode { get; private set; } = null!;
    public Object3dActivator Activator { get; private set; } = null!;
    public RadioButton[] Radios { get; private set; } = [];

    private void Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.RectTransform.Stretch();
        AppBarMallName = MaterialFactory.Label(canvas, CockpitLoader.AppBarMallNameObject, "").GetComponent<Text>()!;
        Mode = MaterialFactory.RadioGroup(canvas, CockpitLoader.ModeGroupName);
        Radios = [MaterialFactory.RadioButton(canvas, "LiveRadio", "Live", Mode, isOn: true).GetComponent<RadioButton>()!,
            MaterialFactory.RadioButton(canvas, "DateRadio", "SelectDate", Mode).GetComponent<RadioButton>()!];

        var main = MaterialFactory.ScreenView(canvas, CockpitLoader.MainScreenViewName);
        Main = main.GetComponent<ScreenView>()!;
        Main.Animate = false;
        for (int i = 0; i < 8; i++)
        {
            var screen = MaterialFactory.Screen(Main, "Screen" + i);
            if (i == CockpitLoader.CockpitScreenIndex)
            {
                var body = new SceneObject("CockpitBody", screen);
                body.RectTransform.Stretch();
                Loader = CockpitScreenBuilder.Build(body, Size);
                Loader._cockpitScreenView!.Animate = false;
            }
        }
        Main.SetInitialScreen(CockpitLoader.CockpitScreenIndex);
        Activator = canvas.AddComponent<Object3dActivator>();
        Main.OnScreenChanged += (_, _) => Activator.OnScreenChange(Main);
    }

    public SceneObject Object(string name) =>
        Main.Owner.Parent!.FindChild(name) ?? throw new InvalidOperationException("no object named " + name);

    public T Component<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    public string TextOf(string name) => Component<Text>(name).text;

    public int CockpitScreen => Loader._cockpitScreenView!.CurrentScreen;

    public bool SpinnerShown => Loader._mProgressIndicatorArray!.All(s => s!.Owner.ActiveSelf);

    /// <summary>Steps the clock by <paramref name="seconds"/> in one jump and runs one frame.</summary>
    public void Jump(double seconds)
    {
        Host.Clock.Advance(seconds);
        Host.RunFrame();
    }

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 15)) throw new TimeoutException("waited in vain for " + what);
        Host.RunFrames(2);
    }

    /// <summary>Runs frames for a short real time (the callbacks of requests that should not come).</summary>
    public void Settle(int milliseconds = 300)
    {
        var end = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < end)
        {
            Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Dialogs.CloseAll();
        Host.Dispose();
        _sandbox.Dispose();
    }
}
