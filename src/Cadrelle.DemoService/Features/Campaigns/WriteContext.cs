using Cadrelle.DemoService.Security;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>Who writes, and under which idempotency key (none when the request sent none).</summary>
internal sealed record WriteContext(CallerSession Session, string? Key);
