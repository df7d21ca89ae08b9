using Cadrelle.DateFilters;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

/// <summary>Screen 2 is the best-of screen, with the re-entry counter the main scene tells of every change of screen.</summary>
internal sealed class BestOfHost : ScreenTestHost
{
    public BestOfHost(string baseAddress, string mallCode = "M1", int startScreen = 2, string culture = "en-US", Guid? token = null, Action? beforeStart = null)
        : base("cadrelle-bestof-", baseAddress, mallCode, culture, token)
    {
        // The main scene only opens once the user's record is in; before it, rows would be
        // written with the thread's culture and the user's separators would come too late.
        if (token is not null && !SpinWait.SpinUntil(() => ApiHelper.UserInfo is not null, TimeSpan.FromSeconds(20)))
            throw new InvalidOperationException("the user's record did not arrive");
        beforeStart?.Invoke();
        Open(startScreen);
    }

    public TabView Tabs { get; private set; } = null!;

    protected override void BuildScreen(int index, SceneObject screen)
    {
        if (index == BestOfGlobalOperation.BestOfScreenIndex) Tabs = BestOfScreenBuilder.Build(screen);
    }

    protected override void AfterBuild(SceneObject canvas)
    {
        var counter = canvas.AddComponent<BestOfGlobalOperation>();
        Main.OnScreenChanged += (_, _) => counter.OnScreenChange(Main);
    }

    public string ButtonText(string name) => Object(name).FindChild("Text")!.GetComponent<Text>()!.text;

    public int CurrentScreen(string screenView) => Component<ScreenView>(screenView).CurrentScreen;

    /// <summary>The copies tagged <paramref name="tag"/> still in place, in order (inactive tabs included).</summary>
    public List<SceneObject> Copies(string containerName, string tag) =>
        Object(containerName).Children.Where(c => c.CompareTag(tag) && !c.IsDestroyed).ToList();
}
