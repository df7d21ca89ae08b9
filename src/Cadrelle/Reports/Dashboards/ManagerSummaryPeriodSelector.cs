using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The period chips above the two store cards: one choice shows that period's page in both
/// cards, so the amounts and the receipt counts always speak of the same months.
/// </summary>
public sealed class ManagerSummaryPeriodSelector : Behaviour
{
    /// <summary>The chips, in period order.</summary>
    public List<SceneObject> Chips = [];
    /// <summary>For each card, its four pages in period order.</summary>
    public List<SceneObject[]> Pages = [];

    public ManagerSummaryLoader.Period Selected { get; private set; } = ManagerSummaryLoader.Period.LastThreeMonths;

    public void Select(ManagerSummaryLoader.Period period)
    {
        Selected = period;
        int chosen = (int)period;
        foreach (var pages in Pages)
            for (int p = 0; p < pages.Length; p++) pages[p].SetActive(p == chosen);
        for (int p = 0; p < Chips.Count; p++)
        {
            bool on = p == chosen;
            if (Chips[p].GetComponent<Image>() is { } fill) fill.Color = on ? MaterialTheme.Accent : MaterialTheme.Card;
            if (Chips[p].FindChild("Text")?.GetComponent<Text>() is { } label)
                label.Color = on ? MaterialTheme.OnColor(MaterialTheme.Accent) : MaterialTheme.TextSecondary;
        }
        // The page just shown was off during the earlier passes.
        Localize.MakeLocalize();
    }
}
