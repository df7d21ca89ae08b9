using Cadrelle.Core;
using Cadrelle.Reports.TopLists;

namespace Cadrelle.ValueTips;

/// <summary>How a tip writes its figure: exact, in the user's culture, with the mall's currency for money.</summary>
public static class ValueTipFormat
{
    /// <summary>The unit money is written with when the mall's record names none.</summary>
    public const string DefaultCurrency = "TL";

    public static string Currency => string.IsNullOrEmpty(AppGlobalOperation.CurrencyCode) ? DefaultCurrency : AppGlobalOperation.CurrencyCode;

    /// <summary>Money to the cent, with the currency after it.</summary>
    public static string Money(double value) => value.ToString("#,##0.00", TopListFormat.Culture) + "\u00A0" + Currency;

    /// <summary>A count of people, receipts or coupons: whole, with group separators.</summary>
    public static string Count(double value) => value.ToString("#,##0", TopListFormat.Culture);

    /// <summary>A percent given as 0 to 100, in the culture's percent pattern; a whole percent keeps no decimals.</summary>
    public static string Percent(double percent) => (percent / 100).ToString(percent % 1 == 0 ? "P0" : "P1", TopListFormat.Culture);

    /// <summary>A part's share of a whole; no share when the whole is nothing.</summary>
    public static string? Share(double part, double whole) => whole > 0 ? (part / whole).ToString("P1", TopListFormat.Culture) : null;

    /// <summary>A figure of one of the top lists' metrics, in that metric's unit.</summary>
    public static string Metric(string metric, double value) => metric switch
    {
        nameof(FilterBy.TotalSpending) or nameof(FilterBy.AverageSpending) or nameof(FilterBy.AverageReceiptSpending) => Money(value),
        nameof(FilterBy.PercentOfMember) or nameof(FilterBy.PercentOfSpending) => Percent(value),
        _ => Count(value),
    };
}
