using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>
/// A scripted service for the two screens: the ping, campaign lists, the comparison and the two
/// mail orders each answer what the test sets (by the path's last part), 200 with "[]" otherwise.
/// </summary>
internal sealed class CompareServer : IDisposable
{
    private readonly ScriptedServer _server = new();

    public CompareServer()
    {
        _server.Responder = request =>
        {
            var last = request.Path.TrimEnd('/').Split('/')[^1].ToLowerInvariant();
            lock (Replies)
                return Replies.TryGetValue(last, out var reply) ? reply : ScriptedServerReply.Json(last == "ping" ? "" : "[]");
        };
    }

    /// <summary>Replies by the path's last part in lower case: "ping", "campaign", "comparison", "globalexcelreport", "comparisonexcellist".</summary>
    public Dictionary<string, ScriptedServerReply> Replies { get; } = [];

    public string BaseAddress => _server.BaseAddress;

    public IReadOnlyList<ScriptedServerRequest> Received => _server.Received;

    public List<ScriptedServerRequest> To(string last) =>
        [.. _server.Received.Where(r => r.Path.TrimEnd('/').EndsWith("/" + last, StringComparison.OrdinalIgnoreCase))];

    /// <summary>The query's parameters in order, values as sent (still escaped).</summary>
    public static List<(string Name, string Value)> Parameters(ScriptedServerRequest request) =>
        [.. request.Query.Split('&').Select(p => p.Split('=', 2)).Select(p => (p[0], p.Length > 1 ? p[1] : ""))];

    public void Dispose() => _server.Dispose();
}
