using System.Net.Http.Json;
using Cadrelle.DemoService;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The gift stock screen against the demo reporting service (small scale) on loopback: its writes persist.</summary>
[Collection(AppCollection.Name)]
public sealed class GiftStockDemoTests : IAsyncLifetime
{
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
            PasswordIterations = 10_000,
            LogRequests = false,
        });
        _account = _server.Accounts[0];
        var reply = await _http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/gift-tests?mallcode=" + Uri.EscapeDataString(_account.MallCode)
            + "&username=" + Uri.EscapeDataString(_account.UserName) + "&password=" + Uri.EscapeDataString(_account.Password)));
        _token = Guid.Parse(reply.Trim('"'));
        _http.DefaultRequestHeaders.Add("token", _token.ToString());
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private Task<T?> Get<T>(string path) => _http.GetFromJsonAsync<T>(new Uri(_server.BaseAddress, _account.MallCode + path),
        new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    // Rows are found by their gift's name, so the tests pick gifts whose names are their own.
    private static bool UniqueName(Gift gift) => GiftStockLoader.Gifts.Count(g => g.Name == gift.Name) == 1;

    private GiftStockHost Loaded()
    {
        var app = new GiftStockHost(_server.BaseAddress.ToString(), _account.MallCode, token: _token);
        app.Until(() => app.Page is >= 1 and <= 4 && Enumerable.Range(1, app.Page).All(t => app.Rows(t).Count >= 5), "every tab");
        return app;
    }

    [Fact]
    public async Task The_running_campaigns_show_as_tabs_and_an_added_stock_persists()
    {
        var running = (await Get<Campaign[]>("/Campaign?isActive=True"))!;
        using var app = Loaded();
        Assert.Equal(CampaignListRequest.ForTabs(running).Select(c => c.Name), app.TabTitles());
        Assert.Equal(running.Length, app.Page);

        var lotteries = running.Where(c => c.Type == (int)CampaignType.Lottery).Select(c => c.Id).ToHashSet();
        var gift = GiftStockLoader.Gifts.First(g => g.IsActive && g.AvailableStock != "" && !lotteries.Contains(g.CampaignId) && UniqueName(g));
        var before = int.Parse(gift.AvailableStock);
        app.Menu(gift.Name, "AddStock");
        app.Host.Type("DialogInput", "25");
        ((PromptDialog)Dialogs.Top!).Confirm();
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Until(() => GiftStockLoader.Gifts.FirstOrDefault(g => g.Id == gift.Id)?.AvailableStock == (before + 25).ToString(), "the reloaded stock");

        var stored = (await Get<Gift[]>("/Gift?campaignId=" + gift.CampaignId))!.Single(g => g.Id == gift.Id);
        Assert.Equal((before + 25).ToString(), stored.AvailableStock);
        var row = app.Rows(app.Loader.CampaignIndexDictionary[gift.CampaignId]).First(r => r.Name == "GiftRow_" + gift.Name);
        Assert.Equal((before + 25).ToString(), GiftStockHost.Values(row)[1]);
    }

    [Fact]
    public async Task A_saved_quota_change_persists_and_making_a_gift_passive_sticks()
    {
        using var app = Loaded();
        Gift? gift = null;
        QuotaGift[] quotas = [];
        foreach (var candidate in GiftStockLoader.Gifts.Where(g => g.IsActive && UniqueName(g)).ToList())
        {
            quotas = (await Get<QuotaGift[]>("/Gift/" + candidate.Id + "/quota?date=" + DateTime.Today.ToString("yyyy-MM-dd")))!;
            if (quotas.Length > 0) { gift = candidate; break; }
        }
        Assert.NotNull(gift);
        app.Menu(gift.Name, "ManageQuotas");
        app.Until(() => app.QuotaRows().Count >= 3 && app.QuotaRows()[0].GetComponent<QuotaRowHelper>() is not null, "the quota rows");
        var row = app.QuotaRows()[0];
        var name = row.FindChild(QuotaRowHelper.QuotaNameName)!.GetComponent<Cadrelle.Runtime.Text>()!.text;
        var loaded = quotas.Single(q => q.Name == name).Quota;
        var helper = row.GetComponent<QuotaRowHelper>()!;
        helper.IncreaseQuotaValue(row);
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog, "the save's alert");
        Assert.Equal(QuotaRowHelper.SuccessText, ((AlertDialog)Dialogs.Top!).BodyText.text);
        ((AlertDialog)Dialogs.Top!).Confirm();

        var stored = (await Get<QuotaGift[]>("/Gift/" + gift.Id + "/quota?date=" + DateTime.Today.ToString("yyyy-MM-dd")))!.Single(q => q.Name == name);
        Assert.Equal(loaded + 2, stored.Quota);

        app.Menu(gift.Name, "Deactivate");
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Until(() => GiftStockLoader.Gifts.FirstOrDefault(g => g.Id == gift.Id) is { IsActive: false }, "the passive gift");
        Assert.False((await Get<Gift[]>("/Gift?campaignId=" + gift.CampaignId))!.Single(g => g.Id == gift.Id).IsActive);
    }
}
