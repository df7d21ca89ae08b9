/*
 * Runs the service as two processes on one scratch PostgreSQL database and checks that what one
 * node stores is binding on the other: sessions, idempotency keys, stock, quota versions and
 * failed sign-ins. The fixture creates the database first, then starts both nodes and wraps each
 * in a client, A and B. xUnit builds the fixture once for the class, so rows changed by one test
 * are still there for the next. The tests therefore read a starting figure first and assert the
 * difference, and those that race requests send even numbers to A and odd ones to B.
 */
using System.Net;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>Two service processes, started together, on one PostgreSQL database; they share nothing else.</summary>
public sealed class TwoNodes : IAsyncLifetime
{
    /// <summary>
    /// The GUID keeps runs on the same machine apart; each node gets its own subfolder below, so
    /// the database is the one thing they have in common.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-nodes-" + Guid.NewGuid().ToString("N"));
    private PostgresScratch? _scratch;
    private NodeProcess? _first, _second;

    /// <summary>
    /// Null until InitializeAsync has finished, and still null when the connection variable is not
    /// set, which is why DisposeAsync uses the null-conditional call on both clients.
    /// </summary>
    public ServiceNode A { get; private set; } = null!;
    public ServiceNode B { get; private set; } = null!;
    public PostgresScratch Database => _scratch!;

    public async Task InitializeAsync()
    {
        // A blank variable counts as unset: nothing is created, and disposal later finds only
        // nulls and no folder.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresScratch.Variable)))
        {
            return;
        }
        _scratch = await PostgresScratch.CreateAsync();
        // Neither start is awaited here, so both nodes come up at the same time against the same
        // database; awaiting the first before starting the second would leave that overlap
        // untested.
        var first = NodeProcess.StartAsync(_scratch.ConnectionString, Path.Combine(_folder, "a"));
        var second = NodeProcess.StartAsync(_scratch.ConnectionString, Path.Combine(_folder, "b"));
        try
        {
            (_first, _second) = (await first, await second);
        }
        catch
        {
            await DisposeAsync();
            throw;
        }
        (A, B) = (new ServiceNode(_first.BaseAddress), new ServiceNode(_second.BaseAddress));
    }

    /// <summary>What both nodes wrote, for a failing test's message.</summary>
    public string Output => $"node A: {_first?.Output}\nnode B: {_second?.Output}";

    /// <summary>
    /// Order matters: clients first, then the processes, then the database those processes are
    /// connected to, and last the folder they were given to work in. Each step tolerates a part
    /// that was never created.
    /// </summary>
    public async Task DisposeAsync()
    {
        A?.Dispose();
        B?.Dispose();
        foreach (var node in new[] { _first, _second })
        {
            if (node is not null)
            {
                await node.DisposeAsync();
            }
        }
        if (_scratch is not null)
        {
            await _scratch.DisposeAsync();
        }
        // Directory.Delete throws on a missing folder, and the folder is missing when the fixture
        // returned early.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}

/// <summary>
/// Several nodes, one truth: what one node writes, the other honours at once, and writes that race on the two
/// nodes are each applied exactly once.
/// </summary>
public sealed class TwoNodeTests(TwoNodes nodes) : IClassFixture<TwoNodes>
{
    /// <summary>
    /// Picks one gift with limited stock in an active campaign of mall 1. Sorting by id and taking
    /// one row makes the choice repeatable, so tests that share the database work on the same gift
    /// while those rows stay as they are.
    /// </summary>
    private const string LimitedGift = """
        SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id
        WHERE c.mall_id = 1 AND c.is_active = 1 AND g.unlimited = 0 ORDER BY g.id DESC LIMIT 1
        """;

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double ones insert a value:
    /// Movement(7, 3) gives {"Count":3,"GiftId":7}.
    /// </summary>
    private static string Movement(long giftId, int count) => $$"""{"Count":{{count}},"GiftId":{{giftId}}}""";

    /// <summary>
    /// Asks the given node, not the database, so the result shows what that node believes. The
    /// reply carries the stock as text, hence the parse; Single fails the test if the gift is
    /// missing or listed twice.
    /// </summary>
    private static async Task<int> AvailableAsync(ServiceNode node, string token, long giftId, long campaignId)
    {
        var gifts = await node.GetJsonAsync($"/demo/Gift?campaignId={campaignId}&isActive=", token);
        var gift = gifts.EnumerateArray().Single(g => g.GetProperty("Id").GetInt64() == giftId);
        return int.Parse(gift.GetProperty("AvailableStock").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    [PostgresFact]
    public async Task Fifty_concurrent_additions_of_one_split_across_the_nodes_raise_the_stock_by_fifty()
    {
        var token = await nodes.A.SignInAsync("manager", "manager-device");
        var giftId = await nodes.Database.ScalarAsync<long>(LimitedGift);
        var campaignId = await nodes.Database.ScalarAsync<long>($"SELECT campaign_id FROM gifts WHERE id = {giftId}");
        // The token came from A and is used on B here, so this read already depends on shared
        // sessions.
        var before = await AvailableAsync(nodes.B, token, giftId, campaignId);

        // 25 requests go to each node. Each has a fresh key, so none can pass for a repeat of
        // another and all fifty must count.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
            (i % 2 == 0 ? nodes.A : nodes.B).SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 1), ("Idempotency-Key", Guid.NewGuid().ToString()))));
        Assert.All(replies, r => Assert.True(r.Status == HttpStatusCode.OK, $"{(int)r.Status} {r.Body}\n{nodes.Output}"));
        Assert.Equal(before + 50, await AvailableAsync(nodes.A, token, giftId, campaignId));
        Assert.Equal(before + 50, await AvailableAsync(nodes.B, token, giftId, campaignId));
        // Each movement saw the stock the one before it left.
        var steps = (await nodes.A.GetJsonAsync($"/demo/Gift/{giftId}/history?count=50", token)).EnumerateArray()
            .Select(h => (Before: int.Parse(h.GetProperty("Before").GetString()!), After: int.Parse(h.GetProperty("After").GetString()!))).ToList();
        // The history comes newest first. With a starting stock of 10 the expected steps are (59,
        // 60), (58, 59) down to (10, 11); two movements that read the same stock would show the
        // same Before twice and break the chain.
        Assert.Equal(Enumerable.Range(before, 50).Reverse().Select(b => (b, b + 1)), steps);
    }

    [PostgresFact]
    public async Task One_idempotency_key_sent_to_both_nodes_at_once_is_applied_once()
    {
        var token = await nodes.B.SignInAsync("manager", "manager-device");
        var giftId = await nodes.Database.ScalarAsync<long>(LimitedGift);
        var campaignId = await nodes.Database.ScalarAsync<long>($"SELECT campaign_id FROM gifts WHERE id = {giftId}");
        var key = Guid.NewGuid().ToString();
        // Rows are counted before and after, because the gift may already have movements from
        // seeding or from another test.
        var movements = await nodes.Database.ScalarAsync<long>($"SELECT COUNT(*) FROM stock_movements WHERE gift_id = {giftId}");

        // All ten requests carry the same key and the same body, five to each node, so nine of
        // them must be recognised as repeats.
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(i =>
            (i % 2 == 0 ? nodes.A : nodes.B).SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, Movement(giftId, 3), ("Idempotency-Key", key))));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // The one reply without the header is the request that did the work; the others must be
        // marked as replays and, by the next check, repeat its body exactly.
        Assert.Single(replies, r => !r.Message.Headers.Contains("Idempotent-Replayed"));
        Assert.Single(replies.Select(r => r.Body).Distinct());
        Assert.Equal(movements + 1, await nodes.Database.ScalarAsync<long>($"SELECT COUNT(*) FROM stock_movements WHERE gift_id = {giftId}"));
    }

    [PostgresFact]
    public async Task A_session_from_one_node_is_honoured_on_the_other_and_a_log_off_on_either_ends_it_on_both()
    {
        // A user of its own: the one-device rule and the log-off would otherwise disturb the tests
        // that sign in as "manager".
        const string user = "gerant", device = "session-device";
        var token = await nodes.A.SignInAsync(user, device);
        Assert.Equal(HttpStatusCode.OK, (await nodes.B.GetAsync("/demo/mall/demo", token)).Status);
        // The one-device rule holds across nodes: the other node refuses a second device.
        Assert.Equal(HttpStatusCode.PaymentRequired, (await nodes.B.TrySignInAsync(user, "another-device")).Status);

        // The session was opened on A and is ended on B, so the 401 from A shows that A does not
        // go on trusting a session it has seen before.
        Assert.Equal(HttpStatusCode.OK, await nodes.B.LogOffAsync(token, user, device));
        Assert.Equal(HttpStatusCode.Unauthorized, (await nodes.A.GetAsync("/demo/mall/demo", token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await nodes.B.GetAsync("/demo/mall/demo", token)).Status);
        // Logged off, the user may sign in on another device, on either node.
        Assert.Equal(HttpStatusCode.OK, (await nodes.A.TrySignInAsync(user, "another-device")).Status);
    }

    [PostgresFact]
    public async Task A_quota_saved_stale_on_one_node_after_a_save_on_the_other_is_refused()
    {
        var token = await nodes.A.SignInAsync("manager", "manager-device");
        var giftId = await nodes.Database.ScalarAsync<long>(LimitedGift);
        var quota = (await nodes.A.GetJsonAsync($"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(DemoServiceFixture.Today)}", token))[0];
        var (id, loaded) = (quota.GetProperty("Id").GetInt32(), quota.GetProperty("Version").GetInt32());
        // An entity tag is written inside double quotes, so version 4 is sent as "4" with the
        // quotes included.
        var match = ("If-Match", $"\"{loaded}\"");

        // The two saves are awaited in turn, not raced. The first moves the version from loaded to
        // loaded + 1, which makes the same If-Match value out of date for the second.
        var saved = await nodes.B.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{id}", token, """{"Quota":321}""", match);
        var stale = await nodes.A.SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{id}", token, """{"Quota":123}""", match);

        Assert.Equal(HttpStatusCode.OK, saved.Status);
        Assert.Equal((HttpStatusCode.PreconditionFailed, "The quota was changed meanwhile."), (stale.Status, stale.Body));
        var now = (await nodes.A.GetJsonAsync($"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(DemoServiceFixture.Today)}", token))
            .EnumerateArray().Single(q => q.GetProperty("Id").GetInt32() == id);
        // Quota 321 shows that the refused 123 left nothing behind, and a version just one higher
        // shows that the refusal did not count as a save.
        Assert.Equal((321, loaded + 1), (now.GetProperty("Quota").GetInt32(), now.GetProperty("Version").GetInt32()));
    }

    [PostgresFact]
    public async Task Quota_saves_that_name_no_version_all_apply_however_they_race_on_the_two_nodes()
    {
        var token = await nodes.B.SignInAsync("manager", "manager-device");
        var giftId = await nodes.Database.ScalarAsync<long>(LimitedGift);
        var quotas = await nodes.A.GetJsonAsync($"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(DemoServiceFixture.Today)}", token);
        var quota = quotas[quotas.GetArrayLength() - 1];
        var (id, loaded) = (quota.GetProperty("Id").GetInt32(), quota.GetProperty("Version").GetInt32());

        // No If-Match is sent, so no save may be refused as stale; fresh keys keep the twenty
        // saves, 400 to 419, from being taken for repeats.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            (i % 2 == 0 ? nodes.A : nodes.B).SendAsync(HttpMethod.Patch, $"/demo/QuotaGift/{id}", token, $$"""{"Quota":{{400 + i}}}""", ("Idempotency-Key", Guid.NewGuid().ToString()))));
        Assert.All(replies, r => Assert.True(r.Status == HttpStatusCode.OK, $"{(int)r.Status} {r.Body}"));
        // Which quota ends up stored depends on the race, so the version is checked instead:
        // twenty applied saves raise it by exactly twenty, and a lost one would leave it short.
        Assert.Equal(loaded + 20, await nodes.Database.ScalarAsync<int>($"SELECT version FROM quota_gifts WHERE id = {id}"));
    }

    [PostgresFact]
    public async Task Failed_sign_ins_on_both_nodes_count_against_one_limit()
    {
        // No other test here signs in as this user, so using up the limit does not lock them out.
        const string user = "yonetici";
        for (var i = 0; i < 10; i++)
        {
            var (status, _) = await (i % 2 == 0 ? nodes.A : nodes.B).TrySignInAsync(user, "limit-device", "wrong-password");
            Assert.Equal(HttpStatusCode.Unauthorized, status);
        }
        // Ten failures, five on each node: the user's limit is reached on both, the right password included.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await nodes.A.TrySignInAsync(user, "limit-device")).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await nodes.B.TrySignInAsync(user, "limit-device")).Status);
    }
}
