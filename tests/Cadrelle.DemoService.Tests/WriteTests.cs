using System.Net;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>Stock movements, gift activation and quota changes persist, also under concurrent writers.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class WriteTests(DemoServiceFixture demo)
{
    private const string LimitedGift = """
        SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id
        WHERE c.mall_id = 1 AND c.is_active = 1 AND g.unlimited = 0 ORDER BY g.id DESC LIMIT 1
        """;

    private async Task<JsonElement> GiftAsync(string token, int giftId)
    {
        var campaignId = (int)demo.Sql("SELECT campaign_id FROM gifts WHERE id = $id", ("$id", giftId));
        var gifts = await demo.GetJsonAsync($"/demo/Gift?campaignId={campaignId}&isActive=", token);
        return gifts.EnumerateArray().Single(g => g.GetProperty("Id").GetInt32() == giftId);
    }

    private static int Number(JsonElement gift, string member) => int.Parse(gift.GetProperty(member).GetString()!, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task Fifty_concurrent_additions_of_one_raise_the_stock_by_fifty()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        var before = Number(await GiftAsync(token, giftId), "AvailableStock");
        var body = $$"""{"Count":1,"GiftId":{{giftId}}}""";
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ =>
            demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement?Cadrelle.Reports.GiftStockMovement", token, body)));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal(before + 50, Number(await GiftAsync(token, giftId), "AvailableStock"));
    }

    [Fact]
    public async Task Taking_more_stock_than_is_left_is_refused_and_changes_nothing()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        var available = Number(await GiftAsync(token, giftId), "AvailableStock");
        var (status, _) = await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, $$"""{"Count":{{-(available + 1)}},"GiftId":{{giftId}}}""");
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal(available, Number(await GiftAsync(token, giftId), "AvailableStock"));

        var (taken, reply) = await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, $$"""{"Count":-2,"GiftId":{{giftId}}}""");
        Assert.Equal(HttpStatusCode.OK, taken);
        Assert.Equal(available - 2, Number(JsonDocument.Parse(reply).RootElement, "AvailableStock"));
    }

    [Fact]
    public async Task A_gift_can_be_made_passive_and_active_again()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        foreach (var (type, active) in new[] { (1, false), (0, true) })
        {
            var (status, _) = await demo.SendAsync(HttpMethod.Patch, $"/demo/Gift/{giftId}", token, $$"""{"ManualActivationStatus":true,"ActivationType":{{type}}}""");
            Assert.Equal(HttpStatusCode.OK, status);
            var gift = await GiftAsync(token, giftId);
            Assert.Equal(active, gift.GetProperty("IsActive").GetBoolean());
            if (!active)
            {
                Assert.Equal(0, gift.GetProperty("TodayAvailableQuantity").GetInt32());
            }
        }
        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Patch, $"/demo/Gift/{giftId}", token, """{"ManualActivationStatus":true,"ActivationType":7}""")).Status);
    }

    [Fact]
    public async Task A_quota_change_persists_and_moves_the_remaining_value()
    {
        var token = await demo.SignInAsync();
        var quotaId = (int)demo.Sql("SELECT q.id FROM quota_gifts q JOIN gifts g ON g.id = q.gift_id JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1 AND q.scope = 1 ORDER BY q.id LIMIT 1");
        var giftId = (int)demo.Sql("SELECT gift_id FROM quota_gifts WHERE id = $id", ("$id", quotaId));
        var path = $"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(DemoServiceFixture.Today)}";
        // A quota far above what was given leaves a remaining value that follows every change.
        Assert.Equal(HttpStatusCode.OK, (await demo.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, """{"Quota":1000000}""")).Status);
        var before = (await demo.GetJsonAsync(path, token)).EnumerateArray().Single(q => q.GetProperty("Id").GetInt32() == quotaId);
        var quota = before.GetProperty("Quota").GetInt32() + 2;

        var (status, body) = await demo.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, $$"""{"Quota":{{quota}}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(quota, JsonDocument.Parse(body).RootElement.GetProperty("Quota").GetInt32());
        var after = (await demo.GetJsonAsync(path, token)).EnumerateArray().Single(q => q.GetProperty("Id").GetInt32() == quotaId);
        Assert.Equal(quota, after.GetProperty("Quota").GetInt32());
        Assert.Equal("manager", after.GetProperty("UpdatedBy").GetString());
        Assert.Equal(before.GetProperty("RemainValue").GetInt32() + 2, after.GetProperty("RemainValue").GetInt32());

        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, """{"Quota":-1}""")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await demo.SendAsync(HttpMethod.Patch, "/demo/QuotaGift/999999", token, """{"Quota":1}""")).Status);
    }
}
