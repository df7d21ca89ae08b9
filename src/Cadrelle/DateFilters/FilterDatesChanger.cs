using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.DateFilters;

/// <summary>Shows the app bar's date panel of the current screen and none on screens without dates.</summary>
public sealed class FilterDatesChanger : Behaviour
{
    /// <summary>One panel per screen with dates: cockpit, campaign details, top lists, value pyramid.</summary>
    public List<SceneObject> DateFilterPanel = [];
    private ScreenView? _screenView;

    protected override void Start()
    {
        _screenView = SceneObject.Find("MainScreenView")?.GetComponent<ScreenView>();
        // A scene made again on another screen (a new language) shows that screen's panel from its first picture.
        if (_screenView != null) ChangeVisibility();
        else SetActiveScreen(0);
    }

    public void ChangeVisibility()
    {
        _screenView ??= SceneObject.Find("MainScreenView")?.GetComponent<ScreenView>();
        if (_screenView != null) SetActiveScreen(PanelIndexFor(_screenView.CurrentScreen));
    }

    /// <summary>The panel of a screen: 0, 1 and 2 their own, 7 the fourth; none for the others.</summary>
    public static int? PanelIndexFor(int screen) => screen switch
    {
        0 => 0,
        1 => 1,
        2 => 2,
        7 => 3,
        _ => null,
    };

    public void SetActiveScreen(int? index)
    {
        for (var i = 0; i < DateFilterPanel.Count; i++) DateFilterPanel[i].SetActive(i == index);
    }
}
