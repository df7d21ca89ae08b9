using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The weekday report: a seven-spoke radar chart and a ranked seven-row table. Its seven weekdays
/// keep their spoke order for the whole run and each reply sets all seven; the report request goes
/// out together with the ping.
/// </summary>
public sealed class DayLoader : BestOfReportLoader
{
    public const string ScreenViewName = "DayScreenView";
    public const string ChartImageName = "DayPieChartImage";
    public const string ChartButtonName = "DayOrderSelectionButton";
    public const string TableButtonName = "DayOrderSelectionButton2";
    public const string NameContainerName = "DayContainer2";
    public const string ValueContainerName = "DayValueContainer";
    public const string AxisLabelPrefix = "DayAxisLabel";
    public const float ZeroRadius = 7f;

    /// <summary>The weekday keys (0 Sunday ... 6 Saturday) in the order of the chart's spokes.</summary>
    public static readonly string[] DayKeys = ["0", "6", "5", "4", "3", "2", "1"];

    private static readonly string[] Screens = ["DayPanelsScreen", "DayWarningPanelScreen", "DayServiceWarningPanelScreen"];
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public string ChartMetric = Metrics.Default;
        public SceneObject? Root;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public OrderedDictionary<string, FilterBy> DayList = new(StringComparer.Ordinal);
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>Set in the scene; also found by its name.</summary>
    public ScreenView? DayScreenView;

    /// <summary>The seven weekdays by key, in spoke order.</summary>
    public static IReadOnlyDictionary<string, FilterBy> DayList => M.DayList;

    protected override string ReportGroup => "TopWeekDays";
    protected override int? NumberOfGroup => 7;
    protected override bool SendsReportWithPing => true;
    protected override string[]? ScreenNames => Screens;
    protected override ScreenView? ReportScreenView => DayScreenView ?? FindObject(ScreenViewName)?.GetComponent<ScreenView>();

    /// <summary>Fills the seven weekdays with zeros, only while the list is empty.</summary>
    public static void InitializeDayList()
    {
        if (M.DayList.Count > 0) return;
        foreach (var key in DayKeys) M.DayList.Add(key, FilterBy.Zero);
    }

    protected override void StartWork()
    {
        U.Root = Root;
        InitializeDayList();
    }

    public void LoadDay() => Load();

    public void InitializeDayPage() => InitializePage();

    protected override void ApplyReply(IReadOnlyList<ReportTop> rows)
    {
        // Every reply sets the whole week, an empty one too: no day may go on showing an earlier
        // range's, mall's or user's figures as if they were current.
        Merge(rows);
        ShowReply(rows.Count > 0, metric =>
        {
            SetPieChartValue(metric);
            SetTableContent(metric);
        });
    }

    /// <summary>
    /// Sets the whole week from one reply: the weekdays the rows name take their rows, in reply order,
    /// and every other day is 0 (the service leaves out days without receipts). The merge stops at the
    /// first row whose key names no weekday, so the days after it stay at 0.
    /// </summary>
    public static void Merge(IEnumerable<ReportTop> rows)
    {
        InitializeDayList();
        foreach (var key in DayKeys) M.DayList[key] = FilterBy.Zero;
        foreach (var row in rows)
        {
            var key = M.DayList.Keys.FirstOrDefault(k => string.Equals(k, row.GroupName, StringComparison.InvariantCultureIgnoreCase));
            if (key is null) return;
            M.DayList[key] = FilterBy.From(row);
        }
    }

    /// <summary>
    /// The spoke radii in bitmap pixels: the largest day at 0.9 R + 7, a zero day at 7, for a chart drawn at
    /// <paramref name="chartScale"/> pixels per unit (the 7 is for four, and scales with it).
    /// </summary>
    public static List<float> Radii(string selectedItem, float imageHeight, float chartScale = 4)
    {
        double max = M.DayList.Values.Max(d => d.Get(selectedItem));
        int radius = (int)(chartScale * (int)(imageHeight * 0.5f));
        float zero = ZeroRadius * chartScale / 4;
        // With nothing to scale by (a zero maximum) every spoke stays at the centre ring.
        if (max <= 0) return M.DayList.Values.Select(_ => zero).ToList();
        double factor = radius / max;
        // The figures stay in double; only the pixels come out in single precision.
        return M.DayList.Values.Select(d => (float)(factor * d.Get(selectedItem) * 0.9 + zero)).ToList();
    }

    /// <summary>The metric the chart shows now.</summary>
    public static string ChartMetric { get => U.ChartMetric; private set => U.ChartMetric = value; }

    public static void SetPieChartValue(string selectedItem)
    {
        ChartMetric = selectedItem;
        InitializeDayList();
        var image = BestOfTexts.Find(U.Root, ChartImageName);
        float height = image?.RectTransform.Rect.Height ?? 0;
        var radii = Radii(selectedItem, height, image?.GetComponent<DayChartDrawer>()?.ChartScale ?? 4);
        BestOfTexts.ShowMetric(BestOfTexts.Find(U.Root, ChartButtonName), selectedItem);
        WriteAxisLabels();
        if (image?.GetComponent<DayChartDrawer>() is { } drawer)
        {
            drawer.InnerRadius = TextureDrawer.MakeCloser(radii, 2).ToList();
            drawer.Colors = [Color.White];
        }
        Localize.MakeLocalize();
    }

    public static void SetTableContent(string selectedItem)
    {
        BestOfTexts.ShowMetric(BestOfTexts.Find(U.Root, TableButtonName), selectedItem);
        var ranked = Metrics.Rank(M.DayList, selectedItem);
        var culture = TopListFormat.Culture;
        var names = BestOfTexts.Find(U.Root, NameContainerName);
        var values = BestOfTexts.Find(U.Root, ValueContainerName);
        for (int i = 1; i <= ranked.Count; i++)
        {
            if (BestOfTexts.TextIn(names, "Day" + i) is { } name)
                name.text = culture.DateTimeFormat.GetDayName((DayOfWeek)int.Parse(ranked[i - 1].Key, System.Globalization.CultureInfo.InvariantCulture));
            if (BestOfTexts.TextIn(values, "DayValue" + i) is { } value)
                value.text = TopListFormat.Value(ranked[i - 1].Value.Get(selectedItem));
        }
        InitializeDayList();
        Localize.MakeLocalize();
    }

    /// <summary>Whether the picker has anything to rank (always, once the weekdays are filled).</summary>
    public static bool HasDays => M.DayList.Count > 0;

    // The day names around the radar follow the spokes (in spoke order) in the user's language.
    private static void WriteAxisLabels()
    {
        var culture = TopListFormat.Culture;
        for (int k = 0; k < DayKeys.Length; k++)
            if (BestOfTexts.TextIn(U.Root, AxisLabelPrefix + k) is { } label)
                label.text = culture.DateTimeFormat.GetAbbreviatedDayName((DayOfWeek)(k == 0 ? 0 : 7 - k));
    }
}
