using System.Collections.Concurrent;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// A scripted reporting service for the gift stock screen: the ping, the campaign list, the gifts of
/// each campaign, the quotas of each gift, and the three writes, each answering what a test sets
/// (an empty list or 200 when nothing is set) or failing on demand.
/// </summary>
internal sealed class GiftServer : IDisposable
{
    public GiftServer()
    {
        Server.Responder = request =>
        {
            var path = request.Path;
            if (path.EndsWith("/ping", StringComparison.Ordinal))
                return PingFails ? new ScriptedServerReply(503) : new ScriptedServerReply(200);
            var key = request.Method + " " + path[(path.IndexOf("/M1/", StringComparison.Ordinal) + 3)..];
            if (path.EndsWith("/Gift", StringComparison.Ordinal) && request.Method == "GET")
                key = "GET /Gift " + Query(request.Query, "campaignId");
            if (HistoryMissing && path.EndsWith("/history", StringComparison.Ordinal)) return new ScriptedServerReply(404, "Not found.");
            if (Failing.ContainsKey(key)) return new ScriptedServerReply(500);
            if (Refusing.TryGetValue(key, out var refusal))
                return new ScriptedServerReply(refusal.Status, refusal.Reason) { Headers = [new("Content-Type", "text/plain; charset=utf-8")] };
            var reply = ScriptedServerReply.Json(Replies.TryGetValue(key, out var body) ? body : request.Method == "GET" ? "[]" : "{}");
            return Holding.TryGetValue(key, out var hold) ? reply with { Release = hold.Task } : reply;
        };
    }

    public ScriptedServer Server { get; } = new();
    public string BaseAddress => Server.BaseAddress;
    public volatile bool PingFails;

    /// <summary>Replies by "VERB /path" ("GET /Gift 7" for the gifts of campaign 7).</summary>
    public ConcurrentDictionary<string, string> Replies { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys (as in <see cref="Replies"/>) that answer 500.</summary>
    public ConcurrentDictionary<string, bool> Failing { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys that the service refuses with a status and its plain-text reason.</summary>
    public ConcurrentDictionary<string, (int Status, string Reason)> Refusing { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys whose answer waits until the test completes the source.</summary>
    public ConcurrentDictionary<string, TaskCompletionSource> Holding { get; } = new(StringComparer.Ordinal);

    /// <summary>A service without the history route: it answers 404.</summary>
    public volatile bool HistoryMissing;

    public void Campaigns(params string[] campaigns) => Replies["GET /Campaign"] = "[" + string.Join(",", campaigns) + "]";

    public void Gifts(int campaignId, params string[] gifts) => Replies["GET /Gift " + campaignId] = "[" + string.Join(",", gifts) + "]";

    public void Quotas(int giftId, params string[] quotas) => Replies["GET /Gift/" + giftId + "/quota"] = "[" + string.Join(",", quotas) + "]";

    public static string Campaign(int id, string name, int type = 1, string begin = "2025-01-01T00:00:00") =>
        $"{{\"Id\":{id},\"Name\":\"{name}\",\"Type\":{type},\"BeginDateTime\":\"{begin}\"}}";

    public static string Gift(int id, string name, int campaignId, bool active = true, string available = "10", string given = "3",
        string today = "1", long todayQuantity = 9, int fromQuotas = 999999) =>
        $"{{\"Id\":{id},\"Name\":\"{name}\",\"CampaignId\":{campaignId},\"IsActive\":{(active ? "true" : "false")},\"AvailableStock\":\"{available}\","
        + $"\"GivenStock\":\"{given}\",\"TodayGivenStock\":\"{today}\",\"TodayAvailableQuantity\":{todayQuantity},\"TodayAvailableQuantityFromQuotas\":{fromQuotas}}}";

    /// <summary>A quota record; <paramref name="remainDate"/> and <paramref name="version"/> are left out when not given, as a service that keeps neither would.</summary>
    public static string Quota(int id, string name, int quota, int remain, int scope = 0, int period = 1,
        string start = "2025-06-01T00:00:00", string end = "2025-06-30T23:59:59", string? remainDate = null, int? version = null) =>
        $"{{\"Id\":{id},\"Name\":\"{name}\",\"Quota\":{quota},\"RemainValue\":{remain},\"Scope\":{scope},\"Period\":{period},"
        + $"\"StartDateTime\":\"{start}\",\"EndDateTime\":\"{end}\""
        + (remainDate is null ? "" : $",\"RemainValueDate\":\"{remainDate}\"")
        + (version is null ? "" : $",\"Version\":{version}") + "}";

    public static string Change(int id, string kind, string before, string after, string user, string time, string quotaName = "") =>
        $"{{\"Id\":{id},\"Kind\":\"{kind}\",\"QuotaName\":\"{quotaName}\",\"Before\":\"{before}\",\"After\":\"{after}\","
        + $"\"UserName\":\"{user}\",\"DateTime\":\"{time}\"}}";

    public IEnumerable<ScriptedServerRequest> Requests(string method, string pathEnd) =>
        Server.Received.Where(r => r.Method == method && r.Path.EndsWith(pathEnd, StringComparison.Ordinal));

    public static string Query(string query, string key) =>
        query.Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == key) is [_, var value] ? value : "";

    public void Dispose() => Server.Dispose();
}
