using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

public sealed partial class CompareScreen
{
    public const string GeneralSummaryContainer = Comparison.GeneralSummaryContainer;
    public const string ShopSpendingContainer = Comparison.ShopSpendingContainer;
    public const string ShopMembersContainer = Comparison.ShopMembersContainer;
    public const string CountySpendingContainer = Comparison.CountySpendingContainer;
    public const string DistrictSpendingContainer = Comparison.DistrictSpendingContainer;
    public const int GeneralSummaryLines = Comparison.GeneralSummaryLines;
    public const int TableLines = Comparison.TableLines;

    public static readonly IReadOnlyList<string> TableContainers =
        [ShopSpendingContainer, ShopMembersContainer, CountySpendingContainer, DistrictSpendingContainer];

    private ProgressDialog? _compareProgress;
    // The result texts of the last comparison, by container: null before the first one.
    private Dictionary<string, List<Text>>? _resultTexts;

    /// <summary>The compare button.</summary>
    public void CompareButtonOnClicked()
    {
        if (_comparison.Compare(IsDateMode, PeriodTexts()) is { } refusal)
        {
            ShowAlert(refusal);
            return;
        }
        _compareProgress = CompareUi.Progress("Processing");
        SetToTextsZero();
    }

    /// <summary>A gender's share of a side's members in whole percent (truncated); 0 without members.</summary>
    public static int Share(int count, ComparandResult side) => Comparison.Share(count, side);

    private void ShowComparison(ComparisonPage? page)
    {
        // The alert of a failure ends the spinner, which would otherwise take the next tap.
        if (_compareProgress is { IsOpen: true }) _compareProgress.Hide();
        if (page == null) return;
        CompareScreenView?.Transition(1);
        // The coupon row is among the collected texts in either mode: it goes off only after.
        TotalNumberOfCouponRow?.SetActive(true);
        EmptyRow?.SetActive(false);
        _resultTexts = CollectResultTexts();
        if (!page.HasBothSides) CompareScreenView?.Transition(0);
        Fill(GeneralSummaryContainer, page.Summary);
        foreach (var (container, lines) in page.Tables) Fill(container, lines);
        if (!page.IsCampaignCompare)
        {
            TotalNumberOfCouponRow?.SetActive(false);
            EmptyRow?.SetActive(true);
        }
        SetTableTexts(page.FirstHeader, page.SecondHeader);
        SyncAppBar();
        // The result page's labels were off during the earlier passes.
        Localize.MakeLocalize();
    }

    private void Fill(string container, IReadOnlyList<CompareLine?> shown)
    {
        if (_resultTexts?.GetValueOrDefault(container) is not { } texts) return;
        var lines = Lines(texts, container == GeneralSummaryContainer ? GeneralSummaryLines : TableLines);
        for (int i = 0; i < lines.Count && i < shown.Count; i++)
            if (shown[i] is { } line) CompareTexts.Show(lines[i], line);
    }

    /// <summary>The zero state: every value "0", every change "%0" and flat; table names "---".</summary>
    public void SetToTextsZero()
    {
        if (_resultTexts == null) return;
        foreach (var (container, texts) in _resultTexts)
        {
            var withName = container != GeneralSummaryContainer;
            foreach (var line in Lines(texts, withName ? TableLines : GeneralSummaryLines)) CompareTexts.Show(line, CompareLine.Zero(withName));
        }
    }

    /// <summary>
    /// The period headers on every pair of tagged header texts, and the side's mall names on the
    /// mall name texts at the same positions.
    /// </summary>
    public void SetTableTexts(string firstHeader, string secondHeader)
    {
        var first = Tagged("FirstPeriodHeader");
        var second = Tagged("SecondPeriodHeader");
        var firstMall = Tagged("FirstMallName");
        var secondMall = Tagged("SecondMallName");
        for (int i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            first[i].text = firstHeader;
            second[i].text = secondHeader;
            if (i < firstMall.Count) firstMall[i].text = _comparison.FirstMallName;
            if (i < secondMall.Count) secondMall[i].text = _comparison.SecondMallName;
        }
    }

    /// <summary>The text widgets of the screen that bear a tag, in hierarchy order (switched-off pages included).</summary>
    private List<Text> Tagged(string tag) =>
        Root != null
            ? Root.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(tag)).ToList()
            : SceneObject.FindAllWithTag(tag).Select(o => o.GetComponent<Text>()).OfType<Text>().ToList();

    private Dictionary<string, List<Text>> CollectResultTexts() =>
        new[] { GeneralSummaryContainer }.Concat(TableContainers).ToDictionary(name => name, name => ActiveTexts(Named(name)));

    /// <summary>The switched-on text widgets under a container, in order (the container's own state aside).</summary>
    private static List<Text> ActiveTexts(SceneObject? container)
    {
        List<Text> texts = [];
        if (container == null) return texts;
        void Walk(SceneObject obj)
        {
            foreach (var child in obj.Children)
            {
                if (!child.ActiveSelf || child.IsDestroyed) continue;
                if (child.GetComponent<Text>() is { } text) texts.Add(text);
                Walk(child);
            }
        }
        Walk(container);
        return texts;
    }

    private static List<List<Text>> Lines(List<Text> texts, int count) =>
        Enumerable.Range(0, Math.Min(count, texts.Count / CompareTexts.LineLength))
            .Select(i => texts.GetRange(i * CompareTexts.LineLength, CompareTexts.LineLength)).ToList();

    private SceneObject? Named(string name) => Root?.FindChild(name) ?? SceneObject.Find(name);
}
