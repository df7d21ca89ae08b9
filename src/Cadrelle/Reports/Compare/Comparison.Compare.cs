using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

public sealed partial class Comparison
{
    public const string GeneralSummaryContainer = "GeneralSummaryDetailContainer";
    public const string ShopSpendingContainer = "TotalShopSpendingDetailContainer";
    public const string ShopMembersContainer = "ShopNumberOfMemberDetailContainer";
    public const string CountySpendingContainer = "TotalCountySpendingDetailContainer";
    public const string DistrictSpendingContainer = "TotalDistrictSpendingDetailContainer";
    public const int GeneralSummaryLines = 8;
    public const int TableLines = 5;

    /// <summary>Amounts keep their kuruş in an export; the screen shows them whole.</summary>
    private const int MoneyDecimals = 2;

    private object? _compareState;

    /// <summary>A comparison reply to show; null when the comparison failed (its alert follows).</summary>
    public event Action<ComparisonPage?>? ComparisonReplied;

    /// <summary>
    /// Sends the comparison of the active mode (<paramref name="dateMode"/>: the four
    /// <paramref name="periodTexts"/>, else the two campaigns). Null when it went out; otherwise what to tell the user.
    /// </summary>
    public CompareAlert? Compare(bool dateMode, IReadOnlyList<string> periodTexts)
    {
        // Two periods need no campaign: only a campaign comparison waits for both campaigns.
        if (!dateMode && HasNoCampaign) return new CompareAlert("CampaignsLoadingTryAgainLater", AppGlobalOperation.WarningHeader);
        if (ReadSelection(dateMode, periodTexts, out var selection) is { } refusal) return refusal;

        _isCampaignCompare = selection.IsCampaignCompare;
        var state = new object();
        _compareState = state;
        ApiHelper.HttpGet<ComparisonResult>(CompareQuery.ComparisonPath(ApiHelper.MallCode ?? "", selection),
            (result, userState) =>
            {
                if (ReferenceEquals(userState, state)) _post(() => ApplyComparison(state, selection, result));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("The comparison failed: " + error.GetType().Name);
                _post(() =>
                {
                    ComparisonReplied?.Invoke(null);
                    Alerted?.Invoke(new CompareAlert("AnErrorOccuredPleaseTryAgainLater", AppGlobalOperation.ErrorHeader));
                });
            },
            state, "");
        return null;
    }

    /// <summary>
    /// The selection of the active mode; in date mode a period that starts after its end (or a field that holds
    /// no date) is refused, and the four fields go back to today.
    /// </summary>
    private CompareAlert? ReadSelection(bool dateMode, IReadOnlyList<string> periodTexts, out CompareSelection selection)
    {
        if (periodTexts.Count != 4) throw new ArgumentException("four period texts are needed", nameof(periodTexts));
        var days = periodTexts.Select(CompareDates.Read).ToArray();
        selection = null!;
        if (dateMode && (days.Any(d => d is null) || days[0] > days[1] || days[2] > days[3]))
            return new CompareAlert("StartDateBigerThanEndDateError", AppGlobalOperation.ErrorHeader, ResetsPeriods: true);
        var today = DateTime.Today;
        selection = new CompareSelection(_firstMallCode, _secondMallCode, !dateMode, _firstCampaignId, _secondCampaignId,
            days[0] ?? today, CompareDates.EndOfDay(days[1] ?? today), days[2] ?? today, CompareDates.EndOfDay(days[3] ?? today));
        return null;
    }

    private void ApplyComparison(object state, CompareSelection selection, ComparisonResult? result)
    {
        if (!ReferenceEquals(state, _compareState)) return;
        var page = PageOf(selection, result ?? new ComparisonResult());
        ComparisonReplied?.Invoke(page);
        if (!page.HasBothSides) Alerted?.Invoke(new CompareAlert("InvalidDateIntervalOrCampaigns", AppGlobalOperation.ErrorHeader));
    }

    /// <summary>What a reply shows: the summary (only with both sides), the four tables and the headers.</summary>
    private ComparisonPage PageOf(CompareSelection selection, ComparisonResult result)
    {
        var comparands = result.ComparandList ?? [];
        var both = comparands.Count >= 2;
        var summary = both ? Summary(comparands[0], comparands[1], result.GenderList ?? []) : new CompareLine?[GeneralSummaryLines];
        var tables = new Dictionary<string, IReadOnlyList<CompareLine?>>
        {
            [ShopSpendingContainer] = Table(result.ShopReceiptAmountSumList, r => (r.ShopBoardName, r.Sum1, r.Sum2), MoneyDecimals),
            [ShopMembersContainer] = Table(result.ShopMemberCountList, r => (r.ShopBoardName, r.Count1, r.Count2), 0),
            [CountySpendingContainer] = Table(result.CountyReceiptAmountSumList, r => (r.CountyName, r.Sum1, r.Sum2), MoneyDecimals),
            [DistrictSpendingContainer] = Table(result.DistrictReceiptAmountSumList, r => (r.DistrictName, r.Sum1, r.Sum2), MoneyDecimals),
        };
        // Campaigns go by their whole names: the header shortens them on screen as its room allows, on two lines,
        // so that two campaigns that begin alike ("... 2025", "... 2026") still read apart.
        var (first, second) = selection.IsCampaignCompare
            ? (_firstCampaignText, _secondCampaignText)
            : (PeriodHeader(selection.FirstStart, selection.FirstEnd), PeriodHeader(selection.SecondStart, selection.SecondEnd));
        return new ComparisonPage(both, selection.IsCampaignCompare, summary, tables, first, second);
    }

    /// <summary>The general summary: coupons, shoppers, the two gender shares, new members and the three amounts.</summary>
    private static CompareLine?[] Summary(ComparandResult first, ComparandResult second, List<GenderResult> genders) =>
    [
        CompareLine.Of(null, first.TotalNumberOfCoupons, second.TotalNumberOfCoupons),
        CompareLine.Of(null, first.TotalNumberOfMembers, second.TotalNumberOfMembers),
        genders.Count == 2 ? CompareLine.Of(null, Share(genders[1].Count1, first), Share(genders[1].Count2, second)) : null,
        genders.Count >= 1 ? CompareLine.Of(null, Share(genders[0].Count1, first), Share(genders[0].Count2, second)) : null,
        CompareLine.Of(null, first.NumberOfNewMembers, second.NumberOfNewMembers),
        CompareLine.Of(null, first.TotalRecordedAmount, second.TotalRecordedAmount, MoneyDecimals),
        CompareLine.Of(null, first.AverageAmountPerMember, second.AverageAmountPerMember, MoneyDecimals),
        CompareLine.Of(null, first.AverageAmount, second.AverageAmount, MoneyDecimals),
    ];

    /// <summary>A gender's share of a side's members in whole percent (truncated); 0 without members.</summary>
    public static int Share(int count, ComparandResult side) =>
        side.TotalNumberOfMembers == 0 ? 0 : (int)((long)count * 100 / side.TotalNumberOfMembers);

    /// <summary>Lines 0 to 4 from the list's first five entries in reply order; an entry that is not there keeps its line.</summary>
    private static List<CompareLine?> Table<T>(List<T>? rows, Func<T, (string Name, double First, double Second)> read, int decimals) =>
        [.. (rows ?? []).Take(TableLines).Select(r => r is { } row ? Group(read(row), decimals) : null)];

    private static CompareLine Group((string Name, double First, double Second) row, int decimals) =>
        CompareLine.OfGroup(row.Name ?? "", row.First, row.Second, decimals);

    private static string PeriodHeader(DateTime start, DateTime end) =>
        start.ToString("dd MMM", CultureInfo.CurrentCulture) + " - " + end.ToString("dd MMM", CultureInfo.CurrentCulture);
}
