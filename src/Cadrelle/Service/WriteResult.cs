namespace Cadrelle.Service;

/// <summary>The end of one write: its outcome, the mapped reply when it was done, the status and the service's reason when it was refused.</summary>
public sealed record WriteResult<T>(WriteOutcome Outcome, T? Value, int? StatusCode, string? Reason, Exception? Error);
