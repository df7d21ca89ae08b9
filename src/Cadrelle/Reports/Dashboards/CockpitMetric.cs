using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// One figure of the cockpit: the daily-summary member it reads (its name is the metric's name and
/// prefixes the names of its card's objects), the key of its card title and its icon.
/// </summary>
public sealed record CockpitMetric(string Name, string TitleKey, string Icon, Func<ReportDailySummary, double> Read)
{
    /// <summary>The six cards in their fixed order.</summary>
    public static readonly IReadOnlyList<CockpitMetric> All =
    [
        new(nameof(ReportDailySummary.NumberOfNewMembers), "NumberOfNewMembers", "person_add", r => r.NumberOfNewMembers),
        new(nameof(ReportDailySummary.NumberOfShoppers), "NumberOfShoppers", "shopping_cart", r => r.NumberOfShoppers),
        // The tables have no caption of their own for recorded receipts; the receipts caption names the card.
        new(nameof(ReportDailySummary.NumberOfRecordedReceipts), "NumberOfReceipts", "receipt", r => r.NumberOfRecordedReceipts),
        new(nameof(ReportDailySummary.TotalRecordedReceiptAmount), "TotalRecordedReceiptAmount", "attach_money", r => r.TotalRecordedReceiptAmount),
        new(nameof(ReportDailySummary.NumberOfCoupons), "NumberOfCoupons", "local_offer", r => r.NumberOfCoupons),
        new(nameof(ReportDailySummary.NumberOfMembers), "NumberOfMembers", "people", r => r.NumberOfMembers),
    ];

    /// <summary>The card of the money figure shows the mall's currency under its title.</summary>
    public bool IsAmount => Name == nameof(ReportDailySummary.TotalRecordedReceiptAmount);

    public string PanelName => Name + "Panel";
    public string CubeName => PanelName + "Cube";
    public string ChangingIconName => Name + "ChangingIcon";
    public string ChangingValueName => Name + "ChangingValue";
}
