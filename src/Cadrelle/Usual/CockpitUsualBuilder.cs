/*
 * Extends a finished cockpit in a single pass, so the cards and header must exist before Attach is
 * called. The labels it adds are found again by name when CockpitUsual.Show writes to them, while
 * the button and list are handed over as references.
 */
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Usual;

/// <summary>Adds the usual to a built cockpit: a short line under each card's change, the alerts button in the header and the list over the scene.</summary>
public static class CockpitUsualBuilder
{
    public static CockpitUsual Attach(SceneObject values, SceneObject body, CockpitLoader loader)
    {
        foreach (var metric in CockpitMetric.All)
        {
            // A metric without a card front gets no line, and Show skips it in turn.
            if (values.FindChild(metric.Name + "Front") is not { } front) continue;
            var line = MaterialFactory.Label(front, CockpitUsual.LineName(metric), "", MaterialTheme.Caption, MaterialTheme.TextSecondary).TopBand(206, 30, 12, 12);
            line.GetComponent<Text>()!.Wrap = true;
        }
        var usual = body.AddComponent<CockpitUsual>();
        // CockpitUsual.Start subscribes to this loader, so it has to be set before Start runs.
        usual.Loader = loader;
        if (values.FindChild("CockpitHeader") is { } header)
        {
            var button = MaterialFactory.IconButton(header, CockpitUsual.ButtonName, "notifications");
            button.RectTransform.Place(new(1, 1), new(1, 0.5f), new(40, 40), new(-52, -59));
            Ui.OnClick(button, usual.OpenList);
            usual.Button = button;
        }
        // Climbs to the topmost ancestor so the list covers the whole scene, not just the body.
        var top = body;
        while (top.Parent is { } parent) top = parent;
        usual.List = AlertList.Build(top);
        return usual;
    }
}
