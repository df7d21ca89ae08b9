using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Runtime;

namespace Cadrelle.Scenes;

/// <summary>The parts of the main scene's app bar that the scene wires to its screen objects.</summary>
internal sealed class MainAppBar
{
    public required SceneObject MenuButton { get; init; }
    public required Text Title { get; init; }
    public required Text MallName { get; init; }
    public required SceneObject MallSelectionButton { get; init; }
    /// <summary>The date panels for screens 0, 1, 2 and 7, in that order.</summary>
    public required IReadOnlyList<SceneObject> DatePanels { get; init; }

    /// <summary>Each date panel opens its filter panel; the value pyramid's comes with that screen.</summary>
    public void Wire(GlobalDates dates, SceneObject cockpitPanel, SceneObject campaignPanel, SceneObject bestOfPanel)
    {
        Ui.OnClick(DatePanels[0], () => dates.OnClickDateFilterPanel(cockpitPanel));
        Ui.OnClick(DatePanels[1], () => dates.OnClickDateFilterPanel(campaignPanel));
        Ui.OnClick(DatePanels[2], () => dates.OnClickDateFilterPanel(bestOfPanel));
        // The value pyramid brings its own filter panel; until a build has one its date panel stays blank.
        if (SceneTexts.FindAnywhere("ReportValuePyramidDateFilterPanel") is { } pyramid)
        {
            Ui.OnClick(DatePanels[3], () => dates.OnClickDateFilterPanel(pyramid));
            return;
        }
        DatePanels[3].GetComponent<Image>()!.Enabled = false;
        DatePanels[3].GetComponent<Button>()!.Interactable = false;
    }

    public void ShowTitle(string key)
    {
        Title.text = key;
        Localize.MakeLocalize(Title);
    }
}
