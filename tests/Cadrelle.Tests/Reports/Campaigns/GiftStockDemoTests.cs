/*
 * Exercises the gift stock screen end to end against a demo server with its own data directory,
 * and reads the writes back over a separate HttpClient, so a value that only the screen shows does
 * not pass. InitializeAsync starts the server and signs in; Loaded then starts the host with that
 * token and waits for the rows. Only after that can the helpers pick a gift, as they search the
 * static list the screen has filled. Two tests put a LossyProxy between host and server to lose
 * answers, while the read-backs still go straight to the server.
 */
using System.Net.Http.Json;
using Cadrelle.Core;
using Cadrelle.DemoService;
using Cadrelle.Reports.Campaigns.History;
using Cadrelle.Runtime;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The gift stock screen against the demo reporting service (small scale) on loopback: its writes persist.</summary>
public sealed class GiftStockDemoTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes an instance for each test, so the GUID gives each its own directory and stock
    /// changed by one does not show in another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cadrelle-gifts-demo-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient _http = new();
    private DemoServer _server = null!;
    private DemoAccount _account = null!;
    private Guid _token;

    public async Task InitializeAsync()
    {
        // The quota panel asks for the device's today, so the demo's today is the same day.
        _server = await DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = _dataDir,
            Scale = DemoScale.Small,
            Today = DateTime.Today,
            Now = DateTime.Today.AddHours(20),
            PasswordIterations = 10_000,
            LogRequests = false,
        });
        // The English-speaking manager: the screens answer in his language.
        _account = _server.Accounts.First(a => a.UserName == "manager");
        var reply = await _http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/gift-tests?mallcode=" + Uri.EscapeDataString(_account.MallCode)
            + "&username=" + Uri.EscapeDataString(_account.UserName) + "&password=" + Uri.EscapeDataString(_account.Password)));
        _token = Guid.Parse(reply.Trim('"'));
        _http.DefaultRequestHeaders.Add("token", _token.ToString());
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        // Pooled SQLite connections can keep the database file open, so the pools are cleared
        // after the server stops and before the delete. If the directory is still in use, the
        // IOException is ignored and the directory stays behind.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private Task<T?> Get<T>(string path) => _http.GetFromJsonAsync<T>(new Uri(_server.BaseAddress, _account.MallCode + path),
        new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Asks the service anew on each call instead of using the screen's copy; Single throws when
    /// the gift is missing or listed twice.
    /// </summary>
    private async Task<Gift> StoredGift(Gift gift) => (await Get<Gift[]>("/Gift?campaignId=" + gift.CampaignId))!.Single(g => g.Id == gift.Id);

    private async Task<QuotaGift> StoredQuota(Gift gift, int quotaId) =>
        (await Get<QuotaGift[]>("/Gift/" + gift.Id + "/quota?date=" + DateTime.Today.ToString("yyyy-MM-dd")))!.Single(q => q.Id == quotaId);

    // Rows are found by their gift's name, so the tests pick gifts whose names are their own.
    private static bool UniqueName(Gift gift) => GiftStockLoader.Gifts.Count(g => g.Name == gift.Name) == 1;

    private GiftStockHost Loaded(string? through = null)
    {
        var app = new GiftStockHost(through ?? _server.BaseAddress.ToString(), _account.MallCode, token: _token);
        // Page doubles as the number of tabs here. It is checked first, so the rows are looked at
        // only for a count of 1 to 4, and each of those tabs must hold at least 5 rows before a
        // test may search the gifts.
        app.Until(() => app.Page is >= 1 and <= 4 && Enumerable.Range(1, app.Page).All(t => app.Rows(t).Count >= 5), "every tab");
        return app;
    }

    /// <summary>An active gift with a stock of its own, of a campaign that is no lottery, that a row can be found by.</summary>
    private static Gift StockGift(GiftStockHost app)
    {
        // The type sits on the campaign and not on the gift, so the lottery ids are collected
        // first. First throws when no gift fits.
        var lotteries = app.Loader.Campaigns.Where(c => c.Type == (int)CampaignType.Lottery).Select(c => c.Id).ToHashSet();
        return GiftStockLoader.Gifts.First(g => g.IsActive && g.AvailableStock != "" && !lotteries.Contains(g.CampaignId) && UniqueName(g));
    }

    /// <summary>An active gift with quotas on the day, and those quotas as the service holds them.</summary>
    private async Task<(Gift Gift, QuotaGift[] Quotas)> QuotaGift()
    {
        // ToList takes a snapshot: the list is static, and a reload during the awaits below could
        // otherwise disturb the loop. Each candidate costs one request until the first one with
        // quotas is found.
        foreach (var candidate in GiftStockLoader.Gifts.Where(g => g.IsActive && UniqueName(g)).ToList())
        {
            var quotas = (await Get<QuotaGift[]>("/Gift/" + candidate.Id + "/quota?date=" + DateTime.Today.ToString("yyyy-MM-dd")))!;
            if (quotas.Length > 0) return (candidate, quotas);
        }
        throw new InvalidOperationException("no gift with quotas");
    }

    private static void AddStock(GiftStockHost app, Gift gift, int amount)
    {
        // Two dialogs follow each other: confirming the prompt puts an alert on top, which is
        // confirmed as well. The method returns without waiting for the service, so callers wait
        // for the outcome themselves.
        app.Menu(gift.Name, "AddStock");
        app.Host.Type("DialogInput", amount.ToString());
        ((PromptDialog)Dialogs.Top!).Confirm();
        ((AlertDialog)Dialogs.Top!).Confirm();
    }

    private static (SceneObject Row, QuotaRowHelper Helper) OpenQuotas(GiftStockHost app, Gift gift)
    {
        app.Menu(gift.Name, "ManageQuotas");
        // The wait goes past the row count to the first row's Record, which callers use without a
        // null check. After a conflict or an unconfirmed save they look the row up again by quota
        // id instead of reusing this one.
        app.Until(() => app.QuotaRows().Count >= 3 && app.QuotaRows()[0].GetComponent<QuotaRowHelper>()?.Record is not null, "the quota rows");
        var row = app.QuotaRows()[0];
        return (row, row.GetComponent<QuotaRowHelper>()!);
    }

    private static string QuotaText(SceneObject row) => row.FindChild(QuotaRowHelper.QuotaValueName)!.GetComponent<Cadrelle.Runtime.Text>()!.text;

    [Fact]
    public async Task The_running_campaigns_show_as_tabs_and_an_added_stock_persists_and_shows_in_the_history()
    {
        var running = (await Get<Campaign[]>("/Campaign?isActive=True"))!;
        using var app = Loaded();
        Assert.Equal(CampaignListRequest.ForTabs(running).Select(c => c.Name), app.TabTitles());
        Assert.Equal(running.Length, app.Page);

        var gift = StockGift(app);
        var before = int.Parse(gift.AvailableStock);
        AddStock(app, gift, 25);
        app.Until(() => GiftStockLoader.Gifts.FirstOrDefault(g => g.Id == gift.Id)?.AvailableStock == (before + 25).ToString(), "the reloaded stock");

        Assert.Equal((before + 25).ToString(), (await StoredGift(gift)).AvailableStock);
        var row = app.Rows(app.Loader.CampaignIndexDictionary[gift.CampaignId]).First(r => r.Name == "GiftRow_" + gift.Name);
        // CampaignIndexDictionary gives the number of the campaign's tab, and value 1 of a row is
        // its available stock.
        Assert.Equal((before + 25).ToString(), GiftStockHost.Values(row)[1]);

        app.Until(() => GiftHistoryEntry.IsKnown, "the history's offer");
        app.Menu(gift.Name, "GiftHistory");
        var history = (GiftHistoryDialog)Dialogs.Top!;
        app.Until(() => !history.IsLoading, "the history");
        // The newest change must come first, so row 0 is the movement just made: a stock of 40
        // would read "Stock: was 40, now 65 (+25)".
        var latest = history.Rows[0];
        Assert.Equal($"Stock: was {before}, now {before + 25} (+25)", latest.FindChild("HistoryChange")!.GetComponent<Cadrelle.Runtime.Text>()!.text);
        Assert.StartsWith(_account.UserName + " · ", latest.FindChild("HistoryWho")!.GetComponent<Cadrelle.Runtime.Text>()!.text);
    }

    [Fact]
    public async Task A_saved_quota_change_persists_a_stale_one_is_refused_and_making_a_gift_passive_sticks()
    {
        using var app = Loaded();
        var (gift, quotas) = await QuotaGift();
        var (row, helper) = OpenQuotas(app, gift);
        var quota = helper.Record!;
        // The starting value comes from the service's answer and not from the row; each click adds
        // 1, so two clicks must store loaded + 2.
        var loaded = quotas.Single(q => q.Id == quota.Id).Quota;
        helper.IncreaseQuotaValue(row);
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog, "the save's alert");
        Assert.Equal(Localize.MakeLocalize(QuotaRowHelper.SuccessKey), ((AlertDialog)Dialogs.Top!).BodyText.text);
        ((AlertDialog)Dialogs.Top!).Confirm();
        Assert.Equal(loaded + 2, (await StoredQuota(gift, quota.Id)).Quota);

        // Another manager saves meanwhile; this row's next save names the version it has, and is refused.
        var other = await StoredQuota(gift, quota.Id);
        // This change names no version and is accepted. It sets the quota to loaded + 2 + 40 =
        // loaded + 42, while the row still holds the version from its own save.
        using (var request = new HttpRequestMessage(HttpMethod.Patch, new Uri(_server.BaseAddress, _account.MallCode + "/QuotaGift/" + quota.Id)))
        {
            request.Content = new StringContent("{\"Quota\":" + (other.Quota + 40) + "}", System.Text.Encoding.UTF8, "application/json");
            Assert.True((await _http.SendAsync(request)).IsSuccessStatusCode);
        }
        // The row would now save loaded + 3 over a newer value; the refusal must leave loaded + 42
        // in the service.
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog { TitleText.text: "Warning" }, "the conflict");
        Assert.StartsWith("Someone else changed this quota meanwhile.", ((AlertDialog)Dialogs.Top!).BodyText.text);
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Until(() => app.QuotaRows().Any(r => r.GetComponent<QuotaRowHelper>()?.Record?.Id == quota.Id
            && QuotaText(r) == (loaded + 42).ToString()), "the other manager's value");
        Assert.Equal(loaded + 42, (await StoredQuota(gift, quota.Id)).Quota);

        app.Menu(gift.Name, "Deactivate");
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Until(() => GiftStockLoader.Gifts.FirstOrDefault(g => g.Id == gift.Id) is { IsActive: false }, "the passive gift");
        Assert.False((await StoredGift(gift)).IsActive);
    }

    [Theory]
    [InlineData(AnswerLoss.Drop)]
    [InlineData(AnswerLoss.Timeout)]
    [InlineData(AnswerLoss.ServerError)]
    [InlineData(AnswerLoss.NotJson)]
    public async Task A_write_whose_answer_is_lost_is_shown_neither_failed_nor_saved_and_ends_showing_the_service_s_value(AnswerLoss loss)
    {
        // Only the answers to writes are lost; null lets the other requests through, so the reload
        // afterwards can show the stored value.
        using var proxy = new LossyProxy(_server.BaseAddress) { Losing = r => r.Method is "POST" or "PATCH" ? loss : null };
        using var app = Loaded(proxy.BaseAddress);
        // Set after Loaded, so that the first loads do not run under the one-second limit.
        if (loss == AnswerLoss.Timeout) CadrelleSettings.Current = new CadrelleSettings { RequestTimeoutSeconds = 1 };
        const string notConfirmed = "The change could not be confirmed. The gifts are loaded again and show what the service holds.";

        var gift = StockGift(app);
        var before = int.Parse(gift.AvailableStock);
        var loads = proxy.Requests("GET").Count(r => r.Path.EndsWith("/Campaign", StringComparison.Ordinal));
        AddStock(app, gift, 25);
        app.Until(() => Dialogs.Top is AlertDialog { TitleText.text: "Warning" }, "the unconfirmed change");
        Assert.Equal(notConfirmed, ((AlertDialog)Dialogs.Top!).BodyText.text);
        ((AlertDialog)Dialogs.Top!).Confirm();
        // What shows is what the service holds, and the service took the movement once.
        var stored = await StoredGift(gift);
        Assert.Equal((before + 25).ToString(), stored.AvailableStock);
        app.Until(() => proxy.Requests("GET").Count(r => r.Path.EndsWith("/Campaign", StringComparison.Ordinal)) > loads
            && GiftStockLoader.Gifts.FirstOrDefault(g => g.Id == gift.Id)?.AvailableStock == stored.AvailableStock, "the reloaded stock");
        var posts = proxy.Requests("POST").ToList();
        // The shared key marks a repeated send as the same movement; counted as two, it would
        // leave before + 50 instead of before + 25.
        Assert.Single(posts.Select(p => p.Header("Idempotency-Key")).Distinct());
        // Only a dropped answer is sent again, and as the proxy loses the second one too, the user
        // still gets the warning. After a timeout, a server error or an answer that is not JSON
        // there is a single post.
        Assert.Equal(loss == AnswerLoss.Drop ? 2 : 1, posts.Count);

        var (quotaGift, _) = await QuotaGift();
        var (row, helper) = OpenQuotas(app, quotaGift);
        var quotaId = helper.Record!.Id;
        var loaded = helper.Record.Quota;
        helper.IncreaseQuotaValue(row);
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog { TitleText.text: "Warning" }, "the unconfirmed quota");
        Assert.StartsWith("The quota change could not be confirmed.", ((AlertDialog)Dialogs.Top!).BodyText.text);
        ((AlertDialog)Dialogs.Top!).Confirm();
        Assert.Equal(loaded + 2, (await StoredQuota(quotaGift, quotaId)).Quota);
        // PendingChange must be 0 as well, because the old row with its two unsaved clicks could
        // show the same number as one read again from the service.
        app.Until(() => app.QuotaRows().FirstOrDefault(r => r.GetComponent<QuotaRowHelper>()?.Record?.Id == quotaId) is { } fresh
            && QuotaText(fresh) == (loaded + 2).ToString() && fresh.GetComponent<QuotaRowHelper>()!.PendingChange == 0, "the quota read again");
    }

    [Fact]
    public async Task A_dropped_answer_is_sent_again_under_the_same_key_and_the_movement_applies_once()
    {
        using var proxy = new LossyProxy(_server.BaseAddress);
        // Only the first post loses its answer: once Lost is above 0 the repeat is answered. The
        // lambda reads proxy itself, so it is assigned after the declaration and not in an object
        // initializer.
        proxy.Losing = r => r.Method == "POST" && proxy.Lost == 0 ? AnswerLoss.Drop : null;
        using var app = Loaded(proxy.BaseAddress);
        var gift = StockGift(app);
        var before = int.Parse(gift.AvailableStock);
        AddStock(app, gift, 25);
        app.Until(() => GiftStockLoader.Gifts.FirstOrDefault(g => g.Id == gift.Id)?.AvailableStock == (before + 25).ToString(), "the reloaded stock");

        // The repeat was answered, so the user sees no alert, unlike when its answer is lost too.
        Assert.Null(Dialogs.Top);
        var posts = proxy.Requests("POST").ToList();
        Assert.Equal(2, posts.Count);
        Assert.Equal(posts[0].Header("Idempotency-Key"), posts[1].Header("Idempotency-Key"));
        Assert.Equal((before + 25).ToString(), (await StoredGift(gift)).AvailableStock);
    }
}
