/*
 * Drives the whole gift stock screen, with its menus, dialogs and quota panel, against a scripted
 * HTTP server and checks both what is shown and what was sent. A test scripts the server first,
 * then opens the screen through Loaded, or through QuotaPanel when it needs a quota row. From
 * there it picks a menu item, answers the dialog on top and waits with Until for a reply to take
 * effect. Dialogs and the gift lists are static, so each step relies on the right dialog being on
 * top. Requests are read back from the server's record, where Patches gathers the PATCH calls.
 */
using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Campaigns.History;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>
/// The gift menu's writes and the quota panel against a scripted service: what is offered, bodies and
/// headers, confirmations, refusals and their reasons, reloads, and how a quota row keeps its value
/// true to the service.
/// </summary>
public sealed class GiftWriteTests : IDisposable
{
    private readonly GiftServer _server = new();

    public GiftWriteTests()
    {
        _server.Campaigns(GiftServer.Campaign(1, "A"));
        _server.Gifts(1, GiftServer.Gift(7, "Mug", 1, fromQuotas: 41), GiftServer.Gift(8, "Scarf", 1, active: false));
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The first load asks once, so a value of 2 means one full reload. The refresh of a single tab
    /// does not raise it.
    /// </summary>
    private int CampaignRequests => _server.Requests("GET", "/Campaign").Count();

    /// <summary>
    /// Built anew at each access from what the server has received so far, so it can be polled in a
    /// wait. It holds gift and quota patches alike, in order of arrival.
    /// </summary>
    private List<ScriptedServerRequest> Patches => [.. _server.Server.Received.Where(r => r.Method == "PATCH")];

    /// <summary>
    /// Server scripts that the first load should meet must be set before this call. The caller owns
    /// the host and disposes it.
    /// </summary>
    private GiftStockHost Loaded()
    {
        var app = new GiftStockHost(_server.BaseAddress);
        // The tab has 5 rows with two gifts as well as with four, so the count includes filler
        // rows and is no count of gifts. The wait for IsKnown matters because the menu's history
        // item depends on it.
        app.Until(() => app.Rows(1).Count == 5 && GiftHistoryEntry.IsKnown, "the gift rows");
        return app;
    }

    /// <summary>
    /// Needs the prompt on top, or the cast throws. Afterwards the top dialog is either the
    /// question to confirm or the message about a bad amount, and the caller tells which.
    /// </summary>
    private static void TypeAndConfirm(GiftStockHost app, string typed)
    {
        app.Host.Type("DialogInput", typed);
        ((PromptDialog)Dialogs.Top!).Confirm();
    }

    /// <summary>
    /// A missing child or Text component throws here, so an empty result means that the text is
    /// there and blank.
    /// </summary>
    private static string Text(SceneObject row, string name) => row.FindChild(name)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("AddStock", "25", "{\"Count\":25,\"GiftId\":7}", "25 stock are added?")]
    [InlineData("SubStock", "5", "{\"Count\":-5,\"GiftId\":7}", "5 stock are subtracted?")]
    public void A_confirmed_stock_change_posts_the_movement_under_a_key_of_its_own_and_reloads(string item, string typed, string body, string question)
    {
        using var app = Loaded();
        // Two rounds of the same change give two requests with equal bodies, so that only their
        // keys can tell them apart.
        for (int action = 1; action <= 2; action++)
        {
            app.Menu("Mug", item);
            var prompt = Assert.IsType<PromptDialog>(Dialogs.Top);
            Assert.Equal(GiftStockLoader.StockDigits, prompt.Field.CharacterLimit);
            TypeAndConfirm(app, typed);
            var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
            Assert.Equal(question, alert.BodyText.text);
            // Counted before the confirmation: in round 1 there must be no request yet, in round 2
            // just the one of round 1. The prompt alone therefore sends nothing.
            Assert.Equal(action - 1, _server.Requests("POST", "/GiftStockMovement").Count());
            alert.Confirm();
            // Round 1 waits for the second campaign request and round 2 for the third, so the next
            // menu opens on reloaded rows.
            app.Until(() => CampaignRequests == action + 1 && app.Rows(1).Count == 5, "the reload");
        }
        var posts = _server.Requests("POST", "/GiftStockMovement").ToList();
        Assert.All(posts, p => Assert.Equal(body, p.Body));
        // The part after the semicolon, such as a charset, is left out of the comparison.
        Assert.Equal("application/json", posts[0].Header("Content-Type")?.Split(';')[0]);
        // Every action has its own key.
        var keys = posts.Select(p => Guid.Parse(p.Header("Idempotency-Key")!)).ToList();
        Assert.NotEqual(keys[0], keys[1]);
    }

    /// <summary>
    /// SubStock refuses -5 too, so a negative amount cannot turn a subtraction into an addition.
    /// "000" shows that the value is tested and not the text: it is zero however it is written.
    /// </summary>
    [Theory]
    [InlineData("AddStock", "-5")]
    [InlineData("SubStock", "-5")]
    [InlineData("AddStock", "0")]
    [InlineData("SubStock", "000")]
    public void An_amount_that_is_not_a_whole_number_above_zero_gets_a_message_and_sends_nothing(string item, string typed)
    {
        using var app = Loaded();
        app.Menu("Mug", item);
        TypeAndConfirm(app, typed);
        var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
        Assert.Equal("Enter a whole number above 0.", alert.BodyText.text);
        alert.Confirm();
        // The frames give a request that was wrongly started the time to go out before the check
        // that there is none.
        app.Host.RunFrames(10);
        Assert.Empty(_server.Requests("POST", "/GiftStockMovement"));
    }

    [Fact]
    public void A_cancelled_confirmation_sends_nothing_and_a_refusal_shows_the_service_s_reason()
    {
        using var app = Loaded();
        app.Menu("Mug", "AddStock");
        TypeAndConfirm(app, "3");
        ((AlertDialog)Dialogs.Top!).Cancel();
        app.Host.RunFrames(10);
        Assert.Empty(_server.Requests("POST", "/GiftStockMovement"));

        // Scripted only now, after the cancelled attempt, so the refusal can belong only to the
        // second one.
        _server.Refusing["POST /GiftStockMovement"] = (409, "Not enough stock left to take away.");
        app.Menu("Mug", "SubStock");
        TypeAndConfirm(app, "3");
        ((AlertDialog)Dialogs.Top!).Confirm();
        // The question to confirm is an AlertDialog as well, so the title is part of the
        // condition.
        app.Until(() => Dialogs.Top is AlertDialog { TitleText.text: "Error" }, "the refusal");
        Assert.Equal("Not enough stock left to take away.", ((AlertDialog)Dialogs.Top!).BodyText.text);
        // The gift is not as the row showed it: the screen reads it again.
        app.Until(() => CampaignRequests == 2, "the reload");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_offers_only_what_the_gift_allows(bool historyMissing)
    {
        // Set before the host is created, because the screen finds out during its load whether the
        // service has a history.
        _server.HistoryMissing = historyMissing;
        _server.Gifts(1,
            GiftServer.Gift(7, "Mug", 1, available: "10"),
            GiftServer.Gift(9, "Pen", 1, available: ""),
            GiftServer.Gift(10, "Cap", 1, available: "0"),
            GiftServer.Gift(8, "Scarf", 1, active: false, available: "4"));
        using var app = new GiftStockHost(_server.BaseAddress);
        // IsKnown becomes true in both cases: it says that the question is settled, not that there
        // is a history.
        app.Until(() => app.Rows(1).Count == 5 && GiftHistoryEntry.IsKnown, "the gift rows");
        string[] history = historyMissing ? [] : ["GiftHistory"];
        // Opens the menu through the row's own button handler and reads the item keys. It closes
        // all dialogs before it returns, so that the menus do not pile up from one gift to the
        // next.
        List<string> Items(string gift)
        {
            var row = app.Rows(1).First(r => r.Name == "GiftRow_" + gift);
            var menu = app.Loader.OnGiftStockProgressButtonClick(row)!;
            var keys = menu.Items.Select(i => i.Text).ToList();
            Dialogs.CloseAll();
            return keys;
        }
        Assert.Equal(["AddStock", "SubStock", "Deactivate", "ManageQuotas", .. history], Items("Mug"));
        // Unlimited stock has nothing to add to or take from; an empty stock has nothing to take.
        Assert.Equal(["Deactivate", "ManageQuotas", .. history], Items("Pen"));
        Assert.Equal(["AddStock", "Deactivate", "ManageQuotas", .. history], Items("Cap"));
        Assert.Equal(["AddStock", "SubStock", "Activate", "ManageQuotas", .. history], Items("Scarf"));
    }

    /// <summary>
    /// ManualActivationStatus is true in both directions; ActivationType alone carries the choice,
    /// 1 for passive and 0 for active.
    /// </summary>
    [Theory]
    [InlineData("Mug", "Deactivate", "Is gift made passive?", "{\"ManualActivationStatus\":true,\"ActivationType\":1}", false)]
    [InlineData("Scarf", "Activate", "Is gift made active?", "{\"ManualActivationStatus\":true,\"ActivationType\":0}", true)]
    public void Activation_asks_then_patches_the_gift_and_reloads(string gift, string item, string question, string body, bool nowActive)
    {
        using var app = Loaded();
        // Taken before the write and checked after the reload, so the last assertion is about this
        // very object and not about a newly loaded one.
        var record = GiftStockLoader.Gifts.First(g => g.Name == gift);
        app.Menu(gift, item);
        var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
        Assert.Equal(question, alert.BodyText.text);
        alert.Confirm();
        app.Until(() => CampaignRequests == 2 && app.Rows(1).Count == 5, "the reload");

        var patch = Assert.Single(Patches);
        Assert.EndsWith("/M1/Gift/" + record.Id, patch.Path);
        Assert.Equal(body, patch.Body);
        Assert.True(Guid.TryParse(patch.Header("Idempotency-Key"), out _));
        Assert.Equal(nowActive, record.IsActive);
    }

    [Fact]
    public void Quotas_show_in_remaining_order_each_global_one_with_its_own_remaining_value_or_today_s_said_as_such()
    {
        var today = DateTime.Today.ToString("yyyy-MM-ddT00:00:00");
        // The three quotas cover the three ways to show what remains: per member with no figure,
        // global with none counted for the day, and global counted for today. Scope 0 reads as Per
        // Member and 1 as Per Global.
        _server.Quotas(7,
            GiftServer.Quota(1, "Member", 5, 3, scope: 0, period: 1, start: "2025-06-10T00:00:00", end: "2025-06-10T23:59:59"),
            GiftServer.Quota(2, "Global", 100, 0, scope: 1, period: 4),
            GiftServer.Quota(3, "Weekly", 60, 7, scope: 1, period: 2, remainDate: today));
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        Assert.True(app.Loader.IsQuotaPanelOpen);
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");

        var rows = app.QuotaRows();
        // Start and end on the same day give one date, where the other rows give a range. The last
        // value is blank although the service sent 3.
        Assert.Equal(["Member", "10 June", "Daily", "Per Member", "5", ""], GiftStockHost.Values(rows[0], GiftStockLoader.QuotaRowValueTag));
        // The service counted the weekly quota's remaining value for the day: it is its own.
        Assert.Equal(["Weekly", "01 Jun - 30 Jun", "Weekly", "Per Global", "60", "7"], GiftStockHost.Values(rows[1], GiftStockLoader.QuotaRowValueTag));
        Assert.Equal("Remain", Text(rows[1], GiftQuotaRowTemplates.RemainCaptionName));
        // The other says nothing of the day: the gift's figure (41) stands in, and it is today's.
        Assert.Equal(["Global", "01 Jun - 30 Jun", "One Period", "Per Global", "100", "41"], GiftStockHost.Values(rows[2], GiftStockLoader.QuotaRowValueTag));
        Assert.Equal("Remaining today", Text(rows[2], GiftQuotaRowTemplates.RemainCaptionName));
        Assert.False(rows[0].FindChild(GiftQuotaRowTemplates.RemainCaptionName)!.ActiveSelf);
        Assert.Equal(DateTime.Today.ToString("dd MMMM yyyy"), app.Object(GiftStockLoader.QuotaDateFieldName).GetComponent<InputField>()!.text);
        // Single also proves that opening the panel asked for the quotas just once.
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
        // One row tells a failure from a loaded list, which has 3 rows even when the service sends
        // a single quota.
        app.Until(() => app.QuotaRows().Count == 1, "the empty quota row");
        Assert.True(app.Loader.NoQuotaRow!.ActiveSelf);
        // Null, not an empty list, marks quotas that could not be loaded.
        Assert.Null(GiftStockLoader.QuotaGifts);
    }

    [Fact]
    public void A_new_quota_date_reloads_the_quotas_of_that_day_with_their_remaining_value_for_it()
    {
        // The 9th exists in every month, so going back one month keeps the day, also from January
        // to December. It is the date that the picker steps below arrive at.
        var day = new DateTime(DateTime.Today.Year, DateTime.Today.Month, 9).AddMonths(-1);
        _server.Quotas(7, GiftServer.Quota(1, "Member", 5, 3), GiftServer.Quota(2, "Global", 100, 12, scope: 1, remainDate: day.ToString("yyyy-MM-ddT00:00:00")));
        using var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");
        // Counted for another day than the panel's: today's figure of the gift shows.
        Assert.Equal("41", Text(app.QuotaRows()[1], QuotaRowHelper.RemainQuotaValueName));

        app.Host.Click(GiftStockScreenBuilder.DatePickerButtonName);
        var picker = Assert.IsType<DatePickerDialog>(Dialogs.Top);
        picker.PreviousMonth();
        picker.SelectDay(9);
        picker.Confirm();
        app.Until(() => _server.Requests("GET", "/Gift/7/quota").Count() == 2 && app.QuotaRows().Count == 3, "the day's quotas");
        Assert.Equal("date=" + day.ToString("yyyy-MM-dd") + "T00%3a00%3a00", _server.Requests("GET", "/Gift/7/quota").Last().Query);
        Assert.Equal(day.ToString("dd MMMM yyyy"), app.Object(GiftStockLoader.QuotaDateFieldName).GetComponent<InputField>()!.text);
        // Filler rows may have no helper or no record, which the null checks let pass.
        var global = app.QuotaRows().Single(r => r.GetComponent<QuotaRowHelper>()?.Record?.Name == "Global");
        Assert.Equal(("12", "Remain"), (Text(global, QuotaRowHelper.RemainQuotaValueName), Text(global, GiftQuotaRowTemplates.RemainCaptionName)));
    }

    /// <summary>
    /// Quotas must be scripted before this call, since it opens the panel at once. The row number
    /// follows the order on screen, which is by remaining value and not by id. The caller must
    /// dispose the returned host, which the tests do with a using on it right after taking the
    /// result apart.
    /// </summary>
    private (GiftStockHost App, SceneObject Row, QuotaRowHelper Helper) QuotaPanel(int row = 0)
    {
        var app = Loaded();
        app.Menu("Mug", "ManageQuotas");
        // The panel has 3 rows for one, two or three quotas, so this wait fits all the callers.
        app.Until(() => app.QuotaRows().Count == 3, "the quota rows");
        var shown = app.QuotaRows()[row];
        return (app, shown, shown.GetComponent<QuotaRowHelper>()!);
    }

    [Fact]
    public void Quota_steps_show_on_the_row_and_a_save_sends_the_value_on_screen_which_then_is_the_loaded_value()
    {
        _server.Quotas(7, GiftServer.Quota(3, "Global", 10, 1, scope: 1, remainDate: DateTime.Today.ToString("yyyy-MM-ddT00:00:00"), version: 5),
            GiftServer.Quota(4, "Member", 5, 2));
        // The reply differs from the loaded quota in its value, remaining value and version, so
        // the test can see that the row takes over what the service answers.
        _server.Replies["PATCH /QuotaGift/3"] = GiftServer.Quota(3, "Global", 12, 3, scope: 1, version: 6);
        var (app, row, helper) = QuotaPanel();
        using var _ = app;
        var save = row.FindChild(QuotaRowHelper.SaveButtonName)!;

        Assert.False(save.ActiveSelf);
        app.Host.Click(QuotaRowHelper.DecreaseButtonName);
        // One step moves both figures: quota 10 to 9 and remaining 1 to 0. The colour below goes
        // with the 0.
        Assert.Equal(("9", "0", "Save (-1)"), (Text(row, "QuotaValue"), Text(row, "RemainQuotaValue"), Text(save, "Text")));
        Assert.Equal(app.Loader.Colors[2], row.FindChild("RemainQuotaValue")!.GetComponent<Text>()!.Color);
        helper.IncreaseQuotaValue(row);
        // Back at the loaded value there is nothing to save, so the button hides, though its label
        // still follows the count.
        Assert.False(save.ActiveSelf);
        Assert.Equal("Save (0)", Text(save, "Text"));
        // Three steps up and one down from 10 give 12, with the remaining value going from 1 to 3.
        // The label shows the net change of +2.
        for (int i = 0; i < 3; i++) helper.IncreaseQuotaValue(row);
        helper.DecreaseQuotaValue(row);
        Assert.Equal(("12", "3", "Save (+2)"), (Text(row, "QuotaValue"), Text(row, "RemainQuotaValue"), Text(save, "Text")));
        Assert.Equal(app.Loader.Colors[1], row.FindChild("RemainQuotaValue")!.GetComponent<Text>()!.Color);

        // A per-member row has no remaining figure to move.
        var member = app.QuotaRows()[1];
        // This step stays unsaved on purpose: it must outlast the two saves of the other row and
        // is sent only at the end, as 6.
        member.GetComponent<QuotaRowHelper>()!.IncreaseQuotaValue(member);
        Assert.Equal(("6", ""), (Text(member, "QuotaValue"), Text(member, "RemainQuotaValue")));

        app.Host.Click(QuotaRowHelper.SaveButtonName);
        app.Until(() => Dialogs.Top is AlertDialog, "the success alert");
        // Single shows that the save sent the row's net change in one request and left the other
        // row's pending step alone.
        var patch = Assert.Single(Patches);
        Assert.EndsWith("/M1/QuotaGift/3", patch.Path);
        Assert.Equal("{\"Quota\":12}", patch.Body);
        // The version the row was loaded with goes out as a quoted entity tag, so that the service
        // can refuse a save based on an outdated value.
        Assert.Equal("\"5\"", patch.Header("If-Match"));
        var alert = (AlertDialog)Dialogs.Top!;
        Assert.Equal(("Success Operation", Localize.MakeLocalize(QuotaRowHelper.SuccessKey)), (alert.TitleText.text, alert.BodyText.text));
        Assert.False(save.ActiveSelf);
        // The record now holds the value and version of the reply. The next save depends on this:
        // with version 5 still in place it would send an outdated condition.
        Assert.Equal((0, 12, 6), (helper.PendingChange, helper.Record!.Quota, helper.Record.Version));
        // Only the gift's tab is fetched again, without the activity filter.
        app.Until(() => _server.Requests("GET", "/Gift").Any(r => r.Query == "campaignId=1"), "the tab refresh");
        // The extra frames let the refresh finish, so the counts below also show that it started
        // no full reload and listed no gift twice.
        app.Host.RunFrames(5);
        Assert.Equal(1, CampaignRequests);
        Assert.Equal(5, app.Rows(1).Count);
        Assert.Equal(2, GiftStockLoader.Gifts.Count);
        alert.Confirm();

        // The saved value is the loaded one now: one more step saves 13 under the saved version.
        helper.IncreaseQuotaValue(row);
        Assert.Equal(("13", "Save (+1)"), (Text(row, "QuotaValue"), Text(save, "Text")));
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Patches.Count == 2, "the second save");
        // The 13 is the saved 12 plus one step, and the condition is the version from the first
        // reply.
        Assert.Equal(("{\"Quota\":13}", "\"6\""), (Patches[1].Body, Patches[1].Header("If-Match")));
        Assert.NotEqual(Patches[0].Header("Idempotency-Key"), Patches[1].Header("Idempotency-Key"));

        // A quota the service gives no version of is saved without a condition.
        app.Until(() => Dialogs.Top is AlertDialog, "the second success");
        // Closed only after the second success has appeared; closing earlier would leave that
        // alert to come up during the third save.
        Dialogs.CloseAll();
        member.GetComponent<QuotaRowHelper>()!.OnQuotaSaveButtonClick(member);
        app.Until(() => Patches.Count == 3, "the member quota's save");
        Assert.Equal(("{\"Quota\":6}", null), (Patches[2].Body, Patches[2].Header("If-Match")));
    }

    [Fact]
    public void A_refused_quota_save_shows_the_reason_and_the_service_s_value_with_nothing_pending()
    {
        _server.Quotas(7, GiftServer.Quota(3, "Global", 1, 1, scope: 1));
        _server.Refusing["PATCH /QuotaGift/3"] = (400, "Quota must be a whole number from 0 to 10000000.");
        var (app, row, helper) = QuotaPanel();
        using var _ = app;
        // Two steps down from 1 leave a change for the save to send, which the service is scripted
        // to refuse.
        helper.DecreaseQuotaValue(row);
        helper.DecreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog, "the refusal");
        var alert = (AlertDialog)Dialogs.Top!;
        Assert.Equal(("Error", "Quota must be a whole number from 0 to 10000000."), (alert.TitleText.text, alert.BodyText.text));
        // The row drops the refused steps and returns to the last value the service gave, so
        // pressing save again could not repeat them.
        Assert.Equal(("1", 0), (Text(row, "QuotaValue"), helper.PendingChange));
        Assert.False(row.FindChild(QuotaRowHelper.SaveButtonName)!.ActiveSelf);
        alert.Confirm();

        // The panel reads the quota again; the next step starts from the service's value, and that is what a save sends.
        app.Until(() => _server.Requests("GET", "/Gift/7/quota").Count() == 2 && app.QuotaRows().Count == 3, "the quotas read again");
        _server.Refusing.Clear();
        // The row and its helper are fetched again, because those from before the reread may no
        // longer be the ones on screen.
        row = app.QuotaRows()[0];
        helper = row.GetComponent<QuotaRowHelper>()!;
        helper.IncreaseQuotaValue(row);
        Assert.Equal(("2", "Save (+1)"), (Text(row, "QuotaValue"), Text(row.FindChild(QuotaRowHelper.SaveButtonName)!, "Text")));
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Patches.Count == 2, "the next save");
        // The 2 is the service's 1 plus one new step; nothing of the refused change is left in it.
        Assert.Equal("{\"Quota\":2}", Patches[1].Body);
    }

    /// <summary>
    /// For a quota, both statuses mean a conflict and get the screen's own message. A stock
    /// movement refused with 409 shows the service's text instead.
    /// </summary>
    [Theory]
    [InlineData(412)]
    [InlineData(409)] // an older service
    public void A_quota_changed_meanwhile_is_said_so_read_again_and_left_with_nothing_pending(int status)
    {
        _server.Quotas(7, GiftServer.Quota(3, "Global", 10, 10, scope: 1, version: 5));
        _server.Refusing["PATCH /QuotaGift/3"] = (status, "The quota was changed meanwhile.");
        var (app, row, helper) = QuotaPanel();
        using var _ = app;
        // Someone else saved 20 meanwhile.
        _server.Quotas(7, GiftServer.Quota(3, "Global", 20, 20, scope: 1, version: 6));
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Dialogs.Top is AlertDialog, "the conflict");
        Assert.StartsWith("Someone else changed this quota meanwhile.", ((AlertDialog)Dialogs.Top!).BodyText.text);
        Assert.Equal("\"5\"", Patches.Single().Header("If-Match"));

        // Waits for the value and not for a number of rows, since the old rows may still be there.
        // FirstOrDefault allows for a moment with none.
        app.Until(() => app.QuotaRows().FirstOrDefault() is { } fresh && Text(fresh, "QuotaValue") == "20", "the current value");
        var current = app.QuotaRows()[0].GetComponent<QuotaRowHelper>()!;
        // The step made on the old value is dropped and not added to the 20, so the user decides
        // again from what is current.
        Assert.Equal((0, 6), (current.PendingChange, current.Record!.Version));
        Assert.False(app.QuotaRows()[0].FindChild(QuotaRowHelper.SaveButtonName)!.ActiveSelf);
    }

    [Fact]
    public void Each_quota_row_saves_its_own_quota_even_beside_a_namesake()
    {
        _server.Quotas(7, GiftServer.Quota(3, "Daily", 10, 10, scope: 1), GiftServer.Quota(4, "Daily", 30, 30, scope: 1));
        var (app, row, helper) = QuotaPanel(row: 1);
        using var _ = app;
        // Both quotas have the same name, so the id is the only proof that the second row holds
        // the second quota.
        Assert.Equal(4, helper.Record!.Id);
        helper.IncreaseQuotaValue(row);
        helper.OnQuotaSaveButtonClick(row);
        app.Until(() => Patches.Count == 1, "the save");
        Assert.EndsWith("/M1/QuotaGift/4", Patches[0].Path);
        // The 31 comes from this row's own 30; a lookup by name could have found the other quota
        // and sent 11.
        Assert.Equal("{\"Quota\":31}", Patches[0].Body);
    }

    [Fact]
    public void A_quota_row_saves_one_at_a_time_and_shows_the_answer_on_the_frame_after_the_reply()
    {
        _server.Quotas(7, GiftServer.Quota(3, "Global", 10, 10, scope: 1));
        // The server withholds its reply until this task is completed, which keeps the save under
        // way for as long as the test needs.
        var hold = new TaskCompletionSource();
        _server.Holding["PATCH /QuotaGift/3"] = hold;
        var (app, row, helper) = QuotaPanel();
        using var _ = app;
        helper.IncreaseQuotaValue(row);
        app.Host.Click(QuotaRowHelper.SaveButtonName);
        // SpinWait runs no frames of the host, unlike a frame-driven wait, so the screen stays as
        // the click left it.
        Assert.True(SpinWait.SpinUntil(() => Patches.Count == 1, TimeSpan.FromSeconds(10)), "the save never arrived");
        Assert.True(helper.IsSaving);
        Assert.False(row.FindChild(QuotaRowHelper.SaveButtonName)!.GetComponent<Button>()!.Interactable);

        // Presses while the save is on its way change nothing and send nothing.
        helper.OnQuotaSaveButtonClick(row);
        helper.IncreaseQuotaValue(row);
        app.Host.RunFrames(10);
        Assert.Single(Patches);
        Assert.Equal(("11", 1), (Text(row, "QuotaValue"), helper.PendingChange));

        hold.SetResult();
        // The reply has arrived but only waits in the helper's queue. No dialog may show until a
        // frame runs that queue, which keeps changes to the scene out of the network's thread.
        Assert.True(SpinWait.SpinUntil(() => helper.QueuedActionCount == 1, TimeSpan.FromSeconds(10)), "the reply never arrived");
        Assert.Null(Dialogs.Top);
        app.Host.RunFrame();
        Assert.IsType<AlertDialog>(Dialogs.Top);
        // The single frame ends the save, clears the pending change and makes 11 the loaded value,
        // all together with the alert.
        Assert.Equal((false, 0, 11), (helper.IsSaving, helper.PendingChange, helper.Record!.Quota));
        Assert.True(row.FindChild(QuotaRowHelper.IncreaseButtonName)!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_history_lists_the_gift_s_latest_changes_newest_first_with_who_and_when()
    {
        // The changes are sent in the order 1, 3, 2, so the expected order 3, 2, 1 cannot come
        // from showing them as received.
        _server.Replies["GET /Gift/7/history"] = "[" + string.Join(",",
            GiftServer.Change(1, "Stock", "10", "35", "manager", "2025-06-14T09:30:00"),
            GiftServer.Change(3, "Quota", "5", "6", "yonetici", "2025-06-15T14:05:00", "Daily"),
            GiftServer.Change(2, "Activation", "Active", "Passive", "manager", "2025-06-15T11:00:00")) + "]";
        using var app = Loaded();
        app.Menu("Mug", "GiftHistory");
        var dialog = Assert.IsType<GiftHistoryDialog>(Dialogs.Top);
        Assert.Equal("History", dialog.TitleText.text);
        // The dialog opens before its data is there, so the rows and the message count only once
        // IsLoading is false.
        app.Until(() => !dialog.IsLoading, "the history");

        Assert.Equal("count=20", _server.Requests("GET", "/Gift/7/history").Last().Query);
        var rows = dialog.Rows.Select(r => (Text(r, "HistoryChange"), Text(r, "HistoryWho"))).ToList();
        // Each kind has its own wording: a quota change starts with the quota's name, an
        // activation tells only the result, and stock adds the difference, 35 - 10 = +25.
        Assert.Equal([
            ("Daily: was 5, now 6", "yonetici · 15 Jun 2025 14:05"),
            ("Made passive", "manager · 15 Jun 2025 11:00"),
            ("Stock: was 10, now 35 (+25)", "manager · 14 Jun 2025 09:30"),
        ], rows);
        dialog.Close();

        _server.Replies["GET /Gift/7/history"] = "[]";
        app.Menu("Mug", "GiftHistory");
        dialog = (GiftHistoryDialog)Dialogs.Top!;
        app.Until(() => !dialog.IsLoading, "the empty history");
        Assert.Equal(("No changes yet.", 0), (dialog.Message.text, dialog.Rows.Count));
        dialog.Close();

        // The empty reply is still scripted, but the failure takes precedence over it. The message
        // must differ from that of an empty history, so that a failed load is not taken for a gift
        // without changes.
        _server.Failing["GET /Gift/7/history"] = true;
        app.Menu("Mug", "GiftHistory");
        dialog = (GiftHistoryDialog)Dialogs.Top!;
        app.Until(() => !dialog.IsLoading, "the failed history");
        Assert.Equal("The history could not be loaded. Please try again later.", dialog.Message.text);
    }
}
