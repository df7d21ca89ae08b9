/*
 * Sends stock, activation and quota writes over HTTP to the service held by the shared fixture,
 * then proves the outcome by reading the state back through the service's own routes and by
 * counting database rows. Write sends one request and keeps status, body and headers, while
 * GiftAsync and QuotaAsync fetch the state to compare. Tests in the collection work on one set of
 * data, so they read a starting value first and assert the change from it, not fixed totals. The
 * last test writes nothing and checks the stored data alone.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// Stock movements, gift activation and quota changes: they persist, apply once per idempotency key, refuse a
/// stale quota save, hold under concurrent writers, and each leaves a history row.
/// </summary>
[Collection(DemoServiceCollection.Name)]
public sealed class WriteTests(DemoServiceFixture demo)
{
    /// <summary>
    /// Picks the gift with the highest id among the limited ones in active campaigns of mall 1.
    /// Several tests share it and leave its stock changed, which is why each reads the stock before
    /// it acts.
    /// </summary>
    private const string LimitedGift = """
        SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id
        WHERE c.mall_id = 1 AND c.is_active = 1 AND g.unlimited = 0 ORDER BY g.id DESC LIMIT 1
        """;

    /// <summary>
    /// $n skips that many quotas in id order. The tests pass 0, 1 and 2 so that each saves to a
    /// quota of its own; the data must hold at least three such rows.
    /// </summary>
    private const string GlobalQuota = """
        SELECT q.id FROM quota_gifts q JOIN gifts g ON g.id = q.gift_id JOIN campaigns c ON c.id = g.campaign_id
        WHERE c.mall_id = 1 AND q.scope = 1 ORDER BY q.id LIMIT 1 OFFSET $n
        """;

    private sealed record Reply(HttpStatusCode Status, string Body, HttpResponseMessage Message)
    {
        /// <summary>
        /// Parsed afresh on each access, and only fit for JSON bodies: the plain-text refusals,
        /// such as the one for too little stock, would throw here.
        /// </summary>
        public JsonElement Json => JsonDocument.Parse(Body).RootElement;

        /// <summary>
        /// Looks at response headers, not content headers. Repeated values are joined with a comma,
        /// and an absent header gives null, which is how a first answer is told from a replayed
        /// one.
        /// </summary>
        public string? Header(string name) =>
            Message.Headers.TryGetValues(name, out var values) ? string.Join(",", values) : null;
    }

    /// <summary>
    /// A null key or ifMatch leaves that header out altogether, which is a different case from
    /// sending it empty.
    /// </summary>
    private async Task<Reply> Write(HttpMethod method, string path, string token, string json, string? key = null, string? ifMatch = null)
    {
        using var request = new HttpRequestMessage(method, demo.Address(path));
        request.Headers.TryAddWithoutValidation("token", token);
        if (key is not null) request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        // Added without validation so that a malformed value reaches the service: the bare number
        // used further down would make the validating Add throw in the client.
        if (ifMatch is not null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        var response = await demo.Http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    /// <summary>
    /// Gifts are listed per campaign, so the campaign is looked up in the database first. The empty
    /// isActive has to bring passive gifts as well as active ones, because tests read both. Single
    /// throws if the gift is missing or listed twice.
    /// </summary>
    private async Task<JsonElement> GiftAsync(string token, int giftId)
    {
        var campaignId = (int)demo.Sql("SELECT campaign_id FROM gifts WHERE id = $id", ("$id", giftId));
        var gifts = await demo.GetJsonAsync($"/demo/Gift?campaignId={campaignId}&isActive=", token);
        return gifts.EnumerateArray().Single(g => g.GetProperty("Id").GetInt32() == giftId);
    }

    /// <summary>
    /// Goes from quota to gift to the gift's quota list, asked for the fixture's day. That same day
    /// is expected later as RemainValueDate.
    /// </summary>
    private async Task<JsonElement> QuotaAsync(string token, int quotaId)
    {
        var giftId = (int)demo.Sql("SELECT gift_id FROM quota_gifts WHERE id = $id", ("$id", quotaId));
        var quotas = await demo.GetJsonAsync($"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(DemoServiceFixture.Today)}", token);
        return quotas.EnumerateArray().Single(q => q.GetProperty("Id").GetInt32() == quotaId);
    }

    /// <summary>
    /// Stock travels as a JSON string. An unlimited gift has an empty one, which int.Parse rejects,
    /// so call this only for limited gifts.
    /// </summary>
    private static int Number(JsonElement gift, string member) => int.Parse(gift.GetProperty(member).GetString()!, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// With two dollar signs, doubled braces insert a value and single ones are literal:
    /// Movement(5, 7) gives {"Count":7,"GiftId":5}. A negative count takes stock away.
    /// </summary>
    private static string Movement(int giftId, int count) => $$"""{"Count":{{count}},"GiftId":{{giftId}}}""";

    /// <summary>
    /// Counts rows in the database, so a movement stored twice shows up even if the reported stock
    /// looks right.
    /// </summary>
    private double Movements(int giftId) => demo.Sql("SELECT COUNT(*) FROM stock_movements WHERE gift_id = $g", ("$g", giftId));

    [Fact]
    public async Task Fifty_concurrent_additions_of_one_raise_the_stock_by_fifty()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        var before = Number(await GiftAsync(token, giftId), "AvailableStock");
        // WhenAll runs through the lazy Select and starts all fifty sends before waiting for any.
        // Each has its own key, so none counts as a repeat. Were two writers to read 10 and both
        // store 11, the final sum would fall short of fifty.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ =>
            Write(HttpMethod.Post, "/demo/GiftStockMovement?Cadrelle.Reports.GiftStockMovement", token, Movement(giftId, 1), Guid.NewGuid().ToString())));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal(before + 50, Number(await GiftAsync(token, giftId), "AvailableStock"));
    }

    /// <summary>
    /// The steps build on each other: plus 7 once, a changed body refused, a withdrawal refused,
    /// plus 10, and the withdrawal refused again. The closing total of before + 17 holds only if
    /// nothing else was applied.
    /// </summary>
    [Fact]
    public async Task A_repeated_idempotency_key_applies_its_movement_once_and_answers_the_first_outcome()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        var before = Number(await GiftAsync(token, giftId), "AvailableStock");
        var movements = Movements(giftId);
        var key = Guid.NewGuid().ToString();

        // Awaited alone before the repeats start, so its outcome is settled and all eight repeats
        // must be replays, with no race over which one is first.
        var first = await Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 7), key);
        // The same action again, also from several sends at once, as a retry after a lost answer would be.
        var repeats = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 7), key)));
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Null(first.Header("Idempotent-Replayed"));
        Assert.All(repeats, r => Assert.Equal((HttpStatusCode.OK, first.Body, "true"), (r.Status, r.Body, r.Header("Idempotent-Replayed"))));
        Assert.Equal(before + 7, Number(first.Json, "AvailableStock"));
        Assert.Equal(before + 7, Number(await GiftAsync(token, giftId), "AvailableStock"));
        // Nine sends under one key, one stored movement.
        Assert.Equal(movements + 1, Movements(giftId));
        Assert.Equal(1, demo.Sql("SELECT COUNT(*) FROM write_history WHERE idempotency_key = $k", ("$k", key)));

        // The key belongs to that one request: another with it is refused and changes nothing.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 8), key)).Status);
        // Still one row: the refused body with a count of 8 left no movement behind.
        Assert.Equal(movements + 1, Movements(giftId));

        // A refusal is an outcome too: its repeat is refused alike, even once the stock would allow it.
        var refusedKey = Guid.NewGuid().ToString();
        // Five more than the stock at this point. With before = 100 the stock is 107 and the
        // request takes 112. After the next addition of 10 the stock is 117, enough for 112, so a
        // refusal then can only come from the remembered outcome.
        var tooMuch = -(before + 7 + 5);
        var refused = await Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, tooMuch), refusedKey);
        Assert.Equal((HttpStatusCode.Conflict, "Not enough stock left to take away."), (refused.Status, refused.Body));
        Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 10), Guid.NewGuid().ToString())).Status);
        var again = await Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, tooMuch), refusedKey);
        Assert.Equal((HttpStatusCode.Conflict, "true"), (again.Status, again.Header("Idempotent-Replayed")));
        Assert.Equal(before + 17, Number(await GiftAsync(token, giftId), "AvailableStock"));
    }

    /// <summary>
    /// Covers an empty key, a space, a tab and a key of 201 characters. Only the last case makes
    /// use of times; the others send part as it is.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("has space", 1)]
    [InlineData("tab\there", 1)]
    [InlineData("k", 201)]
    public async Task An_idempotency_key_that_is_no_printable_token_is_refused(string part, int times)
    {
        var key = string.Concat(Enumerable.Repeat(part, times));
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        var movements = Movements(giftId);
        using var request = new HttpRequestMessage(HttpMethod.Post, demo.Address("/demo/GiftStockMovement"));
        request.Headers.TryAddWithoutValidation("token", token);
        // Skipping validation lets the odd values leave the client, so it is the service that has
        // to judge them.
        request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        request.Content = new StringContent(Movement(giftId, 1), Encoding.UTF8, "application/json");
        using var response = await demo.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // An empty key must not pass as no key at all: the movement itself is valid and would then
        // have been stored.
        Assert.Equal(movements, Movements(giftId));
    }

    [Fact]
    public async Task Taking_more_stock_than_is_left_is_refused_and_changes_nothing()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        var available = Number(await GiftAsync(token, giftId), "AvailableStock");
        // One more than is left: with 40 available it asks for 41, the smallest withdrawal that
        // must fail.
        var (status, _) = await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, -(available + 1)));
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal(available, Number(await GiftAsync(token, giftId), "AvailableStock"));

        // Shows that the refusal did not block the gift. It needs at least two pieces in stock.
        var (taken, reply) = await demo.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, -2));
        Assert.Equal(HttpStatusCode.OK, taken);
        Assert.Equal(available - 2, Number(JsonDocument.Parse(reply).RootElement, "AvailableStock"));
    }

    [Fact]
    public async Task A_gift_can_be_made_passive_and_active_again()
    {
        var token = await demo.SignInAsync();
        var giftId = (int)demo.Sql(LimitedGift);
        // Type 1 makes the gift passive and type 0 active. Passive comes first so that the gift
        // ends active, whatever it was before, for the other tests that use it.
        foreach (var (type, active) in new[] { (1, false), (0, true) })
        {
            var reply = await Write(HttpMethod.Patch, $"/demo/Gift/{giftId}", token, $$"""{"ManualActivationStatus":true,"ActivationType":{{type}}}""", Guid.NewGuid().ToString());
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            var gift = await GiftAsync(token, giftId);
            Assert.Equal(active, gift.GetProperty("IsActive").GetBoolean());
            if (!active)
            {
                // Only the passive state has a fixed figure: nothing is available today, however
                // much stock remains.
                Assert.Equal(0, gift.GetProperty("TodayAvailableQuantity").GetInt32());
            }
        }
    }

    /// <summary>
    /// The bodies lack one or both members, carry a false status, or give a type that is unknown or
    /// null. Type 0 means active, so a missing or null type read as the default 0 would activate
    /// the gift unasked.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"Name":"Mug","Stock":3}""")]
    [InlineData("""{"ActivationType":1}""")]
    [InlineData("""{"ManualActivationStatus":true}""")]
    [InlineData("""{"ManualActivationStatus":false,"ActivationType":1}""")]
    [InlineData("""{"ManualActivationStatus":true,"ActivationType":7}""")]
    [InlineData("""{"ManualActivationStatus":true,"ActivationType":null}""")]
    public async Task An_activation_body_that_does_not_say_what_to_do_is_refused_and_changes_nothing(string body)
    {
        var token = await demo.SignInAsync();
        // A passive gift: an accepted body would have made it active.
        var giftId = (int)demo.Sql("SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1 AND g.is_active = 0 ORDER BY g.id LIMIT 1");
        var (status, _) = await demo.SendAsync(HttpMethod.Patch, $"/demo/Gift/{giftId}", token, body);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        // This catches a missing or null type taken as 0. Bodies with type 1 would leave the gift
        // passive anyway, so for them the status check above is the proof.
        Assert.False((await GiftAsync(token, giftId)).GetProperty("IsActive").GetBoolean());
    }

    [Fact]
    public async Task A_quota_change_persists_and_moves_the_remaining_value()
    {
        var token = await demo.SignInAsync();
        var quotaId = (int)demo.Sql(GlobalQuota, ("$n", 0));
        // A quota far above what was given leaves a remaining value that follows every change.
        Assert.Equal(HttpStatusCode.OK, (await demo.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, """{"Quota":1000000}""")).Status);
        // Read after the large quota is saved, so the comparison starts from 1000000: the next
        // save makes it 1000002 and the remaining value must rise by the same 2.
        var before = await QuotaAsync(token, quotaId);
        var quota = before.GetProperty("Quota").GetInt32() + 2;

        var (status, body) = await demo.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, $$"""{"Quota":{{quota}}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(quota, JsonDocument.Parse(body).RootElement.GetProperty("Quota").GetInt32());
        var after = await QuotaAsync(token, quotaId);
        Assert.Equal(quota, after.GetProperty("Quota").GetInt32());
        // The name behind a sign-in without arguments.
        Assert.Equal("manager", after.GetProperty("UpdatedBy").GetString());
        Assert.Equal(before.GetProperty("RemainValue").GetInt32() + 2, after.GetProperty("RemainValue").GetInt32());
        Assert.Equal(DemoServiceFixture.Today.ToString("yyyy-MM-ddTHH:mm:ss"), after.GetProperty("RemainValueDate").GetString());

        Assert.Equal(HttpStatusCode.BadRequest, (await demo.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, """{"Quota":-1}""")).Status);
        // The body is valid, so the refusal comes from the id, which no quota may have.
        Assert.Equal(HttpStatusCode.NotFound, (await demo.SendAsync(HttpMethod.Patch, "/demo/QuotaGift/999999", token, """{"Quota":1}""")).Status);
    }

    /// <summary>
    /// Follows one quota through a race, a replay and a series of conditions. The version rises by
    /// one with each applied save and stays put on replays and refusals, so the expected numbers
    /// depend on the order of the steps.
    /// </summary>
    [Fact]
    public async Task Two_sessions_saving_one_quota_from_the_same_loaded_version_get_one_success_and_one_precondition_failed()
    {
        var manager = await demo.SignInAsync("manager");
        var other = await demo.SignInAsync("yonetici");
        var quotaId = (int)demo.Sql(GlobalQuota, ("$n", 1));
        var loaded = await QuotaAsync(manager, quotaId);
        var (quota, version) = (loaded.GetProperty("Quota").GetInt32(), loaded.GetProperty("Version").GetInt32());
        // The entity tag is the version in double quotes, which belong to the value: version 3 is
        // sent as "3".
        var tag = "\"" + version + "\"";

        // Separate keys make these two distinct saves; with a shared key the loser could be taken
        // for a repeat.
        var keys = new[] { Guid.NewGuid().ToString(), Guid.NewGuid().ToString() };
        var replies = await Task.WhenAll(new[] { manager, other }.Select((token, i) =>
            Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, $$"""{"Quota":{{quota + 1}}}""", keys[i], tag)));
        // Either session may win, so the statuses are sorted first. They order by number, 200
        // before 412.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.PreconditionFailed], replies.Select(r => r.Status).Order());
        var saved = replies.Single(r => r.Status == HttpStatusCode.OK);
        Assert.Equal(version + 1, saved.Json.GetProperty("Version").GetInt32());
        Assert.Equal("\"" + (version + 1) + "\"", saved.Header("ETag"));
        Assert.Equal("The quota was changed meanwhile.", replies.Single(r => r.Status == HttpStatusCode.PreconditionFailed).Body);
        // The saved write sent again under its key is answered as the first time, entity tag included.
        var first = replies[0].Status == HttpStatusCode.OK ? 0 : 1;
        // Token, key, body and tag are all the winner's. The tag names a version that has been
        // replaced by now, so success shows that a known key is answered before the condition
        // could refuse it.
        var repeat = await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", first == 0 ? manager : other, $$"""{"Quota":{{quota + 1}}}""", keys[first], tag);
        Assert.Equal((HttpStatusCode.OK, "true", saved.Header("ETag"), saved.Body), (repeat.Status, repeat.Header("Idempotent-Replayed"), repeat.Header("ETag"), repeat.Body));
        var stored = await QuotaAsync(manager, quotaId);
        // The replay raised neither value: one save counted, not two.
        Assert.Equal((quota + 1, version + 1), (stored.GetProperty("Quota").GetInt32(), stored.GetProperty("Version").GetInt32()));

        // The current version, "*", or no condition at all apply; a weak or unknown tag never matches; a malformed header is refused.
        Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", other, $$"""{"Quota":{{quota + 2}}}""", ifMatch: "\"1000\", \"" + (version + 1) + "\"")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", other, $$"""{"Quota":{{quota + 3}}}""", ifMatch: "*")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", other, $$"""{"Quota":{{quota + 4}}}""")).Status);
        var current = (await QuotaAsync(manager, quotaId)).GetProperty("Version").GetInt32();
        // Three accepted saves since the race. If the loaded version was 3, the race made it 4 and
        // these bring it to 7.
        Assert.Equal(version + 4, current);
        // The number is the current one, but the W/ prefix makes the tag weak, and If-Match
        // compares strongly.
        Assert.Equal(HttpStatusCode.PreconditionFailed, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", other, """{"Quota":1}""", ifMatch: "W/\"" + current + "\"")).Status);
        Assert.Equal(HttpStatusCode.PreconditionFailed, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", other, """{"Quota":1}""", ifMatch: "\"v" + current + "\"")).Status);
        // Without quotes this is no entity tag, so the answer is 400 for a bad header, not 412 for
        // a failed condition.
        Assert.Equal(HttpStatusCode.BadRequest, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", other, """{"Quota":1}""", ifMatch: current.ToString())).Status);
        // The three refused saves all asked for a quota of 1, so one wrongly applied would show
        // here.
        Assert.Equal(quota + 4, (await QuotaAsync(manager, quotaId)).GetProperty("Quota").GetInt32());
    }

    [Fact]
    public async Task Every_applied_write_leaves_a_history_row_and_the_route_lists_the_latest_first()
    {
        var token = await demo.SignInAsync("yonetici");
        var quotaId = (int)demo.Sql(GlobalQuota, ("$n", 2));
        var giftId = (int)demo.Sql("SELECT gift_id FROM quota_gifts WHERE id = $id", ("$id", quotaId));
        // Taken before any write, since the history's Before values are checked against it.
        var gift = await GiftAsync(token, giftId);
        var quota = (await QuotaAsync(token, quotaId)).GetProperty("Quota").GetInt32();
        var stock = gift.GetProperty("AvailableStock").GetString()!;
        // The quota query does not ask for a limited gift. An unlimited one has an empty stock,
        // and then the stock movement and its history row are left out.
        var limited = stock != "";
        if (limited)
        {
            // The key is built from the gift id so that the history row can be found by it further
            // down.
            Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 4), "history-stock-" + giftId)).Status);
        }
        Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Patch, $"/demo/Gift/{giftId}", token, """{"ManualActivationStatus":true,"ActivationType":1}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, $$"""{"Quota":{{quota + 5}}}""")).Status);
        // A refused write changed nothing and is no part of the history.
        Assert.Equal(HttpStatusCode.BadRequest, (await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, """{"Quota":-5}""")).Status);

        var history = await demo.GetJsonAsync($"/demo/Gift/{giftId}/history", token);
        // Flattens each row into a tuple, so one equality checks kind, name, both values and user
        // together.
        var rows = history.EnumerateArray().Select(c => (Kind: c.GetProperty("Kind").GetString(), Name: c.GetProperty("QuotaName").GetString(),
            Before: c.GetProperty("Before").GetString(), After: c.GetProperty("After").GetString(), User: c.GetProperty("UserName").GetString())).ToList();
        var quotaName = (await QuotaAsync(token, quotaId)).GetProperty("Name").GetString();
        // Newest first turns the order of writing round: quota, then activation, then stock if
        // there was one.
        Assert.Equal(("Quota", quotaName, quota.ToString(), (quota + 5).ToString(), "yonetici"), rows[0]);
        // A row is expected even when the gift was passive already; Before and After are then both
        // Passive.
        Assert.Equal(("Activation", "", gift.GetProperty("IsActive").GetBoolean() ? "Active" : "Passive", "Passive", "yonetici"), rows[1]);
        if (limited)
        {
            Assert.Equal(("Stock", "", stock, (int.Parse(stock) + 4).ToString(), "yonetici"), rows[2]);
            Assert.Equal(1, demo.Sql("SELECT COUNT(*) FROM write_history WHERE idempotency_key = $k", ("$k", "history-stock-" + giftId)));
        }
        var times = history.EnumerateArray().Select(c => c.GetProperty("DateTime").GetString()!).ToList();
        // Compared as text, character by character. Rows with equal times pass in either order.
        Assert.Equal(times.OrderDescending(StringComparer.Ordinal), times);
        Assert.StartsWith(DemoServiceFixture.Today.ToString("yyyy-MM-dd"), times[0]);

        // More writes than the 20 rows the route returns by default. The last sets quota + 10 +
        // 21, which is the quota + 31 expected on top.
        for (var i = 0; i < 22; i++)
        {
            await Write(HttpMethod.Patch, $"/demo/QuotaGift/{quotaId}", token, $$"""{"Quota":{{quota + 10 + i}}}""");
        }
        var latest = await demo.GetJsonAsync($"/demo/Gift/{giftId}/history", token);
        Assert.Equal(20, latest.GetArrayLength());
        Assert.Equal((quota + 31).ToString(), latest[0].GetProperty("After").GetString());
        Assert.Equal(3, (await demo.GetJsonAsync($"/demo/Gift/{giftId}/history?count=3", token)).GetArrayLength());

        // Another mall's gift is no gift of this mall.
        var foreign = (int)demo.Sql("SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 2 LIMIT 1");
        // The gift exists, so 404 rather than an empty list shows that the lookup is bound to the
        // user's mall.
        Assert.Equal(HttpStatusCode.NotFound, (await demo.GetAsync($"/demo/Gift/{foreign}/history", token)).Status);
    }

    /// <summary>
    /// Reads the database only. It needs gifts in active campaigns that a named user made passive.
    /// </summary>
    [Fact]
    public void A_gift_made_passive_hands_nothing_out_after_that_moment()
    {
        var passive = demo.Sql("SELECT COUNT(*) FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.is_active = 1 AND g.is_active = 0 AND g.id IN (SELECT gift_id FROM write_history WHERE kind = 'Activation' AND after_value = 'Passive' AND user_name <> '')");
        // Without such gifts the zero counts below would hold for lack of data and prove nothing.
        Assert.True(passive > 0);
        // Pairs each issue with the activation rows of its gift and counts issues later than the
        // row. Rows that carry an idempotency key are left out of the comparison.
        Assert.Equal(0, demo.Sql("""
            SELECT COUNT(*) FROM gift_issues i JOIN write_history h ON h.gift_id = i.gift_id AND h.kind = 'Activation' AND h.idempotency_key IS NULL
            WHERE i.ts > h.ts
            """));
        // The same rule seen from the present state: a gift that is passive now has no issue from
        // the fixture's day onward, whatever its history says.
        Assert.Equal(0, demo.Sql("SELECT COUNT(*) FROM gift_issues i JOIN gifts g ON g.id = i.gift_id WHERE g.is_active = 0 AND i.ts >= $today",
            ("$today", DemoServiceFixture.Stamp(DemoServiceFixture.Today))));
    }
}
