/*
 * Switches the listed objects on or off to match the current screen of a view that Start looks up
 * by name and OnScreenChange replaces with the one it is handed.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Decor;

/// <summary>Shows the cockpit's decorative objects only while the cockpit is the current screen.</summary>
public sealed class Object3dActivator : Behaviour
{
    public const int CockpitScreen = 0;

    public List<SceneObject> _cockpit3dObjects = [];
    private ScreenView? _screenView;

    protected override void Start() =>
        _screenView = SceneObject.Find("MainScreenView")?.GetComponent<ScreenView>();

    public void OnScreenChange(ScreenView screenView)
    {
        _screenView = screenView;
        if (screenView.CurrentScreen != CockpitScreen) DeactivateCockpitCubes();
        else ActivateCockpitCubes();
    }

    public void ActivateCockpitCubes()
    {
        // With no view yet, null compares unequal to 0, so this returns and leaves the objects as
        // they are.
        if (_screenView?.CurrentScreen != CockpitScreen) return;
        foreach (var obj in _cockpit3dObjects) obj.SetActive(true);
    }

    public void DeactivateCockpitCubes()
    {
        // A missing view needs its own test here: null would otherwise pass as another screen.
        if (_screenView == null || _screenView.CurrentScreen == CockpitScreen) return;
        foreach (var obj in _cockpit3dObjects) obj.SetActive(false);
    }
}
