using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

/// <summary>
/// A scripted reporting service for the best-of screen: the ping answers (or fails), and each
/// "reporttop" group kind answers the rows set for it (an empty list when none are set).
/// </summary>
internal sealed class TopListServer : IDisposable
{
    private readonly ConcurrentDictionary<string, string> _replies = new(StringComparer.Ordinal);

    public TopListServer()
    {
        Server.Responder = request =>
        {
            if (request.Path.EndsWith("/ping", StringComparison.Ordinal))
                return PingFails ? new ScriptedServerReply(503) : new ScriptedServerReply(200);
            if (request.Path.EndsWith("/report/reporttop", StringComparison.Ordinal))
            {
                var kind = Query(request.Query, "reportGroup");
                if (Failing.ContainsKey(kind)) return new ScriptedServerReply(500) { Release = Hold };
                return ScriptedServerReply.Json(_replies.TryGetValue(kind, out var body) ? body : "[]");
            }
            return new ScriptedServerReply(404);
        };
    }

    public ScriptedServer Server { get; } = new();
    public string BaseAddress => Server.BaseAddress;
    public volatile bool PingFails;

    /// <summary>Group kinds whose report request fails (after <see cref="Hold"/>, when set).</summary>
    public ConcurrentDictionary<string, bool> Failing { get; } = new();

    public Task? Hold { get; set; }

    /// <summary>The rows a group kind answers, each (name, total spending) with the other metrics derived.</summary>
    public void Set(string reportGroup, IEnumerable<(string Name, double Spending)> rows) =>
        _replies[reportGroup] = Rows(rows.Select((r, i) => Row(r.Name, r.Spending, people: 100 - i % 50, percentOfMember: 12)));

    public void SetRaw(string reportGroup, string json) => _replies[reportGroup] = json;

    public static string Row(string name, double spending, int people = 10, int percentOfMember = 12, double averageSpending = 1) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"GroupName\":\"{name}\",\"TotalSpending\":{spending},\"TotalNumberOfPeople\":{people},\"AverageSpending\":{averageSpending},"
            + $"\"PercentOfMember\":{percentOfMember},\"PercentOfSpending\":7,\"NumberOfReceipt\":{people * 3},\"AverageReceiptSpending\":{spending / 3}}}");

    public static string Rows(IEnumerable<string> rows) => "[" + string.Join(",", rows) + "]";

    public static IEnumerable<(string, double)> Groups(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => (prefix + " " + i.ToString("00", CultureInfo.InvariantCulture), 1000.0 * (count - i + 1)));

    /// <summary>How many report requests of a kind have arrived.</summary>
    public int Requests(string reportGroup) =>
        Server.Received.Count(r => r.Path.EndsWith("/report/reporttop", StringComparison.Ordinal) && Query(r.Query, "reportGroup") == reportGroup);

    public IEnumerable<ScriptedServerRequest> ReportRequests(string reportGroup) =>
        Server.Received.Where(r => r.Path.EndsWith("/report/reporttop", StringComparison.Ordinal) && Query(r.Query, "reportGroup") == reportGroup);

    public static string Query(string query, string key) =>
        query.Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == key) is [_, var value] ? value : "";

    public void Dispose() => Server.Dispose();
}
