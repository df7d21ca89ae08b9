using System.Collections.Concurrent;
using System.Globalization;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service;
using Cadrelle.Tests.Reports.TopLists;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>
/// A scripted reporting service for the manager summary. Each summary request is known by a key:
/// "members", "stores0".."stores3" (by period), "counties", "activity0".."activity2" (3, 6, 12
/// months); each answers the rows set for its key ("[]" when none), or fails when told to.
/// </summary>
internal sealed class ManagerSummaryServer : IDisposable
{
    private readonly ConcurrentDictionary<string, string> _replies = new(StringComparer.Ordinal);

    public ManagerSummaryServer()
    {
        Server.Responder = request =>
        {
            if (request.Path.EndsWith("/ping", StringComparison.Ordinal))
                return PingFails ? new ScriptedServerReply(503) : new ScriptedServerReply(200);
            var key = KeyOf(request);
            if (key is null) return new ScriptedServerReply(404);
            var release = Holds.TryGetValue(key, out var hold) ? hold : null;
            if (Failing.ContainsKey(key)) return new ScriptedServerReply(500) { Release = release };
            return ScriptedServerReply.Json(_replies.TryGetValue(key, out var body) ? body : "[]") with { Release = release };
        };
    }

    public ScriptedServer Server { get; } = new();
    public string BaseAddress => Server.BaseAddress;
    public volatile bool PingFails;

    /// <summary>Keys whose request fails with 500.</summary>
    public ConcurrentDictionary<string, bool> Failing { get; } = new();

    /// <summary>Keys whose reply waits for the task.</summary>
    public ConcurrentDictionary<string, Task> Holds { get; } = new();

    public void Set(string key, string json) => _replies[key] = json;

    /// <summary>One reply row; the members not given are left out, as a terse service would.</summary>
    public static string Group(string name, int people = 0, double spending = 0, int receipts = 0) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"GroupName\":\"{name}\",\"TotalSpending\":{spending},\"TotalNumberOfPeople\":{people},\"NumberOfReceipt\":{receipts}}}");

    public static string Rows(params string[] rows) => "[" + string.Join(",", rows) + "]";

    public static string Activity(int active) =>
        $"[{{\"NumberOfMembersWhoTakeAction\":{active},\"NumberOfNewMembers\":3,\"TotalAmountOfRecordedReceipts\":10.5,\"TotalNumberOfMembers\":9}}]";

    public int Pings => Server.Received.Count(r => r.Path.EndsWith("/ping", StringComparison.Ordinal));

    public IReadOnlyList<ScriptedServerRequest> Requests(string key) => [.. Server.Received.Where(r => KeyOf(r) == key)];

    /// <summary>Which summary request this is, from its path, group kind and start date.</summary>
    public static string? KeyOf(ScriptedServerRequest request)
    {
        var start = TopListServer.Query(request.Query, "startDate");
        if (request.Path.EndsWith("/report/emailsummary/", StringComparison.Ordinal))
        {
            for (int line = 0; line < 3; line++)
                if (start == UriEscaping.QueryDate(ManagerSummaryLoader.EndDateTime.AddMonths(-ManagerSummaryQuery.ActivityMonths(line))))
                    return "activity" + line;
            return null;
        }
        if (!request.Path.EndsWith("/report/reporttop", StringComparison.Ordinal)) return null;
        switch (TopListServer.Query(request.Query, "reportGroup"))
        {
            case "TopGenders": return "members";
            case "TopCounties": return "counties";
            case "TopShops":
                foreach (var period in Enum.GetValues<ManagerSummaryLoader.Period>())
                    if (start == UriEscaping.QueryDate(ManagerSummaryLoader.PeriodStart(period)))
                        return "stores" + (int)period;
                return null;
            default: return null;
        }
    }

    public void Dispose() => Server.Dispose();
}
