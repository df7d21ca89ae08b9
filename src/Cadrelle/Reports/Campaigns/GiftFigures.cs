using System.Globalization;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>How a gift's stock figures read on its row, and the order the rows come in.</summary>
public static class GiftFigures
{
    /// <summary>The quantity that marks a gift without a stock of its own and without a limit today.</summary>
    public const int Unlimited = 999999;

    /// <summary>The stock an unlimited gift (empty available stock) sorts with.</summary>
    public const int UnlimitedStockSortValue = 99999;

    public const string Infinity = "∞";

    /// <summary>Active gifts first, then by available stock, most first; ties keep the reply's order.</summary>
    public static List<Gift> Ordered(IEnumerable<Gift> gifts) =>
        gifts.OrderByDescending(g => g.IsActive).ThenByDescending(SortStock).ToList();

    public static long SortStock(Gift gift) =>
        string.IsNullOrEmpty(gift.AvailableStock) ? UnlimitedStockSortValue : ParseOrZero(gift.AvailableStock);

    /// <summary>The row's name text: the gift's name, marked when it is passive.</summary>
    public static string Title(Gift gift, string passiveWord) =>
        gift.IsActive ? gift.Name : gift.Name + PassiveSuffix(passiveWord);

    public static string PassiveSuffix(string passiveWord) => " (" + passiveWord + ")";

    /// <summary>The gift name behind a row title: the passive mark taken out.</summary>
    public static string NameOf(string title, string passiveWord) =>
        title.Replace(PassiveSuffix(passiveWord), "", StringComparison.Ordinal);

    /// <summary>The four figures after the name: available, given, given today, deliverable today.</summary>
    public static string[] Values(Gift gift) =>
    [
        string.IsNullOrEmpty(gift.AvailableStock) ? Infinity : gift.AvailableStock,
        string.IsNullOrEmpty(gift.GivenStock) ? "0" : gift.GivenStock,
        string.IsNullOrEmpty(gift.TodayGivenStock) ? "0" : gift.TodayGivenStock,
        IsUnlimitedToday(gift) ? Infinity : gift.TodayAvailableQuantity.ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>
    /// Only a gift without a stock of its own carries the "no limit" mark; any other quantity is a figure and
    /// is shown to the unit, however large.
    /// </summary>
    public static bool IsUnlimitedToday(Gift gift) => !HasLimitedStock(gift) && gift.TodayAvailableQuantity == Unlimited;

    /// <summary>The marker colour index: 2 passive, 1 active with stock left or unlimited, 0 active and out of stock.</summary>
    public static int MarkerColorIndex(Gift gift)
    {
        if (!gift.IsActive) return 2;
        return string.IsNullOrEmpty(gift.AvailableStock) || ParseOrZero(gift.AvailableStock) > 0 ? 1 : 0;
    }

    /// <summary>Whether a quota's remaining value is its own for that day (the reply says which day it counted for).</summary>
    public static bool HasOwnRemain(QuotaGift quota, DateTime date) =>
        DateTime.TryParse(quota.RemainValueDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day.Date == date.Date;

    /// <summary>Add and subtract apply to a gift with a stock of its own; subtract only while some is left.</summary>
    public static bool HasLimitedStock(Gift gift) => !string.IsNullOrEmpty(gift.AvailableStock);

    public static bool HasStockLeft(Gift gift) => HasLimitedStock(gift) && ParseOrZero(gift.AvailableStock) > 0;

    // A stock text that is no whole number counts as none left.
    private static long ParseOrZero(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
