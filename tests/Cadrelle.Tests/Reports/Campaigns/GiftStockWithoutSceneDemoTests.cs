using System.Net.Http.Json;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The gift stock screen's state, requests and texts, without a scene, against the demo reporting service on loopback.</summary>
public sealed class GiftStockWithoutSceneDemoTests() : OwnDemoServerTests("cadrelle-giftstock-demo-")
{
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
    private readonly HttpClient _http = new();

    /// <summary>Signs the user in at the primary mall; as the app does, the tokens of the user's other malls belong to that session.</summary>
    private async Task<Dictionary<string, Guid>> SignIn(string user)
    {
        var account = _server.Accounts.First(a => a.UserName == user);
        var credentials = "?mallcode=" + Uri.EscapeDataString(account.MallCode) + "&username=" + Uri.EscapeDataString(account.UserName)
            + "&password=" + Uri.EscapeDataString(account.Password);
        var token = Guid.Parse((await _http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/giftstock-tests" + credentials))).Trim('"'));
        var malls = await Get<List<TokenResult>>(token, "", "mobiletokens" + credentials);
        return malls.ToDictionary(m => m.MallCode.ToUpperInvariant(), m => Guid.Parse(m.Token));
    }

    private async Task<T> Get<T>(Guid token, string mall, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.BaseAddress, mall + path));
        request.Headers.Add("token", ApiHelper.TokenText(token));
        using var answer = await _http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<T>(Fields))!;
    }

    /// <summary>The campaigns that get a tab, each with its gifts, as the service holds them.</summary>
    private async Task<List<(Campaign Campaign, Gift[] Gifts)>> Held(Guid token, string mall)
    {
        var tabs = CampaignListRequest.ForTabs(await Get<Campaign[]>(token, mall, "/Campaign?isActive=True"));
        var held = new List<(Campaign, Gift[])>();
        foreach (var campaign in tabs) held.Add((campaign, await Get<Gift[]>(token, mall, "/Gift?campaignId=" + campaign.Id + "&isActive=")));
        return held;
    }

    [Fact]
    public async Task A_load_gives_each_running_campaign_a_tab_whose_rows_read_as_the_service_holds_its_gifts_and_an_added_stock_shows_after_the_reload()
    {
        var token = (await SignIn("manager"))["DEMO"];
        var held = await Held(token, "DEMO");
        Assert.NotEmpty(held);
        using var app = new GiftStockDriver(_server.BaseAddress.ToString(), "DEMO", token);
        app.Load();

        Assert.Equal(held.Count, app.Stock.Page);
        Assert.Equal(held.Select(h => h.Campaign.Name), app.Stock.Campaigns.Select(c => c.Name));
        Assert.Equal(held.Sum(h => h.Gifts.Length), GiftStock.Gifts.Count);
        for (int tab = 1; tab <= held.Count; tab++)
        {
            var (campaign, gifts) = held[tab - 1];
            var rows = app.Stock.RowsOf(tab)!;
            Assert.Equal(gifts.Select(g => g.Id).Order(), rows.Select(r => r.Gift.Id).Order());
            // Active gifts first, each part with the most stock first (an unlimited stock counts as a large one).
            var keys = rows.Select(r => (r.Gift.IsActive ? 1 : 0, GiftFigures.SortStock(r.Gift))).ToList();
            Assert.Equal(keys.OrderByDescending(k => k.Item1).ThenByDescending(k => k.Item2), keys);
            foreach (var row in rows)
            {
                var g = row.Gift;
                Assert.Equal([g.IsActive ? g.Name : g.Name + " (Passive)", g.AvailableStock == "" ? "∞" : g.AvailableStock,
                    g.GivenStock == "" ? "0" : g.GivenStock, g.TodayGivenStock == "" ? "0" : g.TodayGivenStock], row.Texts.Take(4));
                var marker = !g.IsActive ? 2 : g.AvailableStock == "" || long.Parse(g.AvailableStock) > 0 ? 1 : 0;
                Assert.Equal(GiftStock.Palette[marker], row.MarkerColor);
                Assert.Equal(campaign.Type != (int)CampaignType.Lottery, row.HasMenu);
            }
        }

        // A stock movement: the screen reads the gifts again and shows the service's new figure.
        var gift = held.Where(h => h.Campaign.Type != (int)CampaignType.Lottery).SelectMany(h => h.Gifts).First(g => g.IsActive && g.AvailableStock != "");
        var before = int.Parse(gift.AvailableStock);
        var shown = GiftStock.Gifts.Single(g => g.Id == gift.Id);
        Assert.True(app.Stock.SendStockMovement(shown, add: true, "25"));
        app.Until(() => app.Stock.IsLoading, "the reload");
        app.UntilLoaded("the reloaded stock");
        var tabOf = app.Stock.CampaignIndexDictionary[gift.CampaignId];
        Assert.Equal((before + 25).ToString(), app.Stock.RowsOf(tabOf)!.Single(r => r.Gift.Id == gift.Id).Texts[1]);
        Assert.Equal((before + 25).ToString(), (await Get<Gift[]>(token, "DEMO", "/Gift?campaignId=" + gift.CampaignId)).Single(g => g.Id == gift.Id).AvailableStock);
        Assert.Empty(app.Notices);

        // Nothing is sent for an amount that is no whole number above 0; the user is told what is wanted.
        Assert.False(app.Stock.SendStockMovement(shown, add: false, "0"));
        Assert.Null(app.Stock.StockQuestion(add: true, -5));
        Assert.Equal("25 stock are added?", app.Stock.StockQuestion(add: true, 25)!.Value.Question);
        app.Quiet();
        Assert.Equal([(GiftStock.StockAboveZeroKey, AppGlobalOperation.WarningHeader), (GiftStock.StockAboveZeroKey, AppGlobalOperation.WarningHeader)], app.Notices);
        Assert.Equal((before + 25).ToString(), (await Get<Gift[]>(token, "DEMO", "/Gift?campaignId=" + gift.CampaignId)).Single(g => g.Id == gift.Id).AvailableStock);
    }

    [Fact]
    public async Task A_new_mall_takes_the_old_mall_s_gifts_away_at_once_and_loads_its_own_at_the_next_arrival_or_at_once_on_show()
    {
        var tokens = await SignIn("regional");
        var (home, other) = (tokens["DEMO"], tokens["DEMO-ANK"]);
        var otherHeld = await Held(other, "DEMO-ANK");
        using var app = new GiftStockDriver(_server.BaseAddress.ToString(), "DEMO", home) { OnShow = false };
        app.Load();
        app.Quiet();
        var homeIds = GiftStock.Gifts.Select(g => g.Id).ToHashSet();
        var homeTabs = app.Stock.Campaigns.Select(c => c.Name).ToList();
        Assert.NotEmpty(homeIds);

        // Chosen while another screen is in view: nothing of the old mall stays, and nothing loads yet.
        ApiHelper.MallCode = "DEMO-ANK";
        ApiHelper.Token = other;
        GlobalEvents.OnMallCodeChanged();
        Assert.Empty(GiftStock.Gifts);
        Assert.False(app.Stock.IsLoading);
        app.Quiet();
        Assert.Empty(GiftStock.Gifts);
        Assert.Equal(homeTabs, app.Stock.Campaigns.Select(c => c.Name));

        // The first arrival since loads the new mall's gifts.
        app.Stock.OnScreenChange(GiftStock.ScreenIndex);
        Assert.True(app.Stock.IsLoading);
        app.UntilLoaded("the other mall's gifts");
        Assert.Equal(otherHeld.Select(h => h.Campaign.Name), app.Stock.Campaigns.Select(c => c.Name));
        Assert.Equal(otherHeld.SelectMany(h => h.Gifts).Select(g => g.Id).Order(), GiftStock.Gifts.Select(g => g.Id).Order());

        // On show, a new mall reloads at once.
        app.OnShow = true;
        ApiHelper.MallCode = "DEMO";
        ApiHelper.Token = home;
        GlobalEvents.OnMallCodeChanged();
        Assert.True(app.Stock.IsLoading);
        app.UntilLoaded("the home mall's gifts again");
        Assert.Equal(homeIds.Order(), GiftStock.Gifts.Select(g => g.Id).Order());
    }
}
