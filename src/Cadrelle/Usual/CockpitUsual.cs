using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Usual;

/// <summary>
/// Tells the cockpit when today is unusual: each time the cockpit shows a summary, it asks the service what is
/// usual up to that minute of that weekday, colours each card's figure that lies outside the middle half of
/// its usual and writes the card's short line under it ("12 % below a usual Monday by 14:20"). The alerts
/// button opens the list of every figure and the stores furthest below their usual. A service without the
/// route (404) leaves the cards as they are and the button hidden.
/// </summary>
public sealed class CockpitUsual : InvokableMonoObject
{
    public const string ButtonName = "CockpitUsualButton";

    public CockpitLoader? Loader;
    public SceneObject? Button;
    public AlertList? List;

    private object? _state;

    /// <summary>The latest reply shown, or null.</summary>
    public UsualDay? Shown { get; private set; }

    public static string LineName(CockpitMetric metric) => metric.Name + "UsualText";

    protected override void Start()
    {
        if (Loader is not null) Loader.SummaryShown += OnSummaryShown;
        Button?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Loader is not null) Loader.SummaryShown -= OnSummaryShown;
        base.OnDestroy();
    }

    private void OnSummaryShown(CockpitMoment moment)
    {
        var state = new object();
        _state = state;
        var at = moment.Date.Date.AddHours(moment.Hour).AddMinutes(moment.Minute);
        ApiHelper.HttpGet<UsualDay>("/" + UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "") + "/report/usual?date=" + UriEscaping.QueryDate(at),
            (day, userState) => AddActionToQueue(() =>
            {
                if (ReferenceEquals(_state, userState) && day is not null) Show(day);
            }),
            (error, userState) => AddActionToQueue(() =>
            {
                if (!ReferenceEquals(_state, userState)) return;
                // Without the route there is no usual to tell; another failure leaves the last one until the next summary.
                if (error is ServiceRequestException { StatusCode: 404 }) Show(null);
                else Log.Warning("CockpitUsual: the usual figures failed: " + error.GetType().Name);
            }),
            state, "");
    }

    /// <summary>Marks the cards with <paramref name="day"/>, or takes every mark away (null).</summary>
    public void Show(UsualDay? day)
    {
        Shown = day;
        var culture = CultureInfo.CurrentCulture;
        foreach (var metric in CockpitMetric.All)
        {
            var figure = day?.Figures.FirstOrDefault(f => f.Name == metric.Name);
            var standing = figure is null ? UsualStanding.Within : UsualMark.Of(figure);
            if (Find(metric.Name + "Value") is { } value)
                value.Color = standing is UsualStanding.Below or UsualStanding.Above ? UsualMark.ColorOf(standing) : MaterialTheme.TextPrimary;
            if (Find(LineName(metric)) is { } line)
            {
                line.text = figure is null || day is null ? "" : UsualMark.Line(figure, day, culture);
                line.Color = UsualMark.ColorOf(standing);
            }
        }
        Button?.SetActive(day is not null);
        if (List is { IsOpen: true }) List.Show(day);
    }

    public void OpenList()
    {
        if (Shown is { } day) List?.Open(day);
    }

    private Text? Find(string name) => (Owner.FindChild(name) ?? SceneObject.Find(name))?.GetComponent<Text>();
}
