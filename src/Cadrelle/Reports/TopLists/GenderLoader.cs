using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The gender report: a two-colour ring of the selected metric (male always blue, female always
/// pink) and a two-row ranked table.
/// </summary>
public sealed class GenderLoader : BestOfReportLoader
{
    public const string ScreenViewName = "GenderScreenView";
    public const string ChartImageName = "GenderPieChartImage";
    public const string ChartButtonName = "GenderOrderSelectionButton";
    public const string TableButtonName = "GenderOrderSelectionButton2";
    public const string NameContainerName = "GenderContainer2";
    public const string ValueContainerName = "GenderValueContainer";
    public const string Male = "Male";
    public const string Female = "Female";
    public const string MaleColorHtml = "#1E88E5FF";
    public const string FemaleColorHtml = "#D81B60FF";
    public const int TableRows = 2;

    private static readonly string[] Screens = ["GenderPanelsScreen", "GenderWarningPanelScreen", "GenderServiceWarningPanelScreen"];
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
        public OrderedDictionary<string, FilterBy> GenderList = new(StringComparer.Ordinal);
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>Optional progress indicators, as the scene names them for this report.</summary>
    public ProgressIndicator?[]? m_ProgressIndicatorArray
    {
        get => _mProgressIndicatorArray;
        set => _mProgressIndicatorArray = value;
    }

    public static IReadOnlyDictionary<string, FilterBy> GenderList => M.GenderList;

    public static Color MaleColor => Parse(MaleColorHtml);
    public static Color FemaleColor => Parse(FemaleColorHtml);

    /// <summary>The ring's shade while the metric sums to zero: an empty track.</summary>
    public static readonly Color EmptyRing = new(1, 1, 1, 0.12f);

    protected override string ReportGroup => "TopGenders";
    protected override int? NumberOfGroup => null;
    protected override bool LogsFailedReport => true;
    protected override string[]? ScreenNames => Screens;
    protected override ScreenView? ReportScreenView => FindObject(ScreenViewName)?.GetComponent<ScreenView>();

    protected override void StartWork() => U.Root = Root;

    public void LoadGender() => Load();

    public void InitializeGenderPage() => InitializePage();

    protected override void ApplyReply(IReadOnlyList<ReportTop> rows)
    {
        var list = ToGenderList(rows);
        M.GenderList = list;
        ShowReply(list.Count > 0, metric =>
        {
            SetPieChartValue(metric);
            SetTableContent(metric);
        });
    }

    /// <summary>
    /// The "Female" and "Male" rows (any letter case) in reply order, keyed as received. A gender
    /// the reply names twice keeps its first row, so the ring and the two table rows stay one per gender.
    /// </summary>
    public static OrderedDictionary<string, FilterBy> ToGenderList(IEnumerable<ReportTop> rows)
    {
        var culture = TopListFormat.Culture;
        var list = new OrderedDictionary<string, FilterBy>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            var name = row.GroupName ?? "";
            var lower = name.ToLower(culture);
            // Both sides are lowered with the same culture, so letter case doesn't matter. A null
            // name has become an empty string and is skipped here like every other unknown name.
            if (lower != Male.ToLower(culture) && lower != Female.ToLower(culture)) continue;
            // The set compares lowered names while the list keeps the received spelling. After
            // "Male", a row named "MALE" is dropped here, although the ordinal list alone would
            // accept it as a second key.
            if (seen.Add(lower)) list.TryAdd(name, FilterBy.From(row));
        }
        return list;
    }

    /// <summary>The ring's slices (lower-cased name to a share of 200) and colours for one metric.</summary>
    public static (Dictionary<string, float> Slice, List<Color> Colors) Pie(string selectedItem)
    {
        var culture = TopListFormat.Culture;
        double sum = M.GenderList.Values.Sum(g => g.Get(selectedItem));
        var slice = new Dictionary<string, float>();
        if (sum <= 0) return (slice, [EmptyRing]);
        foreach (var (name, metrics) in M.GenderList)
            slice.TryAdd(name.ToLower(culture), (float)(GenderPieChartDrawer.TriangleAmount / sum * metrics.Get(selectedItem)));
        bool maleFirst = slice.Keys.First() == Male.ToLower(culture);
        List<Color> colors = slice.Count == 1
            ? [maleFirst ? MaleColor : FemaleColor]
            : maleFirst ? [MaleColor, FemaleColor] : [FemaleColor, MaleColor];
        return (slice, colors);
    }

    /// <summary>The metric the chart shows now.</summary>
    public static string ChartMetric { get => U.ChartMetric; private set => U.ChartMetric = value; }

    public static void SetPieChartValue(string selectedItem)
    {
        ChartMetric = selectedItem;
        var (slice, colors) = Pie(selectedItem);
        BestOfTexts.ShowMetric(BestOfTexts.Find(U.Root, ChartButtonName), selectedItem);
        if (BestOfTexts.Find(U.Root, ChartImageName)?.GetComponent<GenderPieChartDrawer>() is { } drawer)
        {
            drawer.Slice = slice;
            drawer.Colors = colors;
        }
        Localize.MakeLocalize();
    }

    public static void SetTableContent(string selectedItem)
    {
        var ranked = Metrics.Rank(M.GenderList, selectedItem);
        BestOfTexts.ShowMetric(BestOfTexts.Find(U.Root, TableButtonName), selectedItem);
        var names = BestOfTexts.Find(U.Root, NameContainerName);
        var values = BestOfTexts.Find(U.Root, ValueContainerName);
        for (int i = 1; i <= TableRows; i++)
        {
            if (BestOfTexts.TextIn(names, "Gender" + i) is { } name) name.text = "";
            if (BestOfTexts.TextIn(values, "Value" + i) is { } value) value.text = "";
        }
        for (int i = 1; i <= Math.Min(TableRows, ranked.Count); i++)
        {
            if (BestOfTexts.TextIn(names, "Gender" + i) is { } name)
            {
                BestOfTexts.ShowTranslatedName(name, ranked[i - 1].Key);
            }
            if (BestOfTexts.TextIn(values, "Value" + i) is { } value)
                value.text = TopListFormat.Value(ranked[i - 1].Value.Get(selectedItem));
        }
        Localize.MakeLocalize();
    }

    public static bool HasGenders => M.GenderList.Count > 0;

    /// <summary>
    /// A colour text that can't be parsed gives white instead of an error.
    /// </summary>
    private static Color Parse(string html) => Color.TryParseHtml(html, out var color) ? color : Color.White;
}
