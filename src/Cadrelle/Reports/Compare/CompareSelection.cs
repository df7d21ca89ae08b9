namespace Cadrelle.Reports.Compare;

/// <summary>
/// What one comparison (or its mailed list) is about: the two malls, and either the two campaigns
/// or the two periods (each period from its start day at 00:00:00 to its end day at 23:59:59).
/// </summary>
public sealed record CompareSelection(string FirstMallCode, string SecondMallCode, bool IsCampaignCompare,
    int FirstCampaignId, int SecondCampaignId,
    DateTime FirstStart, DateTime FirstEnd, DateTime SecondStart, DateTime SecondEnd);
