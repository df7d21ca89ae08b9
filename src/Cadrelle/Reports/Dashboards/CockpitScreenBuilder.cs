using System.Numerics;
using Cadrelle.Decor;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// Builds the cockpit into its screen body: the cockpit's own screen view (values, no data, service
/// unreachable), the header with the mall's name, the summary's date and the live panel, the six
/// cards, the full-width animation background, and the <see cref="CockpitLoader"/> on the body.
/// </summary>
public static class CockpitScreenBuilder
{
    public const string ScreenWord = "Cockpit";

    /// <param name="body">The screen's body; the cockpit fills it and sizes its cards from its size.</param>
    /// <param name="size">The body's size when it is laid out: the main scene's screen area.</param>
    public static CockpitLoader Build(SceneObject body, Vector2? size = null)
    {
        var area = size ?? DefaultSize();
        var screens = ReportScreensBuilder.Build(body, ScreenWord);
        var values = screens.Data;

        BuildHeader(values, out var mallName, out var dateText, out var livePanel, out var spinner, out var emblem);

        float width = CockpitLayout.CardWidth(area.X);
        List<SceneObject> panels = [];
        List<Text> valueTexts = [];
        List<SceneObject> objects3d = [emblem];
        for (int i = 0; i < CockpitMetric.All.Count; i++)
        {
            var parts = CockpitCardBuilder.Build(values, CockpitMetric.All[i], CockpitLayout.CardPosition(i, area.X, area.Y), width, CockpitLayout.RowHeight);
            panels.Add(parts.Panel);
            valueTexts.Add(parts.Value);
            objects3d.Add(parts.Cube);
        }

        var background = MaterialFactory.Panel(values, CockpitLoader.AnimationBackgroundName, MaterialTheme.Scrim);
        background.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), area, Vector2.Zero);
        background.RectTransform.LocalPosition = CockpitLoader.BackgroundAway;
        var centre = MaterialFactory.Panel(background, CockpitLoader.AnimationBackgroundCenterName, MaterialTheme.Background.WithAlpha(0.7f), 12f);
        centre.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(area.X - 33.5f, 2f * CockpitLayout.RowHeight + 24f), Vector2.Zero);
        centre.GetComponent<Image>()!.RaycastTarget = false;

        var loader = body.AddComponent<CockpitLoader>();
        loader.MallName = mallName;
        loader.CockpitLivePanel = livePanel;
        loader.CockpitPanels = panels;
        loader._cockpitPanelValuesTexts = valueTexts;
        loader._cockpitDatesPanelTexts = [dateText];
        loader._cockpitScreenView = screens.View;
        loader._mProgressIndicatorArray = [spinner];
        loader.Cockpit3dObjects = objects3d;
        foreach (var panel in panels) panel.GetComponent<CockpitCard>()!.Loader = loader;
        background.AddComponent<TapArea>().onTap.AddListener(loader.HideAnimation);
        screens.TryAgain.onClick.AddListener(loader.TryAgainButtonClicked);
        Usual.CockpitUsualBuilder.Attach(values, body, loader);
        return loader;
    }

    private const float LiveTextLeft = 28, LivePadding = 12;

    /// <summary>The screen area of the main scene: the canvas under the app bar.</summary>
    private static Vector2 DefaultSize()
    {
        var canvas = Engine.Current.CanvasSize;
        return new Vector2(canvas.X, canvas.Y - MaterialTheme.AppBarHeight);
    }

    private static void BuildHeader(SceneObject screen, out Text mallName, out Text dateText, out SceneObject livePanel,
        out ProgressIndicator spinner, out SceneObject emblem)
    {
        var header = new SceneObject("CockpitHeader", screen).TopBand(0, CockpitLayout.HeaderHeight);
        emblem = MaterialFactory.Icon(header, "CockpitEmblem", "dashboard", MaterialTheme.Accent, 28);
        // Pivot at its centre: the emblem turns about its vertical axis in place instead of swinging off the card.
        emblem.RectTransform.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(28, 28), new Vector2(16 + 14, -18 - 14));
        emblem.AddComponent<WorldAnimation>();
        var name = MaterialFactory.Label(header, "CockpitMallName", "", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .TopBand(16, 28, 56, 104);
        mallName = name.GetComponent<Text>()!;
        mallName.Ellipsis = true;
        var date = MaterialFactory.Label(header, "CockpitDateText", "", MaterialTheme.Subtitle, MaterialTheme.TextSecondary)
            .TopBand(48, 22, 56, 96);
        dateText = date.GetComponent<Text>()!;
        dateText.Ellipsis = true;

        livePanel = new SceneObject("CockpitLivePanel", header);
        livePanel.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(72, 28), new Vector2(-16, -16));
        _ = Color.TryParseHtml("#424242FF", out var dim);
        _ = Color.TryParseHtml("#FFFFFFB2", out var ink);
        var pill = MaterialFactory.Panel(livePanel, "LiveImage", dim, 14f).Fill();
        pill.GetComponent<Image>()!.RaycastTarget = false;
        var dot = MaterialFactory.Icon(livePanel, "LiveDot", "fiber_manual_record", MaterialTheme.Accent, 12);
        dot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 12), new Vector2(10, 0));
        var live = BestOfLayout.KeyLabel(livePanel, "LiveText", "LIVE", MaterialTheme.Caption, ink, TextAlignment.Left, FontStyle.Bold).Fill(LiveTextLeft, LivePadding, 0, 0);
        // The pill grows with the word in the user's language ("EN DIRECT", "ОНЛАЙН"); the mall name makes room.
        var fit = livePanel.AddComponent<WidthFromText>();
        fit.Source = live.GetComponent<Text>();
        fit.Extra = LiveTextLeft + LivePadding;
        fit.MinWidth = 72;
        fit.Resized += width => name.TopBand(16, 28, 56, 32 + width);

        var indicator = MaterialFactory.ProgressIndicator(header, "CockpitProgressIndicator", 24);
        indicator.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(24, 24), new Vector2(-28, -50));
        indicator.SetActive(false);
        spinner = indicator.GetComponent<ProgressIndicator>()!;
    }
}
