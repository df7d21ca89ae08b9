using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>The hook for screen-usage reporting: it knows the screen view and reports nothing.</summary>
public sealed class NewRelicOperation : Behaviour
{
    public ScreenView? ScreenView { get; private set; }

    protected override void Start() => ScreenView = SceneObject.Find("MainScreenView")?.GetComponent<ScreenView>();

    public void OnScreenChange(ScreenView screenView)
    {
        // Nothing is reported on a change of screen.
    }
}
