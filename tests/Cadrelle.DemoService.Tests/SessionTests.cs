/*
 * Exercises the session rules of a running demo service: who may sign in, which token opens which
 * mall, and when a token ends. Each test signs in through the shared fixture, sends further
 * requests with the tokens it got and judges the service by status codes. The statuses are kept
 * apart: 401 for failed credentials or an ended token, 402 for a user with a live session on
 * another device, 403 for a valid token used outside its scope. Because the service is shared, a
 * session left open on a special device would block later sign-ins of the same user, so tests that
 * use such devices log them off.
 */
using System.Net;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

[Collection(DemoServiceCollection.Name)]
public sealed class SessionTests(DemoServiceFixture demo)
{
    [Fact]
    public async Task Sign_in_answers_a_quoted_token_that_opens_user_information_and_the_mall()
    {
        var (status, body) = await demo.GetAsync(DemoServiceFixture.SignInPath("yonetici"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("\"", body);
        // Guid.Parse fails the test if the quoted text is not a GUID, and format D gives the
        // lower-case hyphenated form used in the path and header below.
        var token = Guid.Parse(body.Trim('"')).ToString("D");

        var info = await demo.GetJsonAsync($"/demo/token/{token}", token);
        // The sequence comparison fixes the order of the JSON properties as well as their names,
        // so adding, dropping or moving one fails here.
        Assert.Equal(["MallCode", "Username", "Culture", "Email", "LevelValue"], info.EnumerateObject().Select(p => p.Name));
        Assert.Equal("yonetici", info.GetProperty("Username").GetString());
        Assert.Equal("tr-TR", info.GetProperty("Culture").GetString());

        var mall = await demo.GetJsonAsync("demo/mall/demo", token);
        Assert.Equal("Boğaziçi Park AVM", mall.GetProperty("Name").GetString());
        Assert.Equal("TRY", mall.GetProperty("CurrencyCode").GetString());
    }

    /// <summary>
    /// User name and mall code match whatever their case, while the password is compared exactly: a
    /// wrong year, a missing plus sign, a cut after the first word or a lower-case first letter
    /// each give 401. The backoffice rows show that the password is judged before the account's own
    /// refusal, since the right one gives 405 and a wrong one 401. A user asking for a mall that is
    /// not theirs gets the same 401 as for one that does not exist.
    /// </summary>
    [Theory]
    [InlineData("manager", "demo", DemoServiceFixture.Password, HttpStatusCode.OK)]
    [InlineData("manager", "DEMO", DemoServiceFixture.Password, HttpStatusCode.OK)]
    [InlineData("MANAGER", "demo", DemoServiceFixture.Password, HttpStatusCode.OK)]
    [InlineData("manager", "demo", "Demo &=#+ 2023", HttpStatusCode.Unauthorized)]
    [InlineData("manager", "demo", "Demo &=# 2024", HttpStatusCode.Unauthorized)]
    [InlineData("manager", "demo", "Demo", HttpStatusCode.Unauthorized)]
    [InlineData("manager", "demo", "demo &=#+ 2024", HttpStatusCode.Unauthorized)]
    [InlineData("manager", "demo-ank", DemoServiceFixture.Password, HttpStatusCode.Unauthorized)]
    [InlineData("nobody", "demo", DemoServiceFixture.Password, HttpStatusCode.Unauthorized)]
    [InlineData("manager", "no-such-mall", DemoServiceFixture.Password, HttpStatusCode.Unauthorized)]
    [InlineData("backoffice", "demo", DemoServiceFixture.Password, HttpStatusCode.MethodNotAllowed)]
    [InlineData("backoffice", "demo", "wrong", HttpStatusCode.Unauthorized)]
    [InlineData("busy.manager", "demo", DemoServiceFixture.Password, HttpStatusCode.PaymentRequired)]
    public async Task Sign_in_outcomes(string user, string mall, string password, HttpStatusCode expected)
    {
        var (status, _) = await demo.GetAsync(DemoServiceFixture.SignInPath(user, mall: mall, password: password));
        Assert.Equal(expected, status);
        // The automatic sign-in sends the same request with a slash after the device id.
        var path = DemoServiceFixture.SignInPath(user, mall: mall, password: password).Replace("?", "/?");
        // The accepted cases sign in twice in a row, which works because both requests name the
        // same device and so do not trip the one-device rule.
        Assert.Equal(expected, (await demo.GetAsync(path)).Status);
    }

    /// <summary>
    /// The cases are an empty mall code, a request with neither mall code nor password, and a path
    /// without a device segment. Each must end in the same 401 as bad credentials, not in a 400 or
    /// 404.
    /// </summary>
    [Theory]
    [InlineData("mobiletoken/x?mallcode=&username=manager&password=p")]
    [InlineData("mobiletoken/x?username=manager")]
    [InlineData("mobiletokens?mallcode=demo&username=manager")]
    public async Task Sign_in_without_a_field_is_refused(string path) =>
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path)).Status);

    [Fact]
    public async Task A_live_session_on_one_device_blocks_another_until_log_off()
    {
        var first = await demo.SignInAsync("gerant", "phone-a");
        // The credentials are right here, so 402 can only come from the session still live on
        // phone-a.
        Assert.Equal(HttpStatusCode.PaymentRequired, (await demo.GetAsync(DemoServiceFixture.SignInPath("gerant", "phone-b"))).Status);
        // Signing in again on the same device is allowed and replaces the device's token.
        var again = await demo.SignInAsync("gerant", "phone-a");
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync("demo/mall/demo", first)).Status);

        var logOff = await demo.SendAsync(HttpMethod.Put, "/demo/userpushnotification/logoff/phone-a", again,
            """{"MallCode":"demo","Username":"gerant","Culture":"","Email":"","LevelValue":0}""");
        Assert.Equal(HttpStatusCode.OK, logOff.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync("demo/mall/demo", again)).Status);

        // This sign-in succeeds only because the log-off above ended the phone-a session. The
        // session is then closed again, as otherwise gerant would be refused on other devices in
        // later tests.
        var other = await demo.SignInAsync("gerant", "phone-b");
        await demo.SendAsync(HttpMethod.Put, "/demo/userpushnotification/logoff/phone-b", other,
            """{"MallCode":"demo","Username":"gerant","Culture":"","Email":"","LevelValue":0}""");
    }

    [Fact]
    public async Task A_user_with_several_malls_gets_one_token_per_mall_each_valid_only_for_its_mall()
    {
        var tokens = await demo.MallTokensAsync("regional");
        // The order matters: the index lookups below rely on position 0 being demo and position 1
        // being demo-ank.
        Assert.Equal(["demo", "demo-ank", "demo-izm"], tokens.Select(t => t.MallCode));
        Assert.Equal(3, tokens.Select(t => t.Token).Distinct().Count());
        var ankara = tokens[1].Token;
        Assert.Equal("Başkent Kule AVM", (await demo.GetJsonAsync("demo-ank/mall/demo-ank", ankara)).GetProperty("Name").GetString());
        // The Ankara token is live, so using it for another mall gives 403 and not 401. The report
        // request shows that the rule covers routes other than the mall lookup.
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.GetAsync("demo/mall/demo", ankara)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.GetAsync($"/demo/report/reporttop?reportGroup=TopShops&startDate=&endDate=", ankara)).Status);

        // Asking again with the Ankara token: that token stays, the other malls get fresh ones and the
        // earlier ones end, so the device holds one token per mall.
        var (status, body) = await demo.GetAsync(DemoServiceFixture.MallsPath("regional"), ankara);
        Assert.Equal(HttpStatusCode.OK, status);
        // Each entry becomes a pair of mall code and token, so Item2 below is the token.
        var again = JsonDocument.Parse(body).RootElement.EnumerateArray().Select(e => (e.GetProperty("MallCode").GetString()!, e.GetProperty("Token").GetString()!)).ToList();
        Assert.Equal(["MallCode", "MallName", "Token"], JsonDocument.Parse(body).RootElement[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(ankara, again[1].Item2);
        Assert.NotEqual(tokens[0].Token, again[0].Item2);
        // The replaced demo token is now unknown to the service and gets 401, unlike the 403 above
        // for a live token of the wrong mall.
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync("demo/mall/demo", tokens[0].Token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await demo.GetAsync("demo/mall/demo", again[0].Item2)).Status);
        // A new sign-in on the device replaces them all.
        await demo.SignInAsync("regional");
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync("demo-ank/mall/demo-ank", ankara)).Status);
    }

    [Fact]
    public async Task The_password_alone_neither_reads_nor_ends_a_session_on_another_device()
    {
        var owner = await demo.SignInAsync("gerant", "owner-phone");
        // The stranger is a properly signed-in user, so the refusals below cannot be put down to a
        // missing or dead token.
        var stranger = await demo.SignInAsync("yonetici", "intruder-phone");
        try
        {
            // Right password, other device: no sign-in, and no token of the owner's session either.
            Assert.Equal(HttpStatusCode.PaymentRequired, (await demo.GetAsync(DemoServiceFixture.SignInPath("gerant", "intruder-phone"))).Status);
            // With gerant's right password the mall list is refused alike with no token, with
            // another user's live token and with a random GUID; only the owner's own token opens
            // it. If one of these answered 200, its body would hand out tokens for a session held
            // elsewhere.
            Assert.Equal(HttpStatusCode.PaymentRequired, (await demo.GetAsync(DemoServiceFixture.MallsPath("gerant"))).Status);
            Assert.Equal(HttpStatusCode.PaymentRequired, (await demo.GetAsync(DemoServiceFixture.MallsPath("gerant"), stranger)).Status);
            Assert.Equal(HttpStatusCode.PaymentRequired, (await demo.GetAsync(DemoServiceFixture.MallsPath("gerant"), Guid.NewGuid().ToString())).Status);
            // Holding the owner's token does not replace the password: a wrong one is still 401.
            Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(DemoServiceFixture.MallsPath("gerant", "wrong"), owner)).Status);

            // A token logs off its own device only.
            var logOff = await demo.SendAsync(HttpMethod.Put, "/demo/userpushnotification/logoff/owner-phone", stranger, LogOffBody(""));
            Assert.Equal(HttpStatusCode.Forbidden, logOff.Status);
            // Both sessions must survive the refused log-off, the target's and the caller's.
            Assert.Equal(HttpStatusCode.OK, (await demo.GetAsync("demo/mall/demo", owner)).Status);
            Assert.Equal(HttpStatusCode.OK, (await demo.GetAsync("demo/mall/demo", stranger)).Status);

            var (status, body) = await demo.GetAsync(DemoServiceFixture.MallsPath("gerant"), owner);
            Assert.Equal(HttpStatusCode.OK, status);
            // Asking with the owner's token returns that same token, so listing the malls does not
            // cut off the device that asks.
            Assert.Equal(owner, JsonDocument.Parse(body).RootElement[0].GetProperty("Token").GetString());
        }
        finally
        {
            // Runs even when an assertion above fails, because a session left on owner-phone would
            // turn gerant's later sign-ins on other devices into 402.
            await demo.SendAsync(HttpMethod.Put, "/demo/userpushnotification/logoff/owner-phone", owner, LogOffBody("gerant"));
            await demo.SendAsync(HttpMethod.Put, "/demo/userpushnotification/logoff/intruder-phone", stranger, LogOffBody("yonetici"));
        }
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync("demo/mall/demo", owner)).Status);
    }

    /// <summary>
    /// The doubled dollar sign makes double braces the placeholder, so the single braces of the
    /// JSON stay literal.
    /// </summary>
    private static string LogOffBody(string user) => $$"""{"MallCode":"demo","Username":"{{user}}","Culture":"","Email":"","LevelValue":0}""";

    [Fact]
    public async Task User_information_is_given_only_for_the_callers_own_token()
    {
        var mine = await demo.SignInAsync("manager");
        var theirs = await demo.SignInAsync("upravlyayushchiy");
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.GetAsync($"/demo/token/{theirs}", mine)).Status);
        // Text that is not a GUID gets the same 403 as another user's token, so the answer does
        // not tell the two apart.
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.GetAsync("/demo/token/not-a-guid", mine)).Status);
    }

    [Fact]
    public async Task The_ping_answers_without_a_token() =>
        Assert.Equal(HttpStatusCode.OK, (await demo.GetAsync("ping")).Status);

    [Fact]
    public async Task The_request_log_names_routes_and_never_passwords_or_tokens()
    {
        var token = await demo.SignInAsync("manager");
        await demo.GetAsync($"/demo/token/{token}", token);
        await demo.GetAsync(DemoServiceFixture.SignInPath("manager", password: "Secret &=#+ wrong"));
        // One snapshot is taken after the three requests, so the checks below look at the same
        // lines even if the service logs more meanwhile.
        var lines = demo.LogLines.ToArray();
        Assert.Contains(lines, l => l.Contains("GET /api/mobiletoken/{deviceId} 200", StringComparison.Ordinal));
        // Case is ignored so that a token logged in upper-case hex would be caught too.
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.OrdinalIgnoreCase));
        // Secret consists of letters only, so it would be found in a raw or a URL-escaped line;
        // searching for password= catches a logged query string whatever its value.
        Assert.DoesNotContain(lines, l => l.Contains("Secret", StringComparison.Ordinal) || l.Contains("Demo &", StringComparison.Ordinal) || l.Contains("password=", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(lines, l => l.Contains(DemoServiceFixture.Device, StringComparison.Ordinal));
        // Each line names the client, so an operator can tell who floods the sign-in.
        Assert.Contains(lines, l => l.Contains("127.0.0.1 GET /api/mobiletoken/{deviceId} 401", StringComparison.Ordinal));
    }
}
