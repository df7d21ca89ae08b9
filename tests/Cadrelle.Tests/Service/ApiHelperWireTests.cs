/*
 * Sends requests through ApiHelper to a scripted local server and checks what arrived, or that
 * nothing did. Tests that need a token call SignIn first, which makes the user-information refresh
 * request number one and the request under test number two. Tests without SignIn see their own
 * request first. Replies come back through success and fail callbacks, and waiting on those before
 * asserting keeps the checks from racing the worker threads.
 */
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>What goes out on the wire: address, method, headers, token and body.</summary>
public sealed class ApiHelperWireTests : ServiceTestBase
{
    /// <summary>
    /// Written in upper case so that the lower-case form expected on the wire shows a real
    /// conversion.
    /// </summary>
    private static readonly Guid SessionToken = Guid.Parse("0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9");

    /// <summary>Signs in with the session token and waits for the user-information refresh it starts.</summary>
    private void SignIn()
    {
        // Set before the token, because storing the token starts a refresh whose address contains
        // the mall code.
        ApiHelper.MallCode = "M1";
        ApiHelper.Token = SessionToken;
        // Waiting here fixes the order: the refresh is Received[0], and WaitForRequest(2) then
        // means the caller's own request.
        Server.WaitForRequest(1);
    }

    [Fact]
    public void A_request_before_sign_in_carries_no_token_header()
    {
        Get<PingResult>("ping").Wait();

        var request = Server.WaitForRequest();
        Assert.Equal("GET", request.Method);
        Assert.Equal("/api/ping", request.Target);
        Assert.Empty(request.HeaderValues("token"));
    }

    [Fact]
    public void The_session_token_goes_out_lower_case_in_a_token_header_and_a_request_token_replaces_it()
    {
        SignIn();
        Get<string>("/M1/report/a").Wait();
        Get<string>("/M2/report/b", requestToken: "other-mall-token").Wait();

        var refresh = Server.Received[0];
        // The double slash is expected: the base address ends in a slash, the path starts with
        // one, and the two are joined unchanged.
        Assert.Equal("/api//M1/token/0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", refresh.Target);
        Assert.Equal(["0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"], refresh.HeaderValues("token"));
        var session = Server.Received.Single(r => r.Path == "/api//M1/report/a");
        Assert.Equal(["0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"], session.HeaderValues("token"));
        // HeaderValues gives only the values, so the name's exact spelling is checked on the raw
        // header; Single also proves it was sent once.
        Assert.Equal("token", session.Headers.Single(h => h.Key.Equals("token", StringComparison.OrdinalIgnoreCase)).Key);
        var other = Server.Received.Single(r => r.Path == "/api//M2/report/b");
        Assert.Equal(["other-mall-token"], other.HeaderValues("token"));
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_not_followed_so_the_token_never_travels_to_where_it_points(int status)
    {
        // A second server stands at the redirect's target, so a followed redirect would show up as
        // a request there.
        using var elsewhere = new ScriptedServer();
        // Only the report path is redirected; the refresh that SignIn starts gets no scripted
        // redirect.
        Server.Responder = r => r.Path.EndsWith("/report/a", StringComparison.Ordinal)
            ? new ScriptedServerReply(status) { Headers = [new("Location", elsewhere.BaseAddress + "M1/report/a")] }
            : null;
        SignIn();

        var error = Assert.IsType<ServiceRequestException>(Get<string>("/M1/report/a").Wait().Error);

        // The redirect status itself reaches the caller as an error, for example 302 as StatusCode
        // 302.
        Assert.Equal(status, error.StatusCode);
        // A follow-up would have been sent before the fail callback ran.
        Assert.Empty(elsewhere.Received);
    }

    [Theory]
    [InlineData("Token", "Token")]   // an added "Token" takes the chosen value in place
    [InlineData("TOKEN", "TOKEN")]   // header names are case-insensitive: replaced too, never sent twice
    public void An_added_token_header_takes_the_chosen_value(string addedName, string sentName)
    {
        SignIn();
        var callbacks = new ServiceCallbacks<string>();
        // The stale token sits between two other headers, so the checks below can show that its
        // value changes while X-First and X-Last keep their order.
        var headers = new Dictionary<string, string> { ["X-First"] = "1", [addedName] = "stale", ["X-Last"] = "2" };
        ApiHelper.HttpGet("/M1/x", headers, callbacks.Success, callbacks.Fail);
        callbacks.Wait();

        var request = Server.WaitForRequest(2);
        Assert.Equal(["0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"], request.HeaderValues("token"));
        Assert.Equal(sentName, request.Headers.Single(h => h.Key.Equals("token", StringComparison.OrdinalIgnoreCase)).Key);
        var custom = request.Headers.Where(h => h.Key.StartsWith("X-", StringComparison.Ordinal)).Select(h => h.Key);
        Assert.Equal(["X-First", "X-Last"], custom);
    }

    [Fact]
    public void Added_headers_pass_unchanged_when_no_token_is_chosen()
    {
        var callbacks = new ServiceCallbacks<string>();
        // There was no sign-in and no request token is passed, so nothing replaces the value the
        // caller gave.
        ApiHelper.HttpGet("x", new Dictionary<string, string> { ["Token"] = "given" }, callbacks.Success, callbacks.Fail);
        callbacks.Wait();

        Assert.Equal(["given"], Server.WaitForRequest().HeaderValues("token"));
    }

    public static TheoryData<HttpVerb, string> Uploads => new()
    {
        { HttpVerb.POST, "POST" }, { HttpVerb.PUT, "PUT" }, { HttpVerb.PATCH, "PATCH" },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void An_upload_sends_its_json_body_under_its_method_name(HttpVerb verb, string method)
    {
        SignIn();
        var body = JsonMapper.ToJson(new GiftStockMovement { Count = -5, GiftId = 12 });
        var callbacks = new ServiceCallbacks<string>();
        // The three upload methods share this signature, so one delegate type covers them; the
        // last argument is the caller's state. PATCH takes the default arm, so a verb added to
        // Uploads needs an arm of its own here.
        Action<string, string, Action<string?, object?>, Action<Exception, object?>, object?> send = verb switch
        {
            HttpVerb.POST => ApiHelper.HttpPost,
            HttpVerb.PUT => ApiHelper.HttpPut,
            _ => ApiHelper.HttpPatch,
        };
        send("/M1/GiftStockMovement", body, callbacks.Success, callbacks.Fail, null);
        callbacks.Wait();

        var request = Server.WaitForRequest(2);
        Assert.Equal(method, request.Method);
        // The body must arrive exactly as it was serialized, negative count included.
        Assert.Equal("""{"Count":-5,"GiftId":12}""", request.Body);
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal(["0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9"], request.HeaderValues("token"));
    }

    [Fact]
    public void An_upload_stays_json_whatever_content_type_was_added()
    {
        var callbacks = new ServiceCallbacks<string>();
        var headers = new Dictionary<string, string> { ["Content-Type"] = "text/plain", ["X-Trace"] = "t1" };
        ApiHelper.HttpPost("x", "{}", headers, callbacks.Success, callbacks.Fail);
        callbacks.Wait();

        var request = Server.WaitForRequest();
        // Comparing the whole list shows that text/plain was replaced, not sent next to
        // application/json.
        Assert.Equal(["application/json"], request.HeaderValues("Content-Type"));
        Assert.Equal("t1", request.Header("X-Trace"));
    }

    [Fact]
    public void The_address_is_the_plain_concatenation_and_query_escapes_arrive_as_written()
    {
        // The two helpers escape differently: QueryDate writes a colon as lower-case %3a,
        // EscapeComponent writes upper-case hex, so "a&b=c d#+" becomes a%26b%3Dc%20d%23%2B. The
        // assertion expects both spellings untouched, so any normalizing of the address on the way
        // would fail it.
        var start = UriEscaping.QueryDate(new DateTime(2019, 3, 1, 9, 5, 30));
        Get<string>("/M1/report/reporttop?startDate=" + start + "&password=" + UriEscaping.EscapeComponent("a&b=c d#+")).Wait();

        var request = Server.WaitForRequest();
        Assert.Equal("/api//M1/report/reporttop", request.Path);
        Assert.Equal("startDate=2019-03-01T09%3a05%3a30&password=a%26b%3Dc%20d%23%2B", request.Query);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not an address/")]
    [InlineData("ftp://127.0.0.1/api/")]
    public void A_request_that_cannot_be_prepared_fails_at_once_on_the_calling_thread_and_sends_nothing(string? basePath)
    {
        // The three cases are no address at all, text that is not an absolute address, and a
        // scheme other than HTTP.
        ApiHelper.ApiBasePath = basePath;
        var state = new object();
        var callbacks = Get<string>("ping", state);

        // Reported before the call returned, on this thread.
        var failure = Assert.Single(callbacks.Failures);
        Assert.Same(state, failure.State);
        Assert.Equal(Environment.CurrentManagedThreadId, failure.Thread);
        Assert.Empty(callbacks.Successes);

        // With the address restored, one good request is sent. It being the only one the server
        // received proves that the failed call sent nothing.
        ApiHelper.ApiBasePath = Server.BaseAddress;
        Get<string>("after").Wait();
        Assert.Equal("/api/after", Assert.Single(Server.Received).Target);
    }

    [Fact]
    public void Requests_run_on_worker_threads_while_the_calling_thread_goes_on()
    {
        var release = new TaskCompletionSource();
        // The reply is held until release is completed, so the call cannot have its result when it
        // returns.
        Server.Enqueue(new ScriptedServerReply(200, "\"late\"") { Release = release.Task });
        var state = new object();

        var callbacks = Get<string>("slow", state);
        Server.WaitForRequest();
        Assert.Empty(callbacks.Successes);   // the call returned while the reply is still held back
        release.SetResult();
        callbacks.Wait();

        var success = Assert.Single(callbacks.Successes);
        Assert.Equal("late", success.Result);
        Assert.Same(state, success.State);
        // A callback on the calling thread would mean that the request had not been handed to a
        // worker.
        Assert.NotEqual(Environment.CurrentManagedThreadId, success.Thread);
    }
}
