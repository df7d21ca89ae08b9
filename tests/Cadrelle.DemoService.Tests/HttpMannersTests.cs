/*
 * Checks the service's HTTP behaviour apart from its figures: which methods a path takes, the
 * status and headers of refusals, the rule against caching, and how text is written in JSON. The
 * requests go through one helper that adds a token, a key or a JSON body when given, and the tests
 * then read the raw response. The service is shared through the fixture, and one test changes a
 * gift in it.
 */
using System.Net;
using System.Text;

namespace Cadrelle.DemoService.Tests;

/// <summary>The service speaks HTTP as clients, caches and load balancers expect, beside the app's own requests.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class HttpMannersTests(DemoServiceFixture demo)
{
    /// <summary>
    /// The headers are added without validation, so a malformed token goes out as it is and the
    /// service has to judge it. The caller owns the response and must dispose of it.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token = null, string? json = null, string? key = null)
    {
        using var request = new HttpRequestMessage(method, demo.Address(path));
        if (token is not null) request.Headers.TryAddWithoutValidation("token", token);
        if (key is not null) request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return await demo.Http.SendAsync(request);
    }

    /// <summary>
    /// .NET files Allow under the content headers, even for a reply without a body. The order is
    /// kept as sent, so the tests compare the order too.
    /// </summary>
    private static string Allow(HttpResponseMessage response) => string.Join(", ", response.Content.Headers.Allow);

    [Fact]
    public async Task Head_answers_like_get_without_a_body_on_every_get_route()
    {
        var token = await demo.SignInAsync();
        // The last entry repeats a path without a token: a HEAD that is refused must look like the
        // refused GET, not only the one that succeeds.
        foreach (var (path, sent) in new[] { ("ping", null), ("/demo/mall/demo", token), ("/demo/campaign?isActive=", token), ("/demo/campaign?isActive=", null) })
        {
            using var get = await SendAsync(HttpMethod.Get, path, sent);
            using var head = await SendAsync(HttpMethod.Head, path, sent);
            Assert.Equal(get.StatusCode, head.StatusCode);
            Assert.Equal(get.Content.Headers.ContentType?.ToString(), head.Content.Headers.ContentType?.ToString());
            Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        }
    }

    /// <summary>
    /// A path that takes GET also lists HEAD, and OPTIONS closes each list.
    /// </summary>
    [Theory]
    [InlineData("ping", "GET, HEAD, OPTIONS")]
    [InlineData("/demo/QuotaGift/1", "PATCH, OPTIONS")]
    [InlineData("/demo/Gift/1", "PATCH, OPTIONS")]
    [InlineData("/demo/GiftStockMovement", "POST, OPTIONS")]
    [InlineData("/demo/report/reporttop", "GET, HEAD, OPTIONS")]
    public async Task Options_lists_the_methods_of_a_path_and_a_method_it_does_not_take_is_405_with_the_same_list(string path, string methods)
    {
        using var options = await SendAsync(HttpMethod.Options, path);
        Assert.Equal(HttpStatusCode.NoContent, options.StatusCode);
        Assert.Equal(methods, Allow(options));

        // DELETE is in none of the lists above, so it is wrong for every path here. No token is
        // sent: the answer is 405 and not 401.
        using var wrong = await SendAsync(HttpMethod.Delete, path);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, wrong.StatusCode);
        Assert.Equal(methods, Allow(wrong));
        Assert.Equal("Method not allowed.", await wrong.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_unknown_path_is_404_whatever_the_method()
    {
        // OPTIONS belongs in the list because it must not answer 204 for a path that does not
        // exist.
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Head, HttpMethod.Options, HttpMethod.Delete, HttpMethod.Post })
        {
            using var response = await SendAsync(method, "/demo/nowhere/at/all");
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
        using var get = await SendAsync(HttpMethod.Get, "nowhere");
        Assert.Equal("Not found.", await get.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_401_names_its_challenge_and_no_reply_may_be_kept_by_a_cache()
    {
        using var refused = await SendAsync(HttpMethod.Get, "/demo/mall/demo", "not-a-token");
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.Equal("Token realm=\"Cadrelle\"", string.Join(", ", refused.Headers.WwwAuthenticate));
        using var wrongPassword = await SendAsync(HttpMethod.Get, DemoServiceFixture.SignInPath("manager", password: "wrong"));
        Assert.Equal(HttpStatusCode.Unauthorized, wrongPassword.StatusCode);
        Assert.NotEmpty(wrongPassword.Headers.WwwAuthenticate);

        var token = await demo.SignInAsync();
        foreach (var path in new[] { "/demo/mall/demo", "/demo/campaign?isActive=", DemoServiceFixture.SignInPath("manager") })
        {
            using var reply = await SendAsync(HttpMethod.Get, path, token);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            // Without a Cache-Control header the value is null, which fails the check as false
            // does. The path is the message shown on failure.
            Assert.True(reply.Headers.CacheControl?.NoStore, path);
        }
    }

    [Fact]
    public async Task A_write_reply_writes_text_outside_ascii_as_the_read_replies_do()
    {
        var token = await demo.SignInAsync();
        // Needs a gift whose name holds a letter outside ASCII; with a plain name the two ways of
        // writing would look the same.
        var giftId = (int)demo.Sql("SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1 AND g.name LIKE '%Ç%' ORDER BY g.id LIMIT 1");
        var campaignId = (int)demo.Sql("SELECT campaign_id FROM gifts WHERE id = $id", ("$id", giftId));
        // The new key for each run keeps the request from being taken for a repeat of an earlier
        // one.
        using var activated = await SendAsync(HttpMethod.Patch, $"/demo/Gift/{giftId}", token, """{"ManualActivationStatus":true,"ActivationType":0}""", Guid.NewGuid().ToString());
        Assert.Equal(HttpStatusCode.OK, activated.StatusCode);
        var written = await activated.Content.ReadAsStringAsync();
        var (_, read) = await demo.GetAsync($"/demo/Gift?campaignId={campaignId}&isActive=", token);

        Assert.Contains("Ç", written);
        Assert.DoesNotContain("\\u", written);
        // Parsing undoes any escapes, so finding the decoded name in the raw text of both replies
        // shows that neither escaped it. This holds for names without a quote or backslash, which
        // JSON has to escape.
        var name = System.Text.Json.JsonDocument.Parse(written).RootElement.GetProperty("Name").GetString()!;
        Assert.Contains("\"Name\":\"" + name + "\"", read);
        Assert.Contains("\"Name\":\"" + name + "\"", written);
    }
}
