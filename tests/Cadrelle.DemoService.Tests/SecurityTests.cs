using System.Net;

namespace Cadrelle.DemoService.Tests;

/// <summary>Tokens, mall isolation and hostile input: refused with a 4xx, never a 500, never a changed database.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class SecurityTests(DemoServiceFixture demo)
{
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
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path, Guid.NewGuid().ToString())).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.GetAsync(path, "' OR '1'='1")).Status);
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
        var verb = new HttpMethod(method.ToString().ToUpperInvariant());
        Assert.Equal(HttpStatusCode.Unauthorized, (await demo.SendAsync(verb, path, null, "{}")).Status);
        var ankara = (await demo.MallTokensAsync("regional"))[1].Token;
        Assert.Equal(HttpStatusCode.Forbidden, (await demo.SendAsync(verb, path, ankara, "{}")).Status);
    }

    public enum HttpMethod_ { Put, Patch, Post }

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
        var before = Counts();
        var (status, body) = await demo.GetAsync(path, token);
        Assert.Equal(expected, (int)status);
        Assert.InRange(body.Length, 1, 200);
        Assert.Equal(before, Counts());
    }

    [Fact]
    public async Task An_overlong_query_value_is_refused()
    {
        var token = await demo.SignInAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.GetAsync("/demo/report/reporttop?reportGroup=" + new string('A', 3000) + "&startDate=&endDate=", token)).Status);
    }

    [Theory]
    [InlineData("""{"Count":5,"GiftId":1""", "application/json", 400)]
    [InlineData("""{"Count":"5","GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":1e12,"GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":99999999999,"GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":0,"GiftId":1}""", "application/json", 400)]
    [InlineData("""{"Count":1,"GiftId":999999}""", "application/json", 404)]
    [InlineData("""{"Count":1,"GiftId":1}""", "text/plain", 415)]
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
    public async Task Oversized_bodies_get_413_and_deep_nesting_400()
    {
        var token = await demo.SignInAsync();
        var huge = "{\"Count\":1,\"GiftId\":1,\"Pad\":\"" + new string('x', 200_000) + "\"}";
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, huge)).Status);
        var deep = new string('[', 100) + new string(']', 100);
        var nested = "{\"Count\":1,\"GiftId\":1,\"Pad\":" + deep + "}";
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, nested)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Patch, "/demo/QuotaGift/1", token, "{\"Quota\":" + deep + "}")).Status);
    }

    /// <summary>Rows of every table a request could change.</summary>
    private string Counts() => string.Join(",", new[] { "receipts", "members", "gifts", "stock_movements", "quota_gifts", "mail_orders", "campaigns", "users" }
        .Select(t => demo.Sql($"SELECT COUNT(*) FROM {t}")))
        + "," + demo.Sql("SELECT COALESCE(SUM(quota), 0) FROM quota_gifts") + "," + demo.Sql("SELECT SUM(is_active) FROM gifts");
}
