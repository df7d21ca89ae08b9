using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

/// <summary>A side's campaign picker: its title, the campaigns and their names in list order, and where the side's campaign stands (-1: none).</summary>
public sealed record CampaignPicker(int Side, string TitleKey, IReadOnlyList<Campaign> Campaigns, IReadOnlyList<string> Names, int Chosen);
