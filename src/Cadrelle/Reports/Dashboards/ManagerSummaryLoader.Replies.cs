using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

public sealed partial class ManagerSummaryLoader
{
    private const int ActivityLines = 3;

    /// <summary>Number of members, the four store periods, then the counties; the activity follows the members.</summary>
    private void SendSummaryRequests(object load)
    {
        ApiHelper.HttpGet<ReportTop[]>(ManagerSummaryQuery.NumberOfMembers(),
            (rows, _) => Queue(load, () => ApplyNumberOfMembers(load, rows ?? [])),
            (error, _) =>
            {
                Log.Warning("ManagerSummaryLoader: the number of members failed: " + error.GetType().Name + ": " + error.Message);
                // The member activity waits for the total, so without it neither spinner would ever stop.
                Queue(load, () =>
                {
                    NumberOfMembersProgressIndicator?.Hide();
                    MemberActivityInfoProgressIndicator?.Hide();
                    ShowServiceWarning();
                });
            },
            load, "");
        foreach (var period in Enum.GetValues<Period>())
            ApiHelper.HttpGet<ReportTop[]>(ManagerSummaryQuery.Stores(PeriodStart(period), U.EndDateTime),
                (rows, _) => Queue(load, () => ApplyStores(period, rows ?? [])),
                (_, _) => { },
                load, "");
        ApiHelper.HttpGet<ReportTop[]>(ManagerSummaryQuery.Counties(_startDateTime, U.EndDateTime),
            (rows, _) => Queue(load, () => ApplyCounties(rows ?? [])),
            (_, _) => { },
            load, "");
    }

    // A reply of an earlier load is dropped on arrival and again when its turn comes.
    private void Queue(object load, Action apply)
    {
        if (!IsLatest(load)) return;
        AddActionToQueue(() =>
        {
            if (IsLatest(load)) apply();
        });
    }

    private void ApplyNumberOfMembers(object load, IReadOnlyList<ReportTop> groups)
    {
        int total = 0;
        foreach (var group in groups) total = unchecked(total + group.TotalNumberOfPeople);
        SetText(NumberOfMembersValues, 0, ManagerSummaryFormat.Count(total));
        M.TotalNumberOfMember = total;
        SetText(NumberOfMembersValues, 1, ManagerSummaryFormat.Count(ManagerSummaryFormat.PeopleOf(groups, "Male")));
        SetText(NumberOfMembersValues, 2, ManagerSummaryFormat.Count(ManagerSummaryFormat.PeopleOf(groups, "Female")));
        NumberOfMembersProgressIndicator?.Hide();
        SendMemberActivityRequests(load);
    }

    /// <summary>Sent after the total is shown, so the shares use the new total.</summary>
    private void SendMemberActivityRequests(object load)
    {
        // The count belongs to this round of three: a reply lost in an earlier round must not
        // make this round's spinner stop before its own replies are in.
        M.ActivityCount = 0;
        for (int line = 0; line < ActivityLines; line++)
            ApiHelper.HttpGet<ReportEMailSummary[]>(
                ManagerSummaryQuery.MemberActivity(U.EndDateTime.AddMonths(-ManagerSummaryQuery.ActivityMonths(line)), U.EndDateTime),
                (rows, state) =>
                {
                    if (state is int k) Queue(load, () => ApplyMemberActivity(k, rows ?? []));
                },
                (_, _) => { },
                line, "");
    }

    private void ApplyMemberActivity(int line, ReportEMailSummary[] rows)
    {
        // An empty reply has no figure to show: the line keeps its texts and its spinner turns on.
        if (rows.Length == 0 || rows[0] is not { } first) return;
        int active = first.NumberOfMembersWhoTakeAction;
        SetText(MembersActivityInfoValues, line, ManagerSummaryFormat.Count(active));
        SetFigure(MembersActivityInfoPercentValues, line, ManagerSummaryFormat.Percent(active, M.TotalNumberOfMember),
            M.TotalNumberOfMember == 0 ? null : 100L * active / M.TotalNumberOfMember, 0);
        M.ActivityCount++;
        if (M.ActivityCount < ActivityLines) return;
        MemberActivityInfoProgressIndicator?.Hide();
        M.ActivityCount = 0;
    }

    private void ApplyStores(Period period, IReadOnlyList<ReportTop> stores)
    {
        int b = StoresShown * (int)period;
        ShowTop(stores, SummaryType.TotalReceiptAmounts, b, _totalReceiptAmountsStoreNameTexts, _totalReceiptAmountsValues);
        At(TotalReceiptAmountsProgressIndicator, (int)period)?.Hide();
        ShowTop(stores, SummaryType.NumberOfReceipt, b, _numberOfReceiptsStoreNameTexts, _numberOfReceiptsValues);
        At(NumberOfReceiptsProgressIndicator, (int)period)?.Hide();
    }

    private static void ShowTop(IReadOnlyList<ReportTop> stores, SummaryType type, int b, List<Text> names, List<Text> values)
    {
        var top = ManagerSummaryFormat.Top(stores, type, StoresShown);
        for (int i = 0; i < top.Count; i++)
        {
            SetText(names, b + i, ManagerSummaryFormat.Ranked(i, top[i].Name));
            SetFigure(values, b + i, ManagerSummaryFormat.Value(top[i].Value), top[i].Value, type == SummaryType.TotalReceiptAmounts ? MoneyDecimals : 0);
        }
    }

    private void ApplyCounties(ReportTop[] counties)
    {
        for (int i = 0; i < counties.Length && i < CountyNameTexts.Length; i++)
        {
            SetText(CountyNameTexts, i, ManagerSummaryFormat.Ranked(i, counties[i].GroupName));
            SetFigure(CountyValues, i, ManagerSummaryFormat.Value(counties[i].TotalSpending), counties[i].TotalSpending, MoneyDecimals);
        }
        CountyProgressIndicator?.Hide();
    }

    private static void SetText(IReadOnlyList<Text?> texts, int index, string value)
    {
        if (At(texts, index) is { } text) text.text = value;
    }

    /// <summary>
    /// Writes a figure's text and notes the figure behind it: a zero amount shows nothing, an amount shows
    /// whole, a share without members shows "(%-)"; an export writes the figure itself (none for that share).
    /// </summary>
    private static void SetFigure(IReadOnlyList<Text?> texts, int index, string shown, double? value, int decimals)
    {
        if (At(texts, index) is not { } text) return;
        text.text = shown;
        Export.ShownFigures.Set(text, value, decimals);
    }

    private const int MoneyDecimals = 2;

    private static T? At<T>(IReadOnlyList<T?> items, int index) where T : class =>
        index >= 0 && index < items.Count ? items[index] : null;
}
