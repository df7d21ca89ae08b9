using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// What one gift row shows: its gift, the name and the four figures in column order, the marker colour (an HTML
/// colour text) and whether the row offers the gift menu.
/// </summary>
public sealed record GiftStockRow(Gift Gift, IReadOnlyList<string> Texts, string MarkerColor, bool HasMenu);
