/*
 * Sends writes to the scripted server, or to an address that cannot be reached, and compares what
 * the caller is told with what the server received. Send turns the callback of a write into a
 * blocking call, and Write builds the same PATCH with a fixed body and If-Match header, so a
 * received request can be checked value by value. The table in Endings drives the theory; the two
 * facts cover the activity state during a resend and the writes that never reach a server.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>
/// A write action on the wire: its idempotency key, the one resend of an answer lost on the way, and how
/// each way a write can end is told apart (done, refused, never sent, unknown).
/// </summary>
public sealed class ServiceWriteTests : ServiceTestBase
{
    /// <summary>
    /// The callback stores the result before it releases the semaphore, and the result is read only
    /// after the wait succeeds, so the value is there even when the callback runs on another
    /// thread. A write that never calls back fails the test after ten seconds instead of hanging
    /// it.
    /// </summary>
    private static WriteResult<JsonElement> Send(ServiceWrite write)
    {
        using var done = new SemaphoreSlim(0);
        WriteResult<JsonElement>? result = null;
        write.Send<JsonElement>(r =>
        {
            result = r;
            done.Release();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the write never ended");
        return result!;
    }

    private static ServiceWrite Write() =>
        new(HttpVerb.PATCH, "/M1/QuotaGift/3", "{\"Quota\":4}", new Dictionary<string, string> { ["If-Match"] = "\"7\"" });

    /// <summary>
    /// The columns are the ending's name, the outcome, the number of sends, the status and the
    /// reason. Unknown comes with either one or two sends: the 503 and the dropped connection are
    /// sent again, the 500 and the unreadable 200 are not.
    /// </summary>
    public static TheoryData<string, WriteOutcome, int, int?, string?> Endings() => new()
    {
        { "done", WriteOutcome.Done, 1, null, null },
        { "refused with a reason", WriteOutcome.Refused, 1, 409, "The quota was changed meanwhile." },
        { "refused with a page", WriteOutcome.Refused, 1, 400, null },
        { "server fault", WriteOutcome.Unknown, 1, 500, null },
        { "gateway fault", WriteOutcome.Unknown, 2, 503, null },
        { "dropped", WriteOutcome.Unknown, 2, null, null },
        { "not json", WriteOutcome.Unknown, 1, null, null },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_way_a_write_ends_is_told_apart_and_a_lost_answer_is_sent_once_more_under_the_same_key(
        string ending, WriteOutcome outcome, int sends, int? status, string? reason)
    {
        // The reply depends on the ending alone, so a resend meets the same fate as the first
        // send: "dropped" loses both and ends as Unknown after two.
        Server.Responder = _ => ending switch
        {
            "done" => ScriptedServerReply.Json("{\"Quota\":4}"),
            "refused with a reason" => new ScriptedServerReply(409, "The quota was changed meanwhile.\r\n")
            { Headers = [new("Content-Type", "text/plain; charset=utf-8")] },
            "refused with a page" => new ScriptedServerReply(400, "<html>Bad</html>") { Headers = [new("Content-Type", "text/html")] },
            "server fault" => new ScriptedServerReply(500),
            "gateway fault" => new ScriptedServerReply(503),
            "dropped" => new ScriptedServerReply { Drop = true },
            _ => new ScriptedServerReply(200, "<html>ok</html>"),
        };
        var write = Write();
        var result = Send(write);

        Assert.Equal((outcome, status, reason), (result.Outcome, result.StatusCode, result.Reason));
        Assert.Equal(sends, write.Attempts);
        var received = Server.Received;
        Assert.Equal(sends, received.Count);
        // A resend with a fresh key, or without its If-Match header or body, would fail here on
        // the second request.
        Assert.All(received, r => Assert.Equal((write.Key.ToString("D"), "\"7\"", "{\"Quota\":4}"), (r.Header("Idempotency-Key"), r.Header("If-Match"), r.Body)));
        if (outcome == WriteOutcome.Done) Assert.Equal(4, result.Value.GetProperty("Quota").GetInt32());
    }

    [Fact]
    public void A_write_reads_as_work_on_the_go_until_its_answer_is_handed_on_the_pause_before_its_resend_included()
    {
        // The first request is already in Received when its reply is chosen, so count 1 gets the
        // 503 and the resend gets the JSON.
        Server.Responder = r => Server.Received.Count == 1 ? new ScriptedServerReply(503) : ScriptedServerReply.Json("{\"Quota\":4}");
        var idleSeen = 0;
        using var done = new ManualResetEventSlim();
        var write = Write();
        write.Send<JsonElement>(_ =>
        {
            // Nothing of the write counts any more only after this returns.
            done.Set();
        });
        while (!done.IsSet)
        {
            // The flag is read again after the activity state, so an idle reading taken just as
            // the callback finishes is not counted.
            if (Cadrelle.Core.AppActivity.NothingInFlight && !done.IsSet) idleSeen++;
            Thread.SpinWait(50);
        }
        Assert.Equal(2, write.Attempts);
        Assert.Equal(0, idleSeen);
    }

    [Fact]
    public void A_write_that_cannot_leave_the_app_is_not_sent_and_each_action_has_a_key_of_its_own()
    {
        // A port nobody listens on refuses the connection.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port; stopping the listener then leaves that port
        // closed.
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        ApiHelper.ApiBasePath = $"http://127.0.0.1:{port}/api/";
        var refused = Write();
        // The tuple is evaluated from left to right, so Attempts is read after the write has
        // ended. The refused connection counts as one attempt and is not tried again.
        Assert.Equal((WriteOutcome.NotSent, 1), (Send(refused).Outcome, refused.Attempts));

        // No address at all: nothing is prepared, nothing goes out.
        ApiHelper.ApiBasePath = "not an address";
        Assert.Equal(WriteOutcome.NotSent, Send(Write()).Outcome);

        Assert.NotEqual(Write().Key, Write().Key);
    }
}
