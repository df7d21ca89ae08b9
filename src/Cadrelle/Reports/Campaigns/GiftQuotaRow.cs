using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// What one quota row shows: its quota, the six value texts in order (name, dates, period, scope, quota, remaining),
/// the remaining value's colour (an HTML colour text), and whether a remaining value shows, with its caption.
/// </summary>
public sealed record GiftQuotaRow(QuotaGift Quota, IReadOnlyList<string> Texts, string RemainColor, bool ShowsRemain, string RemainCaption);
