/*
 * Sends the fixture's service requests with a missing, unknown or foreign token, or with broken
 * input, and checks the status that comes back. Three of the tests also take Counts before and
 * after, so a refusal that still changed rows fails. Requests go through the fixture's helpers
 * where these can express them; the tests for invalid UTF-8 and for the web server's own refusals
 * build their bytes themselves. The collection shares one fixture and xUnit runs its classes one
 * after another, which keeps writes of other classes in it from shifting the counts.
 */
using System.Net;

namespace Cadrelle.DemoService.Tests;

/// <summary>Tokens, mall isolation and hostile input: refused with a 4xx, never a 500, never a changed database.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class SecurityTests(DemoServiceFixture demo)
{
    /// <summary>
    /// The range is a valid one, so a refusal of a path that uses it cannot be put down to its
    /// dates.
    /// </summary>
    private static readonly string Range = $"startDate={DemoServiceFixture.Q(DemoServiceFixture.Today.AddDays(-7))}&endDate={DemoServiceFixture.Q(DemoServiceFixture.Today)}";

    public static TheoryData<string> MallRoutes() => new()
    {
        "/demo/token/00000000-0000-0000-0000-000000000001",
        "demo/mall/demo",
        $"/demo/report/reporttop?reportGroup=TopShops&{Range}&numberOfGroup=1000",
        $"/demo/report/dailysummary?{Range}&hour=10&minute=0&isPeriodic=True",
        $"/demo/report/reportvaluepyramid?{Range}",
        $"/demo/report/emailsummary/?{Range}",
        $"/demo/report/campaignsummary?{Range}",
        "/demo/Campaign?isActive=True",
        "/demo/Gift?campaignId=1&isActive=",
        "/demo/Gift/1/quota?date=2025-06-15T00%3a00%3a00",
        "/demo/report/comparison?mallCode1=demo&mallCode2=demo&campaign1Id=1&campaign2Id=1&type=Full",
        $"/demo/report/globalexcelreport?recipients=a%40b.com&{Range}",
    };

    [Theory]
    [MemberData(nameof(MallRoutes))]
    public async Task Mall_routes_need_a_live_token_of_their_mall(string path)
    {
        // Three ways to have no live token: none at all, a well-formed GUID that was never issued,
        // and SQL text. They must look the same from outside, so each gets 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path, Guid.NewGuid().ToString())).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path, "' OR '1'='1")).Status);
        // The regional user gets a token for each of several malls, and index 1 belongs to a mall
        // other than demo. The token is live, so the answer is 403 and not 401.
        var ankara = (await demo.MallTokensAsync("regional"))[1].Token;
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.GetAsync(path, ankara)).Status);
    }

    [Theory]
    [InlineData(HttpMethod_.Put, "/demo/userpushnotification/logoff/x")]
    [InlineData(HttpMethod_.Patch, "/demo/Gift/1")]
    [InlineData(HttpMethod_.Post, "/demo/GiftStockMovement")]
    [InlineData(HttpMethod_.Patch, "/demo/QuotaGift/1")]
    public async Task Writes_need_a_token_of_their_mall(HttpMethod_ method, string path)
    {
        // HTTP method names are case-sensitive, so Patch has to go out as PATCH.
        var verb = new HttpMethod(method.ToString().ToUpperInvariant());
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.SendAsync(verb, path, null, "{}")).Status);
        var ankara = (await demo.MallTokensAsync("regional"))[1].Token;
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.SendAsync(verb, path, ankara, "{}")).Status);
    }

    /// <summary>
    /// Attribute arguments must be constants, which HttpMethod objects are not, so the theory names
    /// its verbs through this enum.
    /// </summary>
    public enum HttpMethod_ { Put, Patch, Post }

    /// <summary>
    /// The status tells the cases apart. A value that cannot be read or lies out of range gives
    /// 400, such as hour 24 where 23 is the last, an end before its start, or a parameter sent
    /// twice. A well-formed id without a row gives 404, and a mall that the token does not cover
    /// gives 403, even when its name carries SQL text. In the recipients case, %0d%0a decodes to a
    /// line break, which could begin a new mail header.
    /// </summary>
    [Theory]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops'%20OR%201=1--&startDate=&endDate=", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=2025-01-01T00%3a00%3a00'%3B%20DROP%20TABLE%20receipts%3B--&endDate=", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=&endDate=&numberOfGroup=99999999999999999999", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=&endDate=&numberOfGroup=-1", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=&endDate=&numberOfGroup=1e3", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=2025-13-45T00%3a00%3a00&endDate=", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=9999-01-01T00%3a00%3a00&endDate=", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=2025-02-01T00%3a00%3a00&endDate=2025-01-01T00%3a00%3a00", 400)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&reportGroup=TopSectors&startDate=&endDate=", 400)]
    [InlineData("/demo/report/reporttop?startDate=&endDate=", 400)]
    [InlineData("/demo/report/dailysummary?startDate=&endDate=&hour=24&minute=0&isPeriodic=True", 400)]
    [InlineData("/demo/report/dailysummary?startDate=&endDate=&hour=1&minute=abc&isPeriodic=True", 400)]
    [InlineData("/demo/report/dailysummary?startDate=&endDate=&hour=1&minute=0&isPeriodic=True&isLive=maybe", 400)]
    [InlineData("/demo/report/reportvaluepyramid?startDate=yesterday&endDate=", 400)]
    [InlineData("/demo/Campaign?isActive=1'--", 400)]
    [InlineData("/demo/Gift?campaignId=1%20OR%201=1&isActive=", 400)]
    [InlineData("/demo/Gift?campaignId=999999&isActive=", 404)]
    [InlineData("/demo/Gift?isActive=", 400)]
    [InlineData("/demo/Gift/abc/quota?date=", 400)]
    [InlineData("/demo/Gift/1;DROP%20TABLE%20gifts/quota?date=", 400)]
    [InlineData("/demo/Gift/999999/quota?date=", 404)]
    [InlineData("/demo/report/comparison?mallCode1=demo&mallCode2=demo'--&campaign1Id=1&campaign2Id=1&type=Full", 403)]
    [InlineData("/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank&campaign1Id=1&campaign2Id=1&type=Full", 403)]
    [InlineData("/demo/report/comparison?mallCode1=demo&mallCode2=demo&campaign1Id=1&campaign2Id=1&type=Bogus", 400)]
    [InlineData("/demo/report/comparison?mallCode1=demo&mallCode2=demo&campaign1Id=x&campaign2Id=1&type=Full", 400)]
    [InlineData("/demo/report/comparison?mallCode1=demo&mallCode2=demo&type=Full", 400)]
    [InlineData("/demo/report/globalexcelreport?recipients=a%40b.com%0d%0aBcc%3a%20x%40y.z&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T00%3a00%3a00", 400)]
    [InlineData("/demo/report/globalexcelreport?recipients=&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T00%3a00%3a00", 400)]
    [InlineData("/demo/report/globalexcelreport?recipients=a%40b.com&startDate=&endDate=", 400)]
    [InlineData("/demo'--/mall/demo", 403)]
    [InlineData("/demo/no/such/route", 404)]
    public async Task Hostile_queries_are_refused_with_a_short_message(string path, int expected)
    {
        var token = await demo.SignInAsync();
        // Counting starts after the sign-in, so nothing the sign-in writes is blamed on the
        // request.
        var before = Counts();
        var (status, body) = await demo.GetAsync(path, token);
        Assert.Equal(expected, (int)status);
        // The refusal must say something, yet an error page or a stack trace would not fit in 200
        // characters.
        Assert.InRange(body.Length, 1, 200);
        Assert.Equal(before, Counts());
    }

    [Fact]
    public async Task An_overlong_query_value_is_refused()
    {
        var token = await demo.SignInAsync();
        // These 3,000 letters are expected to reach the service and get its 400, while the 9,000
        // in the raw request further down are stopped earlier with 414.
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.GetAsync("/demo/report/reporttop?reportGroup=" + new string('A', 3000) + "&startDate=&endDate=", token)).Status);
    }

    /// <summary>
    /// Each row breaks one thing. The first body lacks its closing brace, and 1e12 and 99999999999
    /// lie beyond the 32-bit limit of 2,147,483,647. A repeated member is refused even inside Note.
    /// The four 415 rows carry a well-formed body, so only the content type can be the cause;
    /// application/jsonp among them shows that a matching beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData("""{"Count":5,"GiftId":1""", "application/json", 400)]
    [InlineData("""{"Count":"5","GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":1e12,"GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":99999999999,"GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":0,"GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":1,"GiftId":999999}""", "application/json", 404)]
    [InlineData("""{"Count":1,"GiftId":1}""", "text/plain", 415)]
    [InlineData("""{"Count":1,"GiftId":1}""", "application/jsonp", 415)]
    [InlineData("""{"Count":1,"GiftId":1}""", "application/json-patch+json", 415)]
    [InlineData("""{"Count":1,"GiftId":1}""", "application/json; charset=iso-8859-1", 415)]
    [InlineData("""{"Count":1,"GiftId":1,"GiftId":2}""", "application/json", 400)]
    [InlineData("""{"Count":1,"GiftId":1,"Note":{"a":1,"a":2}}""", "application/json", 400)]
    [InlineData("""[1,2,3]""", "application/json", 400)]
    [InlineData("", "application/json", 400)]
    public async Task Malformed_stock_movements_are_refused(string body, string contentType, int expected)
    {
        var token = await demo.SignInAsync();
        var before = Counts();
        var (status, _) = await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, body, contentType);
        Assert.Equal(expected, (int)status);
        Assert.Equal(before, Counts());
    }

    [Fact]
    public async Task A_body_with_invalid_utf8_anywhere_is_refused_and_writes_nothing()
    {
        var token = await demo.SignInAsync();
        var before = Counts();
        // A stray byte inside a member the record does not even read.
        byte[] body = [.. "{\"Count\":1,\"GiftId\":1,\"Note\":\"a"u8, 0xFF, .. "\"}"u8];
        // The byte 0xFF never occurs in valid UTF-8, and encoding a string could not produce it,
        // so the content is made from raw bytes.
        using var request = new HttpRequestMessage(HttpMethod.Post, demo.Address("/demo/GiftStockMovement")) { Content = new ByteArrayContent(body) };
        // ByteArrayContent sets no content type of its own. Without this line the request could be
        // refused for its type before the stray byte was looked at.
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        request.Headers.Add("token", token);
        using var response = await demo.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(before, Counts());
    }

    [Fact]
    public async Task A_log_off_naming_no_user_is_refused_and_ends_nothing()
    {
        var token = await demo.SignInAsync("upravlyayushchiy");
        var (status, body) = await demo.SendAsync(HttpMethod.Put, $"/demo/userpushnotification/logoff/{DemoServiceFixture.Device}", token, """{"Username":null}""");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.InRange(body.Length, 1, 200);
        // The token still works, so the refused log-off did not end the session it was sent with.
        Assert.Equal(HttpStatusCode.OK, (await demo.GetAsync("demo/mall/demo", token)).Status);
    }

    [Fact]
    public async Task Oversized_bodies_get_413_and_deep_nesting_400()
    {
        var token = await demo.SignInAsync();
        var huge = "{\"Count\":1,\"GiftId\":1,\"Pad\":\"" + new string('x', 200_000) + "\"}";
        // The body is valid JSON of a little over 200,000 characters, so its size is the only
        // reason to refuse it.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, huge)).Status);
        // A hundred arrays inside one another take just 200 characters, which keeps the size limit
        // out of play and leaves depth as the cause.
        var deep = new string('[', 100) + new string(']', 100);
        var nested = "{\"Count\":1,\"GiftId\":1,\"Pad\":" + deep + "}";
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, nested)).Status);
        // Here the nesting sits in Quota, the member this route is meant to set, and not in an
        // extra one.
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Patch, "/demo/QuotaGift/1", token, "{\"Quota\":" + deep + "}")).Status);
    }

    /// <summary>
    /// One {long} of 9,000 letters overflows the request line, and five of them, 45,000, the
    /// headers. In the last row zz is no hexadecimal chunk size, so reading the body fails after
    /// the headers were accepted.
    /// </summary>
    [Theory]
    [InlineData("GET /api/{long} HTTP/1.1\r\nHost: x\r\n\r\n", 414, "Request line too long.")]
    [InlineData("GET /api/ping HTTP/1.1\r\nHost: x\r\nX-Pad: {long}{long}{long}{long}{long}\r\n\r\n", 431, "Request headers too large.")]
    [InlineData("GARBAGE\r\n\r\n", 400, "Bad request.")]
    [InlineData("GET /api/ping HTTP/1.1\r\nHost: x\r\nBad Header Line\r\n\r\n", 400, "Bad request.")]
    [InlineData("PUT /api/demo/userpushnotification/logoff/x HTTP/1.1\r\nHost: x\r\ntoken: {token}\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n{{}}\r\n0\r\n\r\n", 400, "Bad request.")]
    public async Task Refusals_of_the_web_server_itself_carry_the_same_short_text(string request, int status, string text)
    {
        // The chunked row needs a live token, or it would be refused with 401 before its body was
        // read.
        var token = await demo.SignInAsync("upravlyayushchiy");
        var raw = request.Replace("{long}", new string('a', 9000), StringComparison.Ordinal).Replace("{token}", token, StringComparison.Ordinal)
            .Replace("{{}}", "{}", StringComparison.Ordinal);
        // HttpClient would not send requests as malformed as these, so the text goes straight over
        // a socket.
        using var client = new System.Net.Sockets.TcpClient();
        await client.ConnectAsync(demo.Server.BaseAddress.Host, demo.Server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(raw));
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        // Reading to the end returns only when the server closes the connection, so each of these
        // refusals has to close it too.
        var reply = await reader.ReadToEndAsync();
        // The space after the number makes the whole status code count.
        Assert.StartsWith($"HTTP/1.1 {status} ", reply);
        Assert.Contains("\r\nContent-Type: text/plain; charset=utf-8\r\n", reply);
        // The server's own refusals have a length, the app's a chunked body: either way the text is the body.
        Assert.Contains("\r\n" + text, reply);
        // The server still answers after the refusal, and the broken log-off request has not ended
        // the session of its token.
        Assert.Equal(HttpStatusCode.OK, (await demo.GetAsync("demo/mall/demo", token)).Status);
    }

    /// <summary>Rows of every table a request could change.</summary>
    private string Counts() => string.Join(",", new[] { "receipts", "members", "gifts", "stock_movements", "quota_gifts", "mail_orders", "campaigns", "users" }
        .Select(t => demo.Sql($"SELECT COUNT(*) FROM {t}")))
        + "," + demo.Sql("SELECT COALESCE(SUM(quota), 0) FROM quota_gifts") + "," + demo.Sql("SELECT SUM(is_active) FROM gifts");
}
