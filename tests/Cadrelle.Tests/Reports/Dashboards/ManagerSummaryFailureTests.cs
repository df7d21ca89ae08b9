/*
 * Runs the manager summary against a scripted service whose replies can fail, be empty, be cut
 * short or be held back, and checks what stays on screen. The constructor scripts one complete
 * good load, and each test changes single keys from there. A failed members request replaces the
 * summary with the service warning, while a failure of another request leaves its own spinner
 * turning and its texts untouched. The server picks body, failure and hold when a request arrives,
 * so the order of scripting, loading and releasing decides what each load receives.
 */
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Dashboards.ManagerSummaryServer;

namespace Cadrelle.Tests.Reports.Dashboards;

public sealed class ManagerSummaryFailureTests : IDisposable
{
    private const string ActivitySpinner = "MemberActivityInfoProgressIndicator";
    private readonly ManagerSummaryServer _server = new();

    public ManagerSummaryFailureTests()
    {
        // The total is the sum of the groups, 6 + 4, which is why the tests expect "10", "6" and
        // "4".
        _server.Set("members", Rows(Group("Male", 6), Group("Female", 4)));
        foreach (var line in new[] { 0, 1, 2 }) _server.Set("activity" + line, Activity(5));
        // Each period gets a store named after its number, so a text such as "1. S1" shows which
        // reply filled it.
        foreach (var p in new[] { 0, 1, 2, 3 }) _server.Set("stores" + p, Rows(Group("S" + p, spending: 10, receipts: 2)));
        _server.Set("counties", Rows(Group("C", spending: 10)));
    }

    public void Dispose() => _server.Dispose();

    /// <summary>A failed (or empty) reply leaves its own spinner turning and its texts alone; the rest of the summary fills in.</summary>
    [Fact]
    public void A_failed_number_of_members_stops_both_spinners_and_shows_the_service_warning()
    {
        // The server looks only for the key; the stored value is not read.
        _server.Failing["members"] = true;
        using var log = new LogCapture();
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        var warning = app.Loader.Panels[0]!;
        app.Until(() => warning.ActiveSelf, "the service warning");

        Assert.False(app.Loader.NumberOfMembersProgressIndicator!.Owner.ActiveSelf);
        // The activity requests wait for the members, so after this failure no activity reply will
        // come to stop that spinner.
        Assert.False(app.Loader.MemberActivityInfoProgressIndicator!.Owner.ActiveSelf);
        Assert.False(app.Loader.Panels[1]!.ActiveSelf);
        Assert.Equal(Cadrelle.Core.Localize.MakeLocalize(ManagerSummaryLoader.ServiceUnreachableKey), Assert.IsType<AlertDialog>(Dialogs.Top).BodyText.text);
        Assert.Contains(log.Warnings, w => w.StartsWith("ManagerSummaryLoader: the number of members failed", StringComparison.Ordinal));

        // Try again once the service answers: the summary comes back, every spinner stops.
        Dialogs.CloseAll();
        // Failures are looked up for each request, so they must be cleared before the retry sends
        // new ones.
        _server.Failing.Clear();
        app.Loader.OnTryAgainButtonClicked();
        // The panel is part of the condition because stopped spinners alone do not show that the
        // summary is back: two of them were already stopped by the failure.
        app.Until(() => app.Loader.Panels[1]!.ActiveSelf && app.Spinners.All(s => !s.Owner.ActiveSelf), "the summary");
        Assert.Equal(["10", "6", "4"], app.Loader.NumberOfMembersValues.Select(t => t!.text));
    }

    [Fact]
    public void The_first_picture_shows_the_malls_currency_even_when_the_mall_arrives_after_the_screen_was_built()
    {
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        app.Until(() => app.Spinners.All(s => !s.Owner.ActiveSelf), "the summary");
        Assert.All(app.StoreTexts(ManagerSummaryLoader.CurrencyTag), t => Assert.Equal("TL", t));

        // The cockpit's mall record lands: a TRY mall.
        Cadrelle.Core.AppGlobalOperation.CurrencyCode = "TRY";
        // Assert.All passes on an empty sequence, so this makes sure there are currency texts to
        // check.
        Assert.NotEmpty(app.StoreTexts(ManagerSummaryLoader.CurrencyTag));
        Assert.All(app.StoreTexts(ManagerSummaryLoader.CurrencyTag), t => Assert.Equal("TRY", t));
    }

    [Theory]
    [InlineData("stores1", "fail", new[] { "ManagerSummaryReceiptAmountsProgressIndicator1", "ManagerSummaryNumberOfReceiptsProgressIndicator1" })]
    [InlineData("counties", "fail", new[] { "CountyProgressIndicator" })]
    [InlineData("activity1", "fail", new[] { ActivitySpinner })]
    [InlineData("activity1", "empty", new[] { ActivitySpinner })]
    [InlineData("activity1", "malformed", new[] { ActivitySpinner })]
    public void A_failed_summary_request_keeps_its_spinner_and_its_texts(string key, string how, string[] turning)
    {
        switch (how)
        {
            case "fail": _server.Failing[key] = true; break;
            case "empty": _server.Set(key, "[]"); break;
            // The reply arrives with a success status but its JSON ends after the colon, so the
            // failure comes from reading the body and not from the request.
            default: _server.Set(key, "[{\"NumberOfMembersWhoTakeAction\":"); break;
        }
        using var log = new LogCapture();
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        // Waiting for every spinner to stop would time out here. The wait ends when only as many
        // turn as the lost reply feeds: two for a store period, one for the counties or an
        // activity line.
        app.Until(() => app.Spinners.Count(s => s.Owner.ActiveSelf) == turning.Length, "the other replies");
        app.Quiet();

        Assert.Equal(turning.Order(), app.Spinners.Where(s => s.Owner.ActiveSelf).Select(s => s.Owner.Name).Order());
        Assert.Equal(["10", "6", "4"], app.Loader.NumberOfMembersValues.Select(t => t!.text));
        // The three activity lines fill separately: losing the middle one leaves "5", "", "5",
        // though all three share one spinner.
        Assert.Equal(key == "activity1" ? ["5", "", "5"] : ["5", "5", "5"], app.Loader.MembersActivityInfoValues.Select(t => t!.text));
        // Index 3 is the first line of period 1, after the three lines of period 0.
        Assert.Equal(key == "stores1" ? "" : "1. S1", app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag)[3]);
        Assert.Equal(key == "counties" ? "" : "1. C", app.Loader.CountyNameTexts[0]!.text);
        // These failures are not written down and nothing reaches the user.
        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("ManagerSummaryLoader:", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("startDate", StringComparison.Ordinal));
        Assert.Null(Dialogs.Top);
    }

    [Fact]
    public void A_lost_activity_reply_does_not_stop_the_next_loads_spinner_early()
    {
        _server.Failing["activity1"] = true;
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        var spinner = app.Loader.MemberActivityInfoProgressIndicator!;
        app.Until(() => app.Loader.MembersActivityInfoValues[2]!.text == "5", "the first load's activity");
        Assert.True(spinner.Owner.ActiveSelf);

        _server.Failing.Clear();
        var rest = new TaskCompletionSource();
        _server.Holds["activity1"] = _server.Holds["activity2"] = rest.Task;
        // The 7 differs from the 5 of the first load, so the wait below cannot be met by the old
        // text.
        _server.Set("activity0", Activity(7));
        app.Loader.OnTryAgainButtonClicked();
        app.Until(() => app.Loader.MembersActivityInfoValues[0]!.text == "7", "the new three-month line");
        // Counting replies across loads would fail here: two from the first load plus this one
        // make three, and the spinner would stop with two lines still pending.
        Assert.True(spinner.Owner.ActiveSelf);

        rest.SetResult();
        app.Until(() => !spinner.Owner.ActiveSelf, "the other two lines");
        Assert.Equal(["7", "5", "5"], app.Loader.MembersActivityInfoValues.Select(t => t!.text));
    }

    [Fact]
    public void A_reload_with_fewer_stores_keeps_the_lines_it_does_not_reach()
    {
        _server.Set("stores0", Rows(Group("A", spending: 30, receipts: 3), Group("B", spending: 20, receipts: 2), Group("C", spending: 10, receipts: 1)));
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        app.Until(() => app.Spinners.All(s => !s.Owner.ActiveSelf), "the first load");
        Assert.Equal(["1. A", "2. B", "3. C"], app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag)[..3]);

        // The two rankings are opposed on purpose: by amount F (50) leads E (5), by receipts E (9)
        // leads F (1). With only two stores, the third line receives nothing.
        _server.Set("stores0", Rows(Group("E", spending: 5, receipts: 9), Group("F", spending: 50, receipts: 1)));
        app.Loader.OnTryAgainButtonClicked();
        app.Until(() => app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag)[0] == "1. F" && app.Spinners.All(s => !s.Owner.ActiveSelf), "the reload");

        Assert.Equal(["1. F", "2. E", "3. C"], app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag)[..3]);
        // The last "10" is still C's amount from the first load; a line the reply does not reach
        // is neither cleared nor renumbered.
        Assert.Equal(["50", "5", "10"], app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsValueTag)[..3]);
        Assert.Equal(["1. E", "2. F", "3. C"], app.StoreTexts(ManagerSummaryLoader.NumberOfReceiptsStoreNameTag)[..3]);
    }

    [Fact]
    public void A_reply_of_the_previous_mall_that_arrives_late_is_dropped()
    {
        var late = new TaskCompletionSource();
        _server.Holds["stores0"] = late.Task;
        // The body is chosen when the request arrives, so the held reply keeps the old store name
        // even after the key is scripted again.
        _server.Set("stores0", Rows(Group("Old mall store", spending: 10, receipts: 1)));
        using var app = new ManagerSummaryHost(_server.BaseAddress);
        // The old request must have reached the server before the holds are cleared, or its reply
        // would not be held at all.
        app.Until(() => _server.Requests("stores0").Count == 1 && app.Loader.CountyNameTexts[0]!.text == "1. C", "the first load but its held reply");

        _server.Holds.Clear();
        _server.Set("stores0", Rows(Group("New mall store", spending: 10, receipts: 1)));
        // The code is set before the event, because the reload it raises builds its request paths
        // from the new mall.
        ApiHelper.MallCode = "M2";
        Cadrelle.Reloads.GlobalEvents.OnMallCodeChanged();
        app.Until(() => app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag)[0] == "1. New mall store", "the new mall's stores");
        // The old reply is let go only after the new name is on screen, so accepting it would
        // visibly overwrite that name.
        late.SetResult();
        app.Quiet();

        Assert.Equal("1. New mall store", app.StoreTexts(ManagerSummaryLoader.ReceiptAmountsStoreNameTag)[0]);
        // Request 0 is the held one for the first mall; request 1 must already carry the new code
        // in its path.
        Assert.Contains("/M2/", _server.Requests("stores0")[1].Path, StringComparison.Ordinal);
    }
}
