using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

public sealed partial class CompareScreen
{
    public const string GeneralSummaryContainer = "GeneralSummaryDetailContainer";
    public const string ShopSpendingContainer = "TotalShopSpendingDetailContainer";
    public const string ShopMembersContainer = "ShopNumberOfMemberDetailContainer";
    public const string CountySpendingContainer = "TotalCountySpendingDetailContainer";
    public const string DistrictSpendingContainer = "TotalDistrictSpendingDetailContainer";
    public const int GeneralSummaryLines = 8;
    public const int TableLines = 5;

    public static readonly IReadOnlyList<string> TableContainers =
        [ShopSpendingContainer, ShopMembersContainer, CountySpendingContainer, DistrictSpendingContainer];

    private object? _compareState;
    private ProgressDialog? _compareProgress;
    // The result texts of the last comparison, by container: null before the first one.
    private Dictionary<string, List<Text>>? _resultTexts;

    /// <summary>The compare button.</summary>
    public void CompareButtonOnClicked()
    {
        // Two periods need no campaign: only a campaign comparison waits for both campaigns.
        if (!IsDateMode && HasNoCampaign)
        {
            AppGlobalOperation.OpenDialogBox("CampaignsLoadingTryAgainLater", AppGlobalOperation.WarningHeader, false);
            return;
        }
        if (!TryReadSelection(out var selection)) return;

        _compareProgress = CompareUi.Progress("Processing");
        if (_resultTexts != null) SetToTextsZero();
        _isCampaignCompare = selection.IsCampaignCompare;
        var state = new object();
        _compareState = state;
        ApiHelper.HttpGet<ComparisonResult>(CompareQuery.ComparisonPath(ApiHelper.MallCode ?? "", selection),
            (result, userState) =>
            {
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => ApplyComparison(state, selection, result));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("The comparison failed: " + error.GetType().Name);
                // The alert ends the spinner, which would otherwise take the next tap.
                AddActionToQueue(() =>
                {
                    if (_compareProgress is { IsOpen: true }) _compareProgress.Hide();
                    AppGlobalOperation.OpenDialogBox("AnErrorOccuredPleaseTryAgainLater", AppGlobalOperation.ErrorHeader, false);
                });
            },
            state, "");
    }

    /// <summary>
    /// The selection of the active mode; in date mode a period that starts after its end (or a field
    /// that holds no date) is refused with an alert and the four fields go back to today.
    /// </summary>
    private bool TryReadSelection(out CompareSelection selection)
    {
        var campaignMode = !IsDateMode;
        var days = new[] { FirstPeriodStartDate, FirstPeriodEndDate, SecondPeriodStartDate, SecondPeriodEndDate }
            .Select(f => CompareUi.ReadDate(CompareUi.FieldText(f))).ToArray();
        selection = null!;
        if (!campaignMode)
        {
            if (days.Any(d => d is null) || days[0] > days[1] || days[2] > days[3])
            {
                AppGlobalOperation.OpenDialogBox("StartDateBigerThanEndDateError", AppGlobalOperation.ErrorHeader, false);
                ResetDates();
                return false;
            }
        }
        var today = DateTime.Today;
        selection = new CompareSelection(_firstMallCode, _secondMallCode, campaignMode, _firstCampaignId, _secondCampaignId,
            days[0] ?? today, CompareUi.EndOfDay(days[1] ?? today), days[2] ?? today, CompareUi.EndOfDay(days[3] ?? today));
        return true;
    }

    private void ApplyComparison(object state, CompareSelection selection, ComparisonResult? result)
    {
        if (!ReferenceEquals(state, _compareState)) return;
        if (_compareProgress is { IsOpen: true }) _compareProgress.Hide();
        CompareScreenView?.Transition(1);
        TotalNumberOfCouponRow?.SetActive(true);
        EmptyRow?.SetActive(false);
        _resultTexts = CollectResultTexts();
        result ??= new ComparisonResult();

        var comparands = result.ComparandList ?? [];
        if (comparands.Count < 2)
        {
            CompareScreenView?.Transition(0);
            AppGlobalOperation.OpenDialogBox("InvalidDateIntervalOrCampaigns", AppGlobalOperation.ErrorHeader, false);
        }
        else
        {
            FillGeneralSummary(_resultTexts[GeneralSummaryContainer], comparands[0], comparands[1], result.GenderList ?? []);
        }
        FillTable(_resultTexts[ShopSpendingContainer], result.ShopReceiptAmountSumList, r => (r.ShopBoardName, r.Sum1, r.Sum2), MoneyDecimals);
        FillTable(_resultTexts[ShopMembersContainer], result.ShopMemberCountList, r => (r.ShopBoardName, r.Count1, r.Count2), 0);
        FillTable(_resultTexts[CountySpendingContainer], result.CountyReceiptAmountSumList, r => (r.CountyName, r.Sum1, r.Sum2), MoneyDecimals);
        FillTable(_resultTexts[DistrictSpendingContainer], result.DistrictReceiptAmountSumList, r => (r.DistrictName, r.Sum1, r.Sum2), MoneyDecimals);

        string firstHeader, secondHeader;
        if (selection.IsCampaignCompare)
        {
            var oneMall = CampaignSelectionContainer is { ActiveSelf: true };
            firstHeader = Header((oneMall ? FirstCampaignText : FirstMallCampaignText_Editor)?.text);
            secondHeader = Header((oneMall ? SecondCampaignText : SecondMallCampaignText_Editor)?.text);
        }
        else
        {
            TotalNumberOfCouponRow?.SetActive(false);
            EmptyRow?.SetActive(true);
            firstHeader = PeriodHeader(selection.FirstStart, selection.FirstEnd);
            secondHeader = PeriodHeader(selection.SecondStart, selection.SecondEnd);
        }
        SetTableTexts(firstHeader, secondHeader);
        SyncAppBar();
        // The result page's labels were off during the earlier passes.
        Localize.MakeLocalize();
    }

    /// <summary>The general summary: coupons, shoppers, the two gender shares, new members and the three amounts.</summary>
    private static void FillGeneralSummary(List<Text> texts, ComparandResult first, ComparandResult second, List<GenderResult> genders)
    {
        var lines = Lines(texts, GeneralSummaryLines);
        Set(lines, 0, first.TotalNumberOfCoupons, second.TotalNumberOfCoupons);
        Set(lines, 1, first.TotalNumberOfMembers, second.TotalNumberOfMembers);
        if (genders.Count == 2) Set(lines, 2, Share(genders[1].Count1, first), Share(genders[1].Count2, second));
        if (genders.Count >= 1) Set(lines, 3, Share(genders[0].Count1, first), Share(genders[0].Count2, second));
        Set(lines, 4, first.NumberOfNewMembers, second.NumberOfNewMembers);
        Set(lines, 5, first.TotalRecordedAmount, second.TotalRecordedAmount, MoneyDecimals);
        Set(lines, 6, first.AverageAmountPerMember, second.AverageAmountPerMember, MoneyDecimals);
        Set(lines, 7, first.AverageAmount, second.AverageAmount, MoneyDecimals);
    }

    /// <summary>A gender's share of a side's members in whole percent (truncated); 0 without members.</summary>
    public static int Share(int count, ComparandResult side) =>
        side.TotalNumberOfMembers == 0 ? 0 : (int)((long)count * 100 / side.TotalNumberOfMembers);

    /// <summary>Lines 0 to 4 from the list's first five entries in reply order; lines without one keep their texts.</summary>
    private static void FillTable<T>(List<Text> texts, List<T>? rows, Func<T, (string Name, double First, double Second)> read, int decimals)
    {
        var lines = Lines(texts, TableLines);
        var entries = rows ?? [];
        for (int i = 0; i < lines.Count && i < entries.Count; i++)
        {
            if (entries[i] is not { } row) continue;
            var (name, first, second) = read(row);
            lines[i][0].text = name ?? "";
            CompareTexts.SetGroupLine(lines[i], first, second, decimals);
        }
    }

    private static void Set(List<List<Text>> lines, int index, double first, double second, int decimals = 0)
    {
        if (index < lines.Count) CompareTexts.SetLine(lines[index], first, second, decimals);
    }

    /// <summary>Amounts keep their kuruş in an export; the screen shows them whole.</summary>
    private const int MoneyDecimals = 2;

    /// <summary>The zero state: every value "0", every change "%0" and flat; table names "---".</summary>
    public void SetToTextsZero()
    {
        if (_resultTexts == null) return;
        foreach (var (container, texts) in _resultTexts)
        {
            var withName = container != GeneralSummaryContainer;
            foreach (var line in Lines(texts, withName ? TableLines : GeneralSummaryLines)) CompareTexts.SetLineZero(line, withName);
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
            if (i < firstMall.Count) firstMall[i].text = _firstMallName;
            if (i < secondMall.Count) secondMall[i].text = _secondMallName;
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

    // The whole name: the header shortens it on screen as its room allows, on two lines, so that two
    // campaigns that begin alike ("... 2025", "... 2026") still read apart.
    private static string Header(string? text) => text ?? "";

    private static string PeriodHeader(DateTime start, DateTime end) =>
        start.ToString("dd MMM", CultureInfo.CurrentCulture) + " - " + end.ToString("dd MMM", CultureInfo.CurrentCulture);

    private SceneObject? Named(string name) => Root?.FindChild(name) ?? SceneObject.Find(name);
}
