using System.Globalization;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>
/// A scripted reporting service for the cockpit: the ping answers (or fails), the mall record and
/// the daily summary answer what is set for them, and every request is kept for the wire checks.
/// </summary>
internal sealed class CockpitServer : IDisposable
{
    public const string Mall = """{"Name":"Kordon AVM","CurrencySymbol":"€","CurrencyCode":"EUR"}""";

    public CockpitServer()
    {
        Server.Responder = request =>
        {
            if (request.Path.EndsWith("/ping", StringComparison.Ordinal))
                return PingFails ? new ScriptedServerReply(503) : new ScriptedServerReply(200);
            if (request.Path.Contains("/mall/", StringComparison.Ordinal))
                return MallFails ? new ScriptedServerReply(500) : ScriptedServerReply.Json(Mall);
            if (request.Path.EndsWith("/report/dailysummary", StringComparison.Ordinal))
                return ScriptedServerReply.Json(Summary);
            return new ScriptedServerReply(404);
        };
    }

    public ScriptedServer Server { get; } = new();
    public string BaseAddress => Server.BaseAddress;
    public volatile bool PingFails;
    public volatile bool MallFails;
    public volatile string Summary = Rows(Day(120, new DateTime(2019, 3, 5)), Day(110, new DateTime(2019, 3, 4)), Day(100, new DateTime(2019, 2, 26)), Day(90, new DateTime(2019, 2, 5)));

    /// <summary>One record whose six figures are <paramref name="value"/> times 1, 2, ... 6 in card order.</summary>
    public static string Day(double value, DateTime date) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"Date\":\"{date:s}\",\"NumberOfNewMembers\":{value},\"NumberOfShoppers\":{value * 2},\"NumberOfRecordedReceipts\":{value * 3},"
        + $"\"TotalRecordedReceiptAmount\":{value * 4},\"NumberOfCoupons\":{value * 5},\"NumberOfMembers\":{value * 6},\"NumberOfReceipts\":1}}");

    public static string Rows(params string[] rows) => "[" + string.Join(",", rows) + "]";

    public IEnumerable<ScriptedServerRequest> SummaryRequests =>
        Server.Received.Where(r => r.Path.EndsWith("/report/dailysummary", StringComparison.Ordinal));

    public int Pings => Server.Received.Count(r => r.Path.EndsWith("/ping", StringComparison.Ordinal));

    public void Dispose() => Server.Dispose();
}
