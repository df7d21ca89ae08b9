using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Comparison;

/// <summary>One side of a comparison: a mall over a period, or one campaign of a mall over its own days.</summary>
internal sealed record ComparandScope(long MallId, StampRange Range, long? CampaignId);
