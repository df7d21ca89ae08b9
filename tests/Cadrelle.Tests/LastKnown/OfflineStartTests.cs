using System.Globalization;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.LastKnown;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Campaigns.History;
using Cadrelle.Reports.Compare;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Session;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.LastKnown.KeptScreens;

namespace Cadrelle.Tests.LastKnown;

/// <summary>
/// The app started again with a remembered sign-in while the demo service is stopped: it opens on what was
/// kept of that user and mall, refuses what cannot wait for the service, and signs in once the service is back.
/// </summary>
public sealed class OfflineStartTests : IDisposable
{
    /// <summary>
    /// The instance lives for one test case, so a case that leaves the service stopped does not
    /// affect the next.
    /// </summary>
    private readonly StoppableDemoServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A remembered sign-in through the form with the cockpit filled (and so kept), then the gift stock too when asked.</summary>
    private static void SignInRemembered(AppHarness app, string user, bool withGifts = false)
    {
        // Starts at the login form, because ticking "remember" there is what writes the credential
        // file that a restart reads.
        app.Start(SceneNames.Login);
        app.SignIn(DemoServiceForTests.MallCode, user, remember: true);
        Assert.True(app.WaitForScene(SceneNames.Main), "the main scene did not open; alert: " + app.AlertBody);
        Assert.True(app.RunUntil(() => CockpitFilled(app)), "the cockpit did not fill");
        // Without this a stop could come while other screens are still loading, and their replies
        // would not be kept.
        Settle(app);
        if (withGifts)
        {
            // The gift stock is opened so that its reply is kept, then left again so the run
            // continues from the cockpit.
            MainView(app).Transition(GiftStockLoader.ScreenIndex);
            Assert.True(app.RunUntil(() => GiftStockLoader.Gifts.Count > 0), "the gift stock did not load");
            app.Host.RunFrames(30);
            MainView(app).Transition(CockpitLoader.CockpitScreenIndex);
            app.Host.RunFrames(30);
        }
        // The restart depends on this file; failing here is clearer than a later stop at the login
        // form.
        Assert.True(File.Exists(app.CookiePath));
    }

    /// <summary>Every screen built and every load of theirs answered (and so kept), as after a while of use.</summary>
    private static void Settle(AppHarness app)
    {
        // The frames after the first wait can start further loads, so a second round waits for
        // those too.
        for (var round = 0; round < 2; round++)
        {
            // While DeferredScreens is not there yet, the comparison with null is false and the
            // wait goes on.
            Assert.True(app.RunUntil(() => app.Host.Screen<DeferredScreens>()?.Waiting == 0 && AppActivity.NothingInFlight), "the screens did not settle");
            app.Host.RunFrames(30);
        }
    }

    /// <summary>
    /// The notice alone is not enough: the scene must be the main one and the cockpit on its values
    /// page, not on a warning.
    /// </summary>
    private static bool OnKeptFigures(AppHarness app) =>
        app.SceneName == SceneNames.Main && Notice(app) is not null && CockpitShows(app, CockpitScreen.Values);

    [Fact]
    public void Started_with_the_service_away_the_app_opens_on_what_was_kept_and_signs_in_once_it_answers()
    {
        using var app = new AppHarness(_server.BaseAddress);
        // With the later time this brackets the whole signed-in run, with a second to spare at
        // each end; the stamp shown after the restart must fall inside.
        var before = DateTime.Now.AddSeconds(-1);
        SignInRemembered(app, "manager");
        var cockpit = CockpitValues(app);
        var mallName = app.Host.Find("AppBarMallName")!.GetComponent<Text>()!.text;
        var currency = AppGlobalOperation.CurrencyCode;
        var after = DateTime.Now.AddSeconds(1);
        // Stopped only once the values to compare with have been read and everything has been
        // answered.
        _server.Stop();

        app.Restart();
        Assert.True(app.RunUntil(() => OnKeptFigures(app)), "the app did not open on the kept figures; scene " + app.SceneName + ", alert: " + app.AlertBody);
        app.Host.RunFrames(10);
        Assert.Equal(cockpit, CockpitValues(app));
        Assert.Null(Dialogs.Top);
        var keptAt = KeptFigures.OnScreen(CockpitLoader.CockpitScreenIndex)!.Value;
        Assert.InRange(keptAt, before, after);
        Assert.Equal(LastKnownNotice.Text(keptAt, CultureInfo.CurrentCulture), NoticeText(app));
        // The screens have what they need of the user, and no session: no token, none among the malls.
        Assert.Equal((mallName, currency), (app.Host.Find("AppBarMallName")!.GetComponent<Text>()!.text, AppGlobalOperation.CurrencyCode));
        // The search includes inactive objects, so the name is found even while the drawer is
        // closed, and Single fails if two texts carry it.
        Assert.Equal("manager", app.Host.Engine.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Text>(includeInactive: true))
            .Single(t => t.Owner.Name == "DrawerUserName").text);
        // An empty token marks the session as provisional; the waits for the real sign-in below
        // look for it to change.
        Assert.Equal(Guid.Empty, ApiHelper.Token);
        Assert.All(GlobalConstants.UserTokenList, m => Assert.Equal("", m.Token));
        Assert.True(File.Exists(app.CookiePath), "the credential file went while the service was away");

        // Attempts meet a service still away, and the cockpit's refreshes keep to what was kept.
        app.Host.RunFor(40);
        // Forty seconds outlast the cockpit's 30-second live refresh, so at least one refresh has
        // met the stopped service.
        Assert.True(OfflineSession.IsActive);
        Assert.True(OnKeptFigures(app));

        // A service that answers with a fault has not turned the sign-in down: it is tried again later.
        using (var faulty = new ScriptedServer(new Uri(_server.BaseAddress).Port) { Responder = _ => new ScriptedServerReply(500, "fault") })
        {
            // The second request is the proof: the first only shows that an attempt was made, the
            // next that a 500 did not end the attempts.
            Assert.True(app.RunUntil(() => faulty.Received.Count(r => r.Path.Contains("/mobiletoken/")) >= 2, 150), "the sign-in was not tried again");
            app.Host.RunFrames(10);
            Assert.True(OfflineSession.IsActive && OnKeptFigures(app), "a fault ended the session on kept figures; scene " + app.SceneName);
            Assert.True(File.Exists(app.CookiePath));
        }

        // The scripted server listens on the same port, so it has to be disposed, as the block
        // above does, before the demo service can start.
        _server.Start();
        // A token alone could arrive while old figures are still on show, so the notice and the
        // cockpit's stamp must be gone as well.
        Assert.True(app.RunUntil(() => ApiHelper.Token != Guid.Empty && Notice(app) is null && KeptFigures.OnScreen(CockpitLoader.CockpitScreenIndex) is null, 30),
            "the real sign-in did not replace the kept figures");
        Assert.False(OfflineSession.IsActive);
        Assert.True(app.RunUntil(() => CockpitFilled(app)));
        // The same list held empty tokens on kept figures; the real sign-in has to fill in every
        // mall.
        Assert.All(GlobalConstants.UserTokenList, m => Assert.True(Guid.TryParse(m.Token, out _)));
        Assert.Equal(DemoServiceForTests.MallCode, ApiHelper.MallCode, ignoreCase: true);
    }

    [Fact]
    public void Opened_on_kept_figures_the_notice_and_the_cockpit_s_clock_tell_the_same_time_of_the_figures()
    {
        using var app = new AppHarness(_server.BaseAddress);
        SignInRemembered(app, "manager");
        // The mall's record (its name and currency) was kept long before the figures were.
        var owner = ReplyOwner.Current()!;
        var store = LastKnownReplies.Store;
        var mall = LastKnownKey.Of(CockpitQuery.MallPath(ApiHelper.MallCode))!;
        Assert.True(store.TryRecall(owner, mall, out var record));
        store.Keep(owner, mall, record.Body, DateTime.Now.AddHours(-3), store.Generation);
        var summary = LastKnownKey.Of(CockpitQuery.DailySummaryPath(ApiHelper.MallCode, CockpitLoader.Moment, isLive: true))!;
        Assert.True(store.TryRecall(owner, summary, out var figures));
        _server.Stop();

        app.Restart();
        Assert.True(app.RunUntil(() => OnKeptFigures(app)), "the app did not open on the kept figures");
        app.Host.RunFrames(10);
        var at = figures.SavedAt;
        Assert.Equal(LastKnownNotice.Text(at, CultureInfo.CurrentCulture), NoticeText(app));
        Assert.Equal(DateTexts.CockpitTime(at.Hour, at.Minute), app.Host.Find("CockpitAppBarDatesBottom")!.GetComponent<Text>()!.text);
        Assert.Equal(Localize.MakeLocalize(CockpitLoader.OfflineChipKey), app.Host.Find("LiveText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_service_that_neither_answers_nor_fails_the_start_still_opens_on_what_was_kept()
    {
        using var app = new AppHarness(_server.BaseAddress);
        SignInRemembered(app, "manager");
        var cockpit = CockpitValues(app);
        _server.Stop();

        // Never completed, so the server takes each request and holds back its reply: the client
        // sees neither an answer nor a failed connection.
        var never = new TaskCompletionSource();
        // Takes the port of the stopped service, which is where the app sends its requests.
        using (var silent = new ScriptedServer(new Uri(_server.BaseAddress).Port) { Responder = _ => new ScriptedServerReply { Release = never.Task } })
        {
            app.Restart();
            // Makes sure that the sign-in is really waiting on the silent server; the time limit
            // below is meant for that wait.
            Assert.True(app.RunUntil(() => silent.Received.Any(r => r.Path.Contains("/mobiletoken/"))), "the automatic sign-in was not sent");
            // Well before the request's own time-out.
            Assert.True(app.RunUntil(() => OnKeptFigures(app) && CockpitFilled(app), LoginCookieControl.SilentServiceSeconds + 3),
                "the app did not open on the kept figures; scene " + app.SceneName + ", alert: " + app.AlertBody);
            Assert.Equal(cockpit, CockpitValues(app));
            Assert.Null(Dialogs.Top);
        }

        // The silent requests end unanswered; a later attempt finds the service back.
        _server.Start();
        // The limit is longer here because the unanswered requests have to end before a later
        // attempt can succeed.
        Assert.True(app.RunUntil(() => ApiHelper.Token != Guid.Empty && Notice(app) is null && CockpitFilled(app), 60), "the real sign-in did not follow");
        Assert.False(OfflineSession.IsActive);
    }

    [Fact]
    public void A_sign_in_refused_once_the_service_is_back_ends_at_the_form_with_its_reason()
    {
        using var app = new AppHarness(_server.BaseAddress);
        SignInRemembered(app, "manager");
        _server.Stop();
        // The password was changed meanwhile: the file still holds the old one.
        var cookie = AppSettings.LoadCookie()!;
        cookie.Password = "not-the-password";
        AppSettings.SaveCookie(cookie);

        app.Restart();
        // The wrong password cannot show while nobody checks it, so the app still opens on the
        // kept figures first.
        Assert.True(app.RunUntil(() => OnKeptFigures(app)), "the app did not open on the kept figures");
        _server.Start();

        // A refusal, unlike a fault or silence, ends the provisional session and leaves the main
        // scene.
        Assert.True(app.WaitForScene(SceneNames.Login, 30), "the refused sign-in did not end at the form");
        Assert.True(app.RunUntil(() => app.AlertBody is not null));
        Assert.Equal(AppHarness.Shown("InputFieldIncorrectError"), app.AlertBody);
        Assert.False(File.Exists(app.CookiePath));
        var kept = Path.Combine(app.DataDir, LastKnownStore.FolderName);
        // Either no folder or an empty one passes; what counts is that no file is left.
        Assert.False(Directory.Exists(kept) && Directory.EnumerateFiles(kept, "*", SearchOption.AllDirectories).Any(), "the refused user's figures stayed behind");
        Assert.False(OfflineSession.IsActive);
        // The kept user and mall list were filled in without a sign-in, so a refusal must empty
        // both.
        Assert.Null(ApiHelper.UserInfo);
        Assert.Empty(GlobalConstants.UserTokenList);
        // The name stays in the form, so only the password has to be typed again.
        Assert.Equal("manager", app.Host.Find("Username")!.GetComponent<InputField>()!.text);
    }

    /// <summary>
    /// Kept figures are the manager's at the demo mall. A remembered sign-in of anyone else, anywhere else, or
    /// one the service refuses, starts as it always did: the file goes and the form says what happened.
    /// </summary>
    [Theory]
    [InlineData("regional", DemoServiceForTests.MallCode, false, false)]
    [InlineData("manager", "demo-ank", false, false)]
    [InlineData("manager", DemoServiceForTests.MallCode, true, false)]
    [InlineData("manager", DemoServiceForTests.MallCode, false, true)]
    public void Without_kept_figures_of_that_very_user_and_mall_the_start_is_as_before(string user, string mall, bool keptGone, bool serviceRefuses)
    {
        // All four rows keep the manager's figures at the demo mall first; the row's values then
        // change only the credential file, the kept folder or the service.
        using var app = new AppHarness(_server.BaseAddress);
        SignInRemembered(app, "manager");
        var cookie = AppSettings.LoadCookie()!;
        cookie.Username = user;
        cookie.MallCode = mall;
        // A refusal needs a running service, while the other rows need it gone, so exactly one of
        // the two happens.
        if (serviceRefuses) cookie.Password = "not-the-password";
        else _server.Stop();
        AppSettings.SaveCookie(cookie);
        if (keptGone) Directory.Delete(Path.Combine(app.DataDir, LastKnownStore.FolderName), recursive: true);

        app.Restart();
        Assert.True(app.WaitForScene(SceneNames.Login, 30), "the start did not end at the form; scene " + app.SceneName);
        Assert.True(app.RunUntil(() => app.AlertBody is not null));
        // The exact text is checked for a refusal alone; the other rows only require that some
        // alert is shown.
        if (serviceRefuses) Assert.Equal(AppHarness.Shown("InputFieldIncorrectError"), app.AlertBody);
        Assert.False(File.Exists(app.CookiePath));
        // A refusal ends the remembered sign-in as a log-off does; a service away takes nothing.
        var kept = Path.Combine(app.DataDir, LastKnownStore.FolderName);
        // The first two rows expect the files to remain, because they are another sign-in's
        // figures; the third deleted them beforehand, and in the fourth the refusal clears them.
        Assert.Equal(!serviceRefuses && !keptGone, Directory.Exists(kept) && Directory.EnumerateFiles(kept, "*", SearchOption.AllDirectories).Any());
        Assert.False(OfflineSession.IsActive);
        Assert.Equal(Guid.Empty, ApiHelper.Token);
    }

    [Fact]
    public void On_kept_figures_changes_and_mailed_reports_are_refused_and_nothing_goes_out_later()
    {
        using var app = new AppHarness(_server.BaseAddress);
        SignInRemembered(app, "manager", withGifts: true);
        var stock = GiftStockLoader.Gifts.ToDictionary(g => g.Id, g => g.StockCount);
        // Whether the service keeps a gift history is asked of whichever gifts come first, and they may
        // come in another order offline: that question, unanswered, must not cost the stock its figures.
        var owner = ReplyOwner.Current()!;
        foreach (var gift in GiftStockLoader.Gifts)
            File.Delete(LastKnownReplies.Store.FileOf(owner, LastKnownKey.Of(GiftHistoryEntry.HistoryPath(gift.Id, 1))!));
        _server.Stop();

        app.Restart();
        Assert.True(app.RunUntil(() => OnKeptFigures(app)), "the app did not open on the kept figures");
        MainView(app).Transition(GiftStockLoader.ScreenIndex);
        Assert.True(app.RunUntil(() => KeptFigures.OnScreen(GiftStockLoader.ScreenIndex) is not null && GiftStockLoader.Gifts.Count > 0),
            "the gift stock did not show what was kept");
        var gifts = app.Host.Screen<GiftStockLoader>()!;
        app.Host.RunFrames(30);
        Assert.NotEqual(GiftStockLoader.ServiceUnreachablePage, Array.FindIndex(gifts.TabViews, p => p is { ActiveSelf: true }) + 1);
        Assert.All(GiftStockLoader.Gifts, g => Assert.Equal(stock[g.Id], g.StockCount));
        var changed = GiftStockLoader.Gifts[0];

        gifts.SendStockMovement(changed, add: true, "5");
        Assert.True(app.RunUntil(() => app.AlertBody is not null), "the stock change was not refused");
        Assert.Equal(Localize.MakeLocalize(OfflineRefusalException.TextKey), app.AlertBody);
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Host.RunFrames(5);

        // A mailed report: the user's address is not known offline; the send says at once that no mail can be
        // ordered now, not that the (empty) recipients are wrong.
        MainView(app).Transition(GetReportScreenBuilder.MainScreenIndex);
        app.Host.RunFrames(10);
        var order = app.Host.Screen<GetReport>()!;
        Assert.Equal("", CompareUi.FieldText(app.Host.Find(GetReport.RecipientsName)));
        order.GetReportClick();
        Assert.Equal(Localize.MakeLocalize(MailOrderResult.OfflineKey), app.AlertBody);
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Host.RunFor(MailOrderResult.DelaySeconds + 0.5);
        Assert.Null(Dialogs.Top);
        // Typed by hand, the recipients change nothing; nor does the comparison's list.
        CompareUi.FieldOf(app.Host.Find(GetReport.RecipientsName))!.text = "boss@example.com";
        order.GetReportClick();
        Assert.Equal(Localize.MakeLocalize(MailOrderResult.OfflineKey), app.AlertBody);
        ((AlertDialog)Dialogs.Top!).Confirm();
        var compare = app.Host.Screen<CompareScreen>()!;
        compare.GetEMailReportOnClick();
        Assert.Equal(Localize.MakeLocalize(MailOrderResult.OfflineKey), app.AlertBody);
        Assert.False(compare.ReceipentEMailsContainer is { ActiveSelf: true });
        ((AlertDialog)Dialogs.Top!).Confirm();

        // Back on the service, the gifts are as they were: nothing refused went out after all.
        _server.Start();
        MainView(app).Transition(GiftStockLoader.ScreenIndex);
        Assert.True(app.RunUntil(() => !OfflineSession.IsActive && KeptFigures.OnScreen(GiftStockLoader.ScreenIndex) is null
            && GiftStockLoader.Gifts.Any(g => g.Id == changed.Id), 30), "the gift stock did not load afresh");
        Assert.Equal(stock[changed.Id], GiftStockLoader.Gifts.First(g => g.Id == changed.Id).StockCount);
    }

    [Fact]
    public void On_kept_figures_only_a_mall_with_kept_figures_opens_and_it_stays_in_use_after_the_sign_in()
    {
        using var app = new AppHarness(_server.BaseAddress);
        SignInRemembered(app, "regional");
        var malls = GlobalConstants.UserTokenList.Select(m => m.MallCode).ToList();
        Assert.True(malls.Count >= 3);
        // The second mall is opened once, so its figures are kept too; the third never is.
        ChooseMall(app, 1);
        Assert.True(app.RunUntil(() => CockpitFilled(app) && KeptFigures.OnScreen(CockpitLoader.CockpitScreenIndex) is null));
        Settle(app);
        var second = CockpitValues(app);
        app.Host.RunFor(CockpitLoader.AlertSeconds);
        _server.Stop();

        app.Restart();
        Assert.True(app.RunUntil(() => OnKeptFigures(app)), "the app did not open on the kept figures");
        Assert.Equal(malls[0], ApiHelper.MallCode, ignoreCase: true);

        ChooseMall(app, 2);
        Assert.True(app.RunUntil(() => app.AlertBody is not null));
        Assert.Equal(Localize.MakeLocalize(OfflineRefusalException.MallNotKeptKey), app.AlertBody);
        Assert.Equal(malls[0], ApiHelper.MallCode, ignoreCase: true);
        ((AlertDialog)Dialogs.Top!).Confirm();
        app.Host.RunFrames(5);

        ChooseMall(app, 1);
        Assert.Equal(malls[1], ApiHelper.MallCode, ignoreCase: true);
        Assert.True(app.RunUntil(() => OnKeptFigures(app) && CockpitValues(app).SequenceEqual(second)), "the second mall's kept figures did not show");

        _server.Start();
        Assert.True(app.RunUntil(() => ApiHelper.Token != Guid.Empty && Notice(app) is null, 30), "the real sign-in did not replace the kept figures");
        Assert.Equal(malls[1], ApiHelper.MallCode, ignoreCase: true);
        var token = GlobalConstants.UserTokenList.Single(m => string.Equals(m.MallCode, malls[1], StringComparison.OrdinalIgnoreCase)).Token;
        Assert.Equal(token, ApiHelper.TokenText(ApiHelper.Token));
    }

    /// <summary>
    /// The index is the mall's position in UserTokenList, matching the numbered dialog items;
    /// twenty frames let the dialog open before its item is clicked.
    /// </summary>
    private static void ChooseMall(AppHarness app, int index)
    {
        app.Host.Click("MallSelectionButton");
        app.Host.RunFrames(20);
        app.Host.Click("DialogItem" + index);
        app.Host.RunFrames(2);
    }
}
