namespace Cadrelle.Reports.Campaigns;

/// <summary>How often a gift quota starts afresh.</summary>
public enum TimePeriod
{
    None = 0,
    Daily = 1,
    Weekly = 2,
    Monthly = 3,
    OnePeriod = 4,
}
