namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// One scripted answer: status, extra headers and body, sent after <see cref="Delay"/> and once
/// <see cref="Release"/> (when given) has completed. <see cref="Drop"/> closes the connection
/// without any reply.
/// </summary>
public sealed record ScriptedServerReply(int Status = 200, string Body = "")
{
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public TimeSpan Delay { get; init; }
    public Task? Release { get; init; }
    public bool Drop { get; init; }

    public static ScriptedServerReply Json(string body) =>
        new(200, body) { Headers = [new("Content-Type", "application/json; charset=utf-8")] };
}
