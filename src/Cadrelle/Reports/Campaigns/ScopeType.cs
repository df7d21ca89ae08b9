namespace Cadrelle.Reports.Campaigns;

/// <summary>Whom a gift quota counts against: each member separately, or the whole mall.</summary>
public enum ScopeType
{
    PerMember = 0,
    PerGlobal = 1,
}
