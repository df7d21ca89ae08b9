using System.Globalization;
using Cadrelle.Core;

namespace Cadrelle.Reports.Campaigns.History;

/// <summary>How a change of a gift reads in its history: the change on one line, who and when on the next.</summary>
public static class GiftChangeText
{
    public const string StockKey = "HistoryStock";
    public const string MadeActiveKey = "HistoryMadeActive";
    public const string MadePassiveKey = "HistoryMadePassive";
    public const string WasNowKey = "HistoryWasNow";

    /// <summary>"Stock: was 100, now 125 (+25)", "Made passive", "Daily quota: was 40, now 42".</summary>
    public static string Change(GiftChange change) => change.Kind switch
    {
        "Stock" => Localize.MakeLocalize(StockKey) + ": " + WasNow(change) + Difference(change.Before, change.After),
        "Activation" => Localize.MakeLocalize(change.After == "Active" ? MadeActiveKey : MadePassiveKey),
        "Quota" => (change.QuotaName.Length > 0 ? change.QuotaName : Localize.MakeLocalize("Quota")) + ": " + WasNow(change),
        _ => change.Kind + ": " + WasNow(change),
    };

    // The two values in the language's own words ("was 10, now 12").
    private static string WasNow(GiftChange change) =>
        Localize.MakeLocalize(WasNowKey).Replace("{0}", change.Before, StringComparison.Ordinal).Replace("{1}", change.After, StringComparison.Ordinal);

    /// <summary>"manager · 14 Jun 2025 14:05" in the current culture; a time that is no date-time stays as it came.</summary>
    public static string WhoAndWhen(GiftChange change)
    {
        var when = Time(change) is { } time ? time.ToString("dd MMM yyyy HH:mm", CultureInfo.CurrentCulture) : change.DateTime;
        return change.UserName + " · " + when;
    }

    /// <summary>Newest first: by time, latest first, then by the service's own order.</summary>
    public static List<GiftChange> Newest(IEnumerable<GiftChange> changes, int count) =>
        changes.OrderByDescending(c => Time(c) ?? System.DateTime.MinValue).Take(count).ToList();

    private static DateTime? Time(GiftChange change) =>
        System.DateTime.TryParse(change.DateTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : null;

    private static string Difference(string before, string after) =>
        long.TryParse(before, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var b)
        && long.TryParse(after, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a)
            ? " (" + (a - b > 0 ? "+" : "") + (a - b).ToString(CultureInfo.InvariantCulture) + ")"
            : "";
}
