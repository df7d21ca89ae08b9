/*
 * Builds a small scene around the real cockpit for the tests. The constructor hands the service
 * address, mall and culture to ScreenTestHost and opens the cockpit's screen. The overrides add
 * the objects around it, build the cockpit itself and connect the 3D switch, and they store the
 * parts in the properties that tests read.
 */
using System.Numerics;
using Cadrelle.Decor;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>
/// Screen 0 is the cockpit, with the objects of the main scene the cockpit works with (the app bar's
/// mall name, the cockpit filter's mode choice, the 3D objects' switch).
/// </summary>
internal sealed class CockpitHost : ScreenTestHost
{
    public static readonly Vector2 Size = new(412f, 892f);

    /// <summary>
    /// The properties start as null! and are filled by the overrides below, so a test may use them
    /// only once the constructor has returned.
    /// </summary>
    public CockpitHost(string baseAddress, string mallCode = "M1", string culture = "en-US")
        : base("cadrelle-cockpit-", baseAddress, mallCode, culture) =>
        Open(CockpitLoader.CockpitScreenIndex);

    public CockpitLoader Loader { get; private set; } = null!;
    public Text AppBarMallName { get; private set; } = null!;
    public RadioGroup Mode { get; private set; } = null!;
    public Object3dActivator Activator { get; private set; } = null!;
    public RadioButton[] Radios { get; private set; } = [];

    protected override void BeforeScreens(SceneObject canvas)
    {
        AppBarMallName = MaterialFactory.Label(canvas, CockpitLoader.AppBarMallNameObject, "").GetComponent<Text>()!;
        // The group has to exist before the two buttons, which join it as they are made; Live
        // starts as the chosen one.
        Mode = MaterialFactory.RadioGroup(canvas, CockpitLoader.ModeGroupName);
        Radios = [MaterialFactory.RadioButton(canvas, "LiveRadio", "Live", Mode, isOn: true).GetComponent<RadioButton>()!,
            MaterialFactory.RadioButton(canvas, "DateRadio", "SelectDate", Mode).GetComponent<RadioButton>()!];
    }

    protected override void BuildScreen(int index, SceneObject screen)
    {
        // Other screens stay empty, so a test can leave the cockpit for screen 5 without building
        // anything there.
        if (index != CockpitLoader.CockpitScreenIndex) return;
        var body = new SceneObject("CockpitBody", screen);
        body.RectTransform.Stretch();
        Loader = CockpitScreenBuilder.Build(body, Size);
        // Without animation, the cockpit's inner view changes its screen without needing time to
        // pass.
        Loader._cockpitScreenView!.Animate = false;
    }

    protected override void AfterBuild(SceneObject canvas)
    {
        Activator = canvas.AddComponent<Object3dActivator>();
        // Connects the main view to the activator; without this handler a change of screen would
        // leave the 3D objects as they are.
        Main.OnScreenChanged += (_, _) => Activator.OnScreenChange(Main);
    }

    public int CockpitScreen => Loader._cockpitScreenView!.CurrentScreen;

    /// <summary>
    /// True only when all the indicators are active, so false does not mean that all are hidden.
    /// </summary>
    public bool SpinnerShown => Loader._mProgressIndicatorArray!.All(s => s!.Owner.ActiveSelf);

    /// <summary>Steps the clock by <paramref name="seconds"/> in one jump and runs one frame.</summary>
    public void Jump(double seconds)
    {
        // The clock moves first, so the one frame sees the whole time at once and no steps in
        // between are drawn.
        Host.Clock.Advance(seconds);
        Host.RunFrame();
    }
}
