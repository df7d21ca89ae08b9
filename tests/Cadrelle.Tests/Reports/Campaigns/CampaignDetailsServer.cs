/*
 * Answers the campaign details screen from values that a test sets, and keeps count of what was
 * asked. The responder reads those values on each request, so a change takes effect from the next
 * request on. Paths other than the ping and the summary get 404. The static helpers build the JSON
 * that goes into `Summary`.
 */
using System.Globalization;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// A scripted reporting service for the campaign details: the ping answers (or fails), and the
/// campaign summary answers the campaigns set (an empty list when none are), fails, or waits.
/// </summary>
internal sealed class CampaignDetailsServer : IDisposable
{
    /// <summary>
    /// Compared exactly, double slash included; a summary request by any other path gets 404 and is
    /// not counted.
    /// </summary>
    public const string SummaryPath = "/api//M1/report/campaignsummary";

    public CampaignDetailsServer()
    {
        Server.Responder = request =>
        {
            if (request.Path.EndsWith("/ping", StringComparison.Ordinal))
                return PingFails ? new ScriptedServerReply(503) : new ScriptedServerReply(200);
            if (request.Path == SummaryPath)
            {
                // A failing status still sends `Summary` as its body, but does not wait for
                // `Hold`; only a 200 does.
                if (SummaryStatus != 200) return new ScriptedServerReply(SummaryStatus, Summary);
                return ScriptedServerReply.Json(Summary) with { Release = Hold };
            }
            return new ScriptedServerReply(404);
        };
    }

    public ScriptedServer Server { get; } = new();
    public string BaseAddress => Server.BaseAddress;
    public volatile bool PingFails;
    public volatile int SummaryStatus = 200;
    public volatile string Summary = "[]";
    /// <summary>
    /// Read when the request arrives, so it must be set before the request it is to delay.
    /// </summary>
    public Task? Hold { get; set; }

    /// <summary>
    /// Counts requests received, whatever the status of their answer.
    /// </summary>
    public int SummaryRequests => Server.Received.Count(r => r.Path == SummaryPath);

    public int Pings => Server.Received.Count(r => r.Path.EndsWith("/ping", StringComparison.Ordinal));

    /// <summary>
    /// The invariant culture keeps 1000.4 written with a point; a decimal comma would break the
    /// JSON. Names and dates go in unescaped, so they must hold no quotes or backslashes.
    /// </summary>
    public static string Campaign(string name, string start, string end = "2019-03-31T23:59:59",
        int receipts = 4, double amount = 1000.4, int totalReceipts = 40, double totalAmount = 12000.6, int coupons = 7) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"Name\":\"{name}\",\"NumberOfCoupons\":{coupons},\"TotalNumberOfCoupons\":1234567,\"NumberOfMembers\":3,\"TotalNumberOfMembers\":30,"
            + $"\"RecordedReceiptAmount\":{amount},\"TotalRecordedReceiptAmount\":{totalAmount},\"ReceiptAmountPerMember\":333.5,\"TotalReceiptAmountPerMember\":400.49,"
            + $"\"TotalNumberOfRevokedCoupons\":1,\"StartDateTime\":\"{start}\",\"EndDateTime\":\"{end}\",\"NumberOfReceipts\":{receipts},"
            + $"\"NumberOfReceiptPerMember\":2,\"NumberOfMemberVisit\":9,\"NumberOfVisitPerMember\":3,\"NumberOfDifferentStore\":5,"
            + $"\"TotalNumberOfReceipts\":{totalReceipts},\"TotalNumberOfReceiptPerMember\":6,\"TotalNumberOfMemberVisit\":90,"
            + $"\"TotalNumberOfVisitPerMember\":8,\"TotalNumberOfDifferentShop\":50}}");

    public static string List(IEnumerable<string> campaigns) => "[" + string.Join(",", campaigns) + "]";

    public void Dispose() => Server.Dispose();
}
