using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>The gift menu's writes and the quota panel against a scripted service: bodies, confirmations, alerts and reloads.</summary>
[Collection(AppCollection.Name)]
public sealed class GiftWriteTests : IDisposable
{
    private readonly GiftServer _server = new();

    public GiftWriteTests()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"));
        _server.Gifts(1, GiftServer.Gift(7, "Mug", 1, fromQuotas: 41), GiftServer.Gift(8, "Scarf", 1, active: false));
    }

    public void Dispose() => _server.Dispose();

    private int CampaignRequests => _server.Requests("GET", "/Campaign").Count();

    private GiftStockHost Loaded()
    {
        var app = new GiftStockHost(_server.BaseAddress);
        app.Until(() => app.Rows(1).Count == 5, "the gift rows");
        return app;
    }

    [Theory]
    [InlineData("AddStock", "25", "{\"Count\":25,\"GiftId\":7}", "25 stock are added?")]
    [InlineData("SubStock", "5", "{\"Count\":-5,\"GiftId\":7}", "5 stock are subtracted?")]
    [InlineData("AddStock", "-5", "{\"Count\":-5,\"GiftId\":7}", "-5 stock are added?")]
    public void A_confirmed_stock_change_posts_the_movement_and_reloads(string item, string typed, string body, string question)
    {
        using var app = Loaded();
        app.Menu("Mug", item);
        var prompt = Assert.IsType<PromptDialog>(Dialogs.Top);
        Assert.Equal(GiftStockLoader.StockDigits, prompt.Field.CharacterLimit);
        app.Host.Type("DialogInput", typed);
        prompt.Confirm();
        var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
        Assert.Equal(question, alert.BodyText.text);
        Assert.Empty(_server.Requests("POST", "/GiftStockMovement"));
        alert.Confirm();

        app.Until(() => CampaignRequests == 2 && app.Rows(1).Count == 5, "the reload");
        var post = Assert.Single(_server.Requests("POST", "/GiftStockMovement"));
        Assert.Equal(body, post.Body);
        Assert.Equal("application/json", post.Header("Content-Type")?.Split(';')[0]);
    }

    [Fact]
    public void A_cancelled_confirmation_sends_nothing_and_a_failed_write_alerts_without_reloading()
    {
        using var app = Loaded();
        app.Menu("Mug", "AddStock");
        app.Host.Type("DialogInput", "3");
        ((PromptDialog)Dialogs.Top!).Confirm();
        ((AlertDialog)Dialogs.Top!).Cancel();
        app.Host.RunFrames(10);
        Assert.Empty(_server.Requests("POST", "/GiftStockMovement"));

        _server.Failing["POST /GiftStockMovement"] = true;
        app.Menu("Mug", "SubStock");
        app.Host.Type("DialogInput", "3");
        ((PromptDialog)Dialogs.Top!).Confirm();
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Until(() => Dialogs.Top is AlertDialog { TitleText.text: "Error" }, "the error alert");
        Assert.Equal("An Error Occured Please Try Again Later!", ((AlertDialog)Dialogs.Top!).BodyText.text);
        Assert.Equal(1, CampaignRequests);
    }

    [Theory]
    [InlineData("Mug", "Deactivate", "Is gift made passive?", "{\"ManualActivationStatus\":true,\"ActivationType\":1}", false)]
    [InlineData("Scarf", "Activate", "Is gift made active?", "{\"ManualActivationStatus\":true,\"ActivationType\":0}", true)]
    public void Activation_asks_then_patches_the_gift_and_reloads(string gift, string item, string question, string body, bool nowActive)
    {
        using var app = Loaded();
        var record = GiftStockLoader.Gifts.First(g => g.Name == gift);
        app.Menu(gift, item);
        var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
        Assert.Equal(question, alert.BodyText.text);
        alert.Confirm();
        app.Until(() => CampaignRequests == 2 && app.Rows(1).Count == 5, "the reload");

        var patch = Assert.Single(_server.Server.Received, r => r.Method == "PATCH");
        Assert.EndsWith("/M1/Gift/" + record.Id, patch.Path);
        Assert.Equal(body, patch.Body);
        Assert.Equal(nowActive, record.IsActive);
    }

    [Fact]
    public void Quotas_show_in_remaining_order_with_the_gift_s_global_figure_and_three_rows_at_least()
    {
        _server.Quotas(7,
            GiftServer.Quota(1, "Member", 5, 3, scope: 0, period: 1, start: "2025-06-10T00:00:00", end: "2025-06-10T23:59:59"),
            GiftServer.Quota(2, "Global", 100, 0, scope: 1, period: 4));
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        Assert.True(app.Loader.IsQuotaPanelOpen);
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");

        var rows = app.QuotaRows();
        // The service's remaining value of a global quota gives way to the gift's own (41), so it sorts last.
        Assert.Equal(["Member", "10 June", "Daily", "Per Member", "5", ""], GiftStockHost.Values(rows[0], GiftStockLoader.QuotaRowValueTag));
        Assert.Equal(["Global", "01 Jun - 30 Jun", "One Period", "Per Global", "100", "41"], GiftStockHost.Values(rows[1], GiftStockLoader.QuotaRowValueTag));
        Assert.Equal("QuotaRowEmpty(Clone)", rows[2].Name);
        Assert.Equal(DateTime.Today.ToString("dd MMMM yyyy"), app.Object(GiftStockLoader.QuotaDateFieldName).GetComponent<InputField>()!.text);
        var query = _server.Requests("GET", "/Gift/7/quota").Single().Query;
        Assert.Equal("date=" + DateTime.Today.ToString("yyyy-MM-dd") + "T00%3a00%3a00", query);

        // A tap beside the card.
        app.Object(GiftStockScreenBuilder.QuotaBackgroundName).GetComponent<TapArea>()!.onTap.Invoke();
        Assert.False(app.Loader.IsQuotaPanelOpen);
    }

    [Fact]
    public void A_failed_quota_load_shows_the_no_quota_row_and_one_empty_row()
    {
        _server.Failing["GET /Gift/7/quota"] = true;
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        app.Until(() => app.QuotaRows().Count == 1, "the empty quota row");
        Assert.True(app.Loader.NoQuotaRow!.ActiveSelf);
        Assert.Null(GiftStockLoader.QuotaGifts);
    }

    [Fact]
    public void A_new_quota_date_reloads_the_quotas_of_that_day()
    {
        _server.Quotas(7, GiftServer.Quota(1, "Member", 5, 3));
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");
        app.Host.Click(GiftStockScreenBuilder.DatePickerButtonName);
        var picker = Assert.IsType<DatePickerDialog>(Dialogs.Top);
        var day = new DateTime(DateTime.Today.Year, DateTime.Today.Month, 9).AddMonths(-1);
        picker.PreviousMonth();
        picker.SelectDay(9);
        picker.Confirm();
        app.Until(() => _server.Requests("GET", "/Gift/7/quota").Count() == 2 && app.QuotaRows().Count == 3, "the day's quotas");
        Assert.Equal("date=" + day.ToString("yyyy-MM-dd") + "T00%3a00%3a00", _server.Requests("GET", "/Gift/7/quota").Last().Query);
        Assert.Equal(day.ToString("dd MMMM yyyy"), app.Object(GiftStockLoader.QuotaDateFieldName).GetComponent<InputField>()!.text);
    }

    [Fact]
    public void Quota_steps_show_on_the_row_and_a_save_sends_the_loaded_quota_plus_every_step()
    {
        _server.Quotas(7, GiftServer.Quota(3, "Global", 10, 1, scope: 1), GiftServer.Quota(4, "Member", 5, 2));
        _server.Gifts(1, GiftServer.Gift(7, "Mug", 1, fromQuotas: 1));
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");
        var row = app.QuotaRows()[0];
        var helper = row.GetComponent<QuotaRowHelper>()!;
        Text TextOf(SceneObject r, string name) => r.FindChild(name)!.GetComponent<Text>()!;
        var save = row.FindChild(QuotaRowHelper.SaveButtonName)!;

        Assert.False(save.ActiveSelf);
        app.Host.Click(QuotaRowHelper.DecreaseButtonName);
        Assert.Equal(("9", "0", "Save (-1)"), (TextOf(row, "QuotaValue").text, TextOf(row, "RemainQuotaValue").text, TextOf(save, "Text").text));
        Assert.Equal(app.Loader.Colors[2], TextOf(row, "RemainQuotaValue").Color);
        helper.IncreaseQuotaValue(row);
        Assert.False(save.ActiveSelf);
        Assert.Equal("Save (0)", TextOf(save, "Text").text);
        for (int i = 0; i < 3; i++) helper.IncreaseQuotaValue(row);
        helper.DecreaseQuotaValue(row);
        Assert.Equal(("12", "3", "Save (+2)"), (TextOf(row, "QuotaValue").text, TextOf(row, "RemainQuotaValue").text, TextOf(save, "Text").text));
        Assert.Equal(app.Loader.Colors[1], TextOf(row, "RemainQuotaValue").Color);

        // A per-member row has no remaining figure to move.
        var member = app.QuotaRows()[1];
        member.GetComponent<QuotaRowHelper>()!.IncreaseQuotaValue(member);
        Assert.Equal(("6", ""), (TextOf(member, "QuotaValue").text, TextOf(member, "RemainQuotaValue").text));

        app.Host.Click(QuotaRowHelper.SaveButtonName);
        app.Until(() => Dialogs.Top is AlertDialog, "the success alert");
        var patch = Assert.Single(_server.Server.Received, r => r.Method == "PATCH");
        Assert.EndsWith("/M1/QuotaGift/3", patch.Path);
        Assert.Equal("{\"Quota\":12}", patch.Body);
        var alert = (AlertDialog)Dialogs.Top!;
        Assert.Equal(("Success Operation", QuotaRowHelper.SuccessText), (alert.TitleText.text, alert.BodyText.text));
        Assert.False(save.ActiveSelf);
        // Only the gift's tab is fetched again, without the activity filter.
        app.Until(() => _server.Requests("GET", "/Gift").Any(r => r.Query == "campaignId=1"), "the tab refresh");
        app.Host.RunFrames(5);
        Assert.Equal(1, CampaignRequests);
        Assert.Equal(5, app.Rows(1).Count);
        Assert.Single(GiftStockLoader.Gifts);
        alert.Confirm();

        // The steps are not reset by a save: one more step saves loaded + 3.
        helper.IncreaseQuotaValue(row);
        Assert.Equal("Save (+3)", TextOf(save, "Text").text);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => _server.Server.Received.Count(r => r.Method == "PATCH") == 2, "the second save");
        Assert.Equal("{\"Quota\":13}", _server.Server.Received.Last(r => r.Method == "PATCH").Body);
    }

    [Fact]
    public void A_failed_quota_save_rolls_the_texts_back_and_keeps_the_save_button()
    {
        _server.Quotas(7, GiftServer.Quota(3, "Global", 10, 1, scope: 1));
        _server.Failing["PATCH /QuotaGift/3"] = true;
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");
        var row = app.QuotaRows()[0];
        var helper = row.GetComponent<QuotaRowHelper>()!;
        helper.IncreaseQuotaValue(row);
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog, "the error alert");

        var alert = (AlertDialog)Dialogs.Top!;
        Assert.Equal(("Error", QuotaRowHelper.FailureText), (alert.TitleText.text, alert.BodyText.text));
        Assert.Equal("10", row.FindChild("QuotaValue")!.GetComponent<Text>()!.text);
        Assert.Equal("41", row.FindChild("RemainQuotaValue")!.GetComponent<Text>()!.text);
        var save = row.FindChild(QuotaRowHelper.SaveButtonName)!;
        Assert.True(save.ActiveSelf);
        Assert.Equal("Save (+2)", save.FindChild("Text")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain(_server.Server.Received, r => r.Query == "campaignId=1");
    }
}
