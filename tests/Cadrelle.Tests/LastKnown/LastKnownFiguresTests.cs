using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.LastKnown;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.LastKnown.KeptScreens;

namespace Cadrelle.Tests.LastKnown;

/// <summary>The main scene against a demo service that is stopped mid-run and started again.</summary>
public sealed class LastKnownFiguresTests : IDisposable
{
    private readonly StoppableDemoServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Kept_figures_show_with_their_stamp_while_the_service_is_away_and_fresh_ones_replace_them()
    {
        using var app = new AppHarness(_server.BaseAddress);
        var before = DateTime.Now.AddSeconds(-1);
        app.SignInToMain("manager");
        var view = MainView(app);
        var cockpit = FillCockpitAndKeepLive(app);
        view.Transition(BestOfGlobalOperation.BestOfScreenIndex);
        Assert.True(app.RunUntil(() => BestStoreLoader.StoreList.Count > 0), "the top lists did not fill");
        var stores = BestStoreLoader.StoreList.Keys.ToList();
        var after = DateTime.Now.AddSeconds(1);
        Assert.Null(Notice(app));

        _server.Stop();
        // Back on the cockpit, its live refresh finds the service away: the kept summary answers at once.
        view.Transition(CockpitLoader.CockpitScreenIndex);
        app.Host.RunFor(31);
        AssertKeptCockpit(app, cockpit);
        var keptAt = KeptFigures.OnScreen(CockpitLoader.CockpitScreenIndex)!.Value;
        Assert.InRange(keptAt, before, after);
        Assert.Equal(LastKnownNotice.Text(keptAt, System.Globalization.CultureInfo.CurrentCulture), NoticeText(app));
        Assert.Contains(keptAt.ToString("HH:mm"), NoticeText(app));

        // The top lists too: their second visit reloads them, from what was kept.
        view.Transition(BestOfGlobalOperation.BestOfScreenIndex);
        Assert.True(app.RunUntil(() => Notice(app) is not null && KeptFigures.OnScreen(BestOfGlobalOperation.BestOfScreenIndex) is not null),
            "no notice of the kept figures on the top lists");
        Assert.Equal(stores, BestStoreLoader.StoreList.Keys.ToList());
        Assert.Equal(ReportScreen.Data, StoreScreen(app));

        // The service is back: the next refresh brings fresh figures and the stamp goes.
        _server.Start();
        view.Transition(CockpitLoader.CockpitScreenIndex);
        app.Host.RunFor(31);
        Assert.True(app.RunUntil(() => Notice(app) is null && KeptFigures.OnScreen(CockpitLoader.CockpitScreenIndex) is null),
            "the notice stayed after a fresh reply");
        Assert.True(CockpitShows(app, CockpitScreen.Values));
    }

    [Fact]
    public void On_kept_figures_the_cockpit_s_chip_says_so_and_its_clock_stays_at_the_figures_time()
    {
        using var app = new AppHarness(_server.BaseAddress);
        app.SignInToMain("manager");
        Assert.True(app.RunUntil(() => CockpitFilled(app)), "the cockpit did not fill");
        Assert.Equal(Localize.MakeLocalize(CockpitLoader.LiveChipKey), Shown(app, "LiveText"));
        app.Host.RunFor(31);
        var uri = CockpitQuery.DailySummaryPath(ApiHelper.MallCode, CockpitLoader.Moment, isLive: true);
        var latest = LastKnownKey.Of(uri)!;
        var owner = ReplyOwner.Current()!;
        var store = LastKnownReplies.Store;
        Assert.True(app.RunUntil(() => store.TryRecall(owner, latest, out _)), "the live summary was not kept");
        // Nothing else on its way that would keep a newer one over the one made older here.
        app.Quiet();
        // The latest live summary is of a quarter of an hour ago.
        store.TryRecall(owner, latest, out var kept);
        var keptAt = DateTime.Now.AddMinutes(-15);
        store.Keep(owner, latest, kept.Body, keptAt, store.Generation);
        var figuresTime = DateTexts.CockpitTime(keptAt.Hour, keptAt.Minute);

        _server.Stop();
        for (int refresh = 0; refresh < 2; refresh++)
        {
            app.Host.RunFor(31);
            Assert.True(app.RunUntil(() => Notice(app) is not null && Shown(app, "CockpitAppBarDatesBottom") == figuresTime),
                $"the clock ran on to {Shown(app, "CockpitAppBarDatesBottom")} over figures of {figuresTime}");
            Assert.Equal(Localize.MakeLocalize(CockpitLoader.OfflineChipKey), Shown(app, "LiveText"));
            Assert.EndsWith(" " + figuresTime, Shown(app, "CockpitDateText"));
        }

        // Fresh figures again: live, and the clock is now's.
        _server.Start();
        app.Host.RunFor(31);
        Assert.True(app.RunUntil(() => Notice(app) is null && Shown(app, "LiveText") == Localize.MakeLocalize(CockpitLoader.LiveChipKey)),
            "the chip stayed offline over fresh figures");
        var now = CockpitLoader.Moment;
        Assert.Equal(DateTexts.CockpitTime(now.Hour, now.Minute), Shown(app, "CockpitAppBarDatesBottom"));
    }

    private static string Shown(AppHarness app, string name) => app.Host.Find(name)?.GetComponent<Text>()?.text ?? "";

    [Fact]
    public void Figures_of_another_mall_never_stand_in_and_a_read_never_kept_warns_as_before()
    {
        using var app = new AppHarness(_server.BaseAddress);
        app.SignInToMain("regional");
        var view = MainView(app);
        Assert.True(app.RunUntil(() => CockpitValues(app).All(v => v != "--") && CockpitShows(app, CockpitScreen.Values)), "the cockpit did not fill");
        Assert.True(app.RunUntil(() => BestStoreLoader.StoreList.Count > 0), "the top lists did not fill");
        var firstMall = ApiHelper.MallCode;
        // Nothing of the first loads is still on its way when the service goes (a late failure would raise its alert).
        app.Quiet();

        _server.Stop();
        // Another of the user's malls, never shown before: the cockpit warns as it always did.
        app.Host.Click("MallSelectionButton");
        app.Host.RunFrames(20);
        app.Host.Click("DialogItem1");
        Assert.NotEqual(firstMall, ApiHelper.MallCode);
        Assert.True(app.RunUntil(() => CockpitShows(app, CockpitScreen.ServiceUnreachable)), "the cockpit did not warn");
        Assert.Null(Notice(app));
        Assert.Equal(AppHarness.Shown("ServiceUnreachableError"), app.AlertBody);

        // Back to the first mall: its own kept figures stand in.
        // The cockpit's alert closes itself after its time on the app's clock, however slowly frames come.
        app.Host.RunFor(CockpitLoader.AlertSeconds + 0.5);
        Assert.Null(Dialogs.Top);
        app.Host.Click("MallSelectionButton");
        app.Host.RunFrames(20);
        app.Host.Click("DialogItem0");
        Assert.Equal(firstMall, ApiHelper.MallCode);
        Assert.True(app.RunUntil(() => Notice(app) is not null && CockpitShows(app, CockpitScreen.Values)), "the first mall's kept figures did not stand in");

        // New top-list dates were never asked for: the top list warns as before, with no stamp.
        view.Transition(BestOfGlobalOperation.BestOfScreenIndex);
        app.Host.RunFrames(10);
        BestOfGlobalOperation.BestOfStartDateTime = BestOfGlobalOperation.BestOfStartDateTime.AddDays(-3);
        GlobalEvents.OnFilterDatesChanged();
        Assert.True(app.RunUntil(() => StoreScreen(app) == ReportScreen.ServiceWarning), "the top list did not warn for dates never kept");
    }

    [Fact]
    public void Log_off_leaves_no_kept_figures_behind()
    {
        using var app = new AppHarness(_server.BaseAddress);
        app.SignInToMain("manager");
        var folder = Path.Combine(app.DataDir, LastKnownStore.FolderName);
        Assert.True(app.RunUntil(() => Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Any()));

        app.LogOff();
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Any());
    }
}
