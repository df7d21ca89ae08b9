namespace Cadrelle.Reports.Campaigns;

/// <summary>The kind of a campaign; gifts of a lottery are drawn, not handed out, so they get no actions.</summary>
public enum CampaignType
{
    Lottery = 0,
    Gift = 1,
    Points = 2,
}
