namespace Cadrelle.LastKnown;

/// <summary>A reply as it was kept: its text and the moment it arrived (the device's local time).</summary>
public sealed record KeptReply(string Body, DateTime SavedAt);
