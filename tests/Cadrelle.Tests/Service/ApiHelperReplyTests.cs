/*
 * Feeds scripted bodies, statuses and dropped connections to the service helper and checks what
 * reaches the success and fail callbacks, and what is written to the log. Most tests queue a
 * reply, send a request and wait on a recorder that keeps results, errors, state and threads. Read
 * replies get their UTC date-times rewritten before they are mapped, and some tests check this
 * mapping directly, without a server. Write replies and the ping follow rules of their own.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>How replies and failures reach the callbacks.</summary>
public sealed class ApiHelperReplyTests : ServiceTestBase
{
    /// <summary>
    /// Serves as a reply body and as a path segment, so one value checks both parsing and masking.
    /// </summary>
    private const string TokenText = "5f0c6b1e-9d3a-4c27-b8e4-2a71d9f30c55";

    [Theory]
    [InlineData("\"" + TokenText + "\"")]
    [InlineData(TokenText)]
    [InlineData("\"" + TokenText + "\"\n")]
    public void A_guid_reply_parses_with_or_without_quotes(string body)
    {
        Server.Enqueue(new ScriptedServerReply(200, body));

        // Quotes and a trailing line break around the value make no difference to the parsed
        // result.
        Assert.Equal(Guid.Parse(TokenText), Get<Guid>("mobiletoken/device").Wait().Result);
    }

    [Theory]
    [InlineData("\"not a token\"")]
    [InlineData("")]
    public void A_guid_reply_that_does_not_parse_fails(string body)
    {
        Server.Enqueue(new ScriptedServerReply(200, body));

        var callbacks = Get<Guid>("mobiletoken/device").Wait();
        // An empty body fails as well, since a Guid has no null to stand for a missing result.
        Assert.IsType<FormatException>(callbacks.Error);
        Assert.Empty(callbacks.Successes);
    }

    [Fact]
    public void An_empty_reply_gives_no_result_for_records_and_text()
    {
        // Nothing is queued, so the server's default reply answers these three requests.
        var records = Get<ReportTop[]>("a").Wait();
        var record = Get<Mall>("b").Wait();
        var text = Get<string>("c").Wait();

        Assert.Null(records.Result);
        Assert.Null(record.Result);
        Assert.Null(text.Result);
    }

    [Fact]
    public void An_array_reply_maps_onto_records_and_utc_date_times_arrive_as_local_times()
    {
        Server.Enqueue(ScriptedServerReply.Json("""
            [{"Date":"2019-03-01T10:00:00Z","NumberOfShoppers":12.5},
             {"Date":"2019-03-02T10:00:00.123Z","NumberOfShoppers":3}]
            """));

        var rows = Get<ReportDailySummary[]>("/M1/report/dailysummary").Wait().Result!;

        // The trailing Z is cut and the clock time stays as sent, so no time zone conversion takes
        // place; fractions of a second survive.
        Assert.Equal(["2019-03-01T10:00:00", "2019-03-02T10:00:00.123"], rows.Select(r => r.Date));
        Assert.Equal([12.5f, 3f], rows.Select(r => r.NumberOfShoppers));
        var parsed = DateTime.Parse(rows[0].Date, System.Globalization.CultureInfo.InvariantCulture);
        // Without the Z, parsing gives an unspecified kind and the hour stays 10 on a machine in
        // any time zone.
        Assert.Equal((DateTimeKind.Unspecified, 10), (parsed.Kind, parsed.Hour));
    }

    [Fact]
    public void Only_the_comma_piece_holding_a_utc_date_time_loses_its_capital_zs()
    {
        // The text is treated in pieces between commas. The name is spread over two pieces,
        // neither with a date-time, so its capital Zs stay; the piece with CreatedBy holds one and
        // loses all three of its Zs.
        const string reply = """
            [{"Name":"Zone A, Zeta","CreatedBy":"2019-03-01T10:00:00Z by Zoe Z","StartDateTime":"2019-03-01T10:00:00Z","UpdatedBy":"Zack"}]
            """;

        var quota = Assert.Single(BothReadings.Build<List<QuotaGift>>(reply)!);

        Assert.Equal("Zone A, Zeta", quota.Name);                      // its pieces hold no date-time
        Assert.Equal("2019-03-01T10:00:00 by oe ", quota.CreatedBy);   // one piece with the date-time: text included
        Assert.Equal("2019-03-01T10:00:00", quota.StartDateTime);
        Assert.Equal("Zack", quota.UpdatedBy);
    }

    [Fact]
    public void Date_pieces_among_non_ascii_text_and_at_the_very_end_are_treated_and_the_rest_kept_byte_for_byte()
    {
        // The letters outside ASCII take more than one byte, so a mix-up of byte and character
        // positions would damage the text. The last date has no comma after it, which checks that
        // the final piece is treated too.
        const string reply = """
            [{"Name":"Kadıköy Çarşı, Zümrüt","StartDateTime":"2024-12-31T23:59:59Z"},{"Name":"Şişli","CreatedBy":"Zeynep","StartDateTime":"2025-01-01T00:00:00.5Z"}]
            """;

        var quotas = BothReadings.Build<List<QuotaGift>>(reply)!;

        Assert.Equal(["Kadıköy Çarşı, Zümrüt", "Şişli"], quotas.Select(q => q.Name));
        Assert.Equal(["2024-12-31T23:59:59", "2025-01-01T00:00:00.5"], quotas.Select(q => q.StartDateTime));
        // This Z stands in a piece of its own without a date-time, although the next piece has
        // one.
        Assert.Equal("Zeynep", quotas[1].CreatedBy);
    }

    /// <summary>
    /// A bare number is accepted for a text result and arrives as its digits.
    /// </summary>
    [Theory]
    [InlineData("\"plain\"", "plain")]
    [InlineData("42", "42")]
    public void A_text_reply_maps_through_the_envelope(string body, string expected) =>
        Assert.Equal(expected, BothReadings.Build<string>(body));

    /// <summary>
    /// The body only has to be empty or valid JSON; its shape does not matter, because nothing is
    /// mapped from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("[1,2]")]
    [InlineData("\"pong\"")]
    public void The_ping_succeeds_for_an_empty_or_json_body_and_never_gets_a_result(string body)
    {
        Server.Enqueue(new ScriptedServerReply(200, body));
        var callbacks = new ServiceCallbacks<PingResult>();

        ApiHelper.Ping(callbacks.Success, callbacks.Fail);

        // The result stays null even for the object body, so callers can rely only on success or
        // failure.
        Assert.Null(callbacks.Wait().Result);
        Assert.Equal("/api/" + AppGlobalOperation.PingUri, Server.WaitForRequest().Target);
    }

    [Theory]
    [InlineData("<html>down for maintenance</html>")]
    [InlineData("{\"open\":")]
    public void The_ping_fails_for_a_body_that_is_not_json(string body)
    {
        Server.Enqueue(new ScriptedServerReply(200, body));
        var callbacks = new ServiceCallbacks<PingResult>();

        ApiHelper.Ping(callbacks.Success, callbacks.Fail);

        // The JSON reader throws a type derived from JsonException for malformed text, so an exact
        // type match would fail.
        Assert.IsType<System.Text.Json.JsonException>(callbacks.Wait().Error, exactMatch: false);
    }

    [Theory]
    [InlineData(401)]
    [InlineData(402)]
    [InlineData(405)]
    [InlineData(500)]
    public void An_error_status_reaches_the_fail_callback_with_its_code(int status)
    {
        Server.Enqueue(new ScriptedServerReply(status, "{\"Message\":\"no\"}"));
        // A fresh object lets the test check by reference that the caller's state comes back with
        // the failure.
        var state = new object();

        var callbacks = Get<Guid>("mobiletoken/device?mallcode=M1&username=u&password=secret", state).Wait();

        var failure = Assert.Single(callbacks.Failures);
        var error = Assert.IsType<ServiceRequestException>(failure.Error);
        Assert.Equal(status, error.StatusCode);
        Assert.Same(state, failure.State);
        // The request's query holds the password, so the message must leave the query out.
        Assert.DoesNotContain("secret", error.Message);
    }

    // status, media type, body, the explanation a user is shown (null: none, the generic alert)
    public static TheoryData<int, string?, string, string?> Refusals => new()
    {
        { 400, "text/plain", "At most 20 recipients.", "At most 20 recipients." },
        { 400, null, "  Parameter 'recipients'\r\n holds an invalid address. ", "Parameter 'recipients' holds an invalid address." },
        { 400, "text/html", "<html><body>Bad Request</body></html>", null },
        { 400, "application/json", "{\"title\":\"Bad\"}", null },
        { 400, "text/plain", "", null },
        { 400, "text/plain", new string('x', ServiceRequestException.MaxExplanationLength + 1), null },
        { 500, "text/plain", "Internal error.", null },
        { 401, "text/plain", "Not signed in.", null },
    };

    /// <summary>
    /// An explanation needs status 400, a plain text or absent media type, and text that is neither
    /// empty nor over the length limit. Outer spaces are trimmed and inner runs, line breaks
    /// included, become one space, as the second case shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_explains_itself_only_with_a_short_plain_text_400(int status, string? mediaType, string body, string? explanation)
    {
        // Without a media type the reply gets no Content-Type header from the test, which counts
        // as plain text.
        Server.Enqueue(new ScriptedServerReply(status, body) { Headers = mediaType is null ? [] : [new("Content-Type", mediaType)] });

        var error = Assert.IsType<ServiceRequestException>(Get<string>("/M1/report/globalexcelreport?recipients=a").Wait().Error);

        Assert.Equal(status, error.StatusCode);
        Assert.Equal(explanation, error.Explanation);
        // The body is kept for the screen but never written into the logged message.
        if (body.Trim().Length > 0) Assert.DoesNotContain(body.Trim(), error.Message);
    }

    [Fact]
    public void No_reply_gives_an_error_without_a_status_code()
    {
        // Every attempt is dropped: the HTTP stack may try an idempotent GET once more on a new connection.
        Server.Responder = _ => new ScriptedServerReply { Drop = true };
        var dropped = Get<string>("drop").Wait();
        // A port with no listener refuses the connection, while the request before it was accepted
        // and then dropped.
        using var closed = new ClosedPort();
        ApiHelper.ApiBasePath = closed.BaseAddress;
        var refused = Get<string>("refused").Wait();

        // No status line was received in either case, so the code is null and not zero.
        Assert.Null(Assert.IsType<ServiceRequestException>(dropped.Error).StatusCode);
        Assert.Null(Assert.IsType<ServiceRequestException>(refused.Error).StatusCode);
    }

    [Fact]
    public void A_request_that_outlasts_the_timeout_reaches_the_fail_callback()
    {
        // A limit of 0.2 seconds keeps the test short.
        CadrelleSettings.Current = new CadrelleSettings { RequestTimeoutSeconds = 0.2 };
        // Never completed, so the reply stays held and only the timeout can end the request.
        var never = new TaskCompletionSource();
        Server.Enqueue(new ScriptedServerReply(200, "\"late\"") { Release = never.Task });

        var callbacks = Get<string>("slow").Wait();

        var error = Assert.IsType<ServiceRequestException>(callbacks.Error);
        Assert.True(error.IsTimeout);
        // A timeout is told apart by its flag, as there is no status code to go by.
        Assert.Null(error.StatusCode);
        Assert.Empty(callbacks.Successes);
    }

    [Fact]
    public void An_error_raised_by_the_success_callback_reaches_the_fail_callback_once_and_is_logged_once()
    {
        var logged = new List<string>();
        var passedOn = new ManualResetEventSlim();
        void Listen(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            // The log may be written from another thread, so the list is locked; the signal
            // follows the add, so whoever it wakes finds the message there.
            lock (logged) logged.Add(message);
            passedOn.Set();
        }
        Log.MessageLogged += Listen;
        try
        {
            Server.Enqueue(ScriptedServerReply.Json("""{"Name":"Atlas","CurrencyCode":"EUR"}"""));
            // The recorder notes the result before this throws, which is why both a success and a
            // failure are expected.
            var callbacks = new ServiceCallbacks<Mall> { OnSuccess = _ => throw new InvalidOperationException("screen fault") };
            ApiHelper.HttpGet("M1/mall/M1?x=secret", callbacks.Success, callbacks.Fail, "state", "");

            // Waits for two callbacks, the success that throws and the failure that follows from
            // it.
            callbacks.Wait(2);
            // The log line may come later than the fail callback, so it has a wait of its own.
            Assert.True(passedOn.Wait(TimeSpan.FromSeconds(10)));

            Assert.Equal("Atlas", callbacks.Result!.Name);
            var failure = Assert.Single(callbacks.Failures);
            Assert.Equal("screen fault", failure.Error.Message);
            Assert.Equal("state", failure.State);
            // Exactly one error line, naming the path but without the query.
            var line = Assert.Single(logged);
            Assert.Contains("/api/M1/mall/M1", line);
            Assert.DoesNotContain("secret", line);
        }
        finally
        {
            // The log event is static, so a listener left behind would go on collecting messages
            // from other tests.
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void A_write_reply_maps_without_envelope_or_date_treatment_and_an_empty_one_succeeds()
    {
        Server.Enqueue(ScriptedServerReply.Json("""{"Id":7,"EndDateTime":"2019-03-01T10:00:00Z"}"""), new ScriptedServerReply(204));
        var edited = new ServiceCallbacks<QuotaGift>();
        var emptied = new ServiceCallbacks<QuotaGift>();

        ApiHelper.HttpPatch("/M1/QuotaGift/7", "{}", edited.Success, edited.Fail);
        // Waiting here keeps the order fixed, so that the queued 204 goes to the second request.
        edited.Wait();
        ApiHelper.HttpPut("/M1/userpushnotification/logoff/d", "{}", emptied.Success, emptied.Fail);

        // Unlike a read reply, the date-time keeps its Z.
        Assert.Equal((7, "2019-03-01T10:00:00Z"), (edited.Result!.Id, edited.Result.EndDateTime));
        // A 204 has no body and still counts as success, with a null result.
        Assert.Null(emptied.Wait().Result);
    }

    [Fact]
    public void Logged_paths_mask_tokens_drop_the_query_and_fold_the_doubled_slash()
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string message) { lock (logged) logged.Add(message); }
        Log.MessageLogged += Listen;
        try
        {
            Server.Enqueue(new ScriptedServerReply(401));
            // The path begins with a slash while the base address already ends with one, which
            // makes the doubled slash to be folded.
            var callbacks = Get<UserTokenInfo>("/M1/token/" + TokenText + "?password=hunter2").Wait();

            var error = Assert.IsType<ServiceRequestException>(callbacks.Error);
            // The token segment is replaced by a fixed word, and the query is gone from the
            // error's path as well.
            Assert.Equal("/api/M1/token/{token}", error.Path);
            // Messages can still arrive from another thread, and a list that changes while it is
            // enumerated would throw.
            lock (logged)
            {
                Assert.NotEmpty(logged);
                // This also rules out a full address with its scheme, which would contain the two
                // slashes.
                Assert.All(logged, l => Assert.DoesNotContain("//", l));
                Assert.All(logged, l => Assert.DoesNotContain(TokenText, l));
                Assert.All(logged, l => Assert.DoesNotContain("hunter2", l));
            }
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }
}
