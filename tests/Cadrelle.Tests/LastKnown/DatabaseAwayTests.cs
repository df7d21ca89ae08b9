using Cadrelle.DemoService;
using Cadrelle.DemoService.Tests;
using Cadrelle.LastKnown;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using Npgsql;
using static Cadrelle.Tests.LastKnown.KeptScreens;

namespace Cadrelle.Tests.LastKnown;

/// <summary>The main scene against a demo service whose PostgreSQL database goes away behind it: the service answers 503, the app shows what it kept.</summary>
[Collection(AppCollection.Name)]
public sealed class DatabaseAwayTests
{
    [PostgresFact]
    public async Task Kept_figures_show_while_the_database_behind_the_service_is_away()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        var real = new NpgsqlConnectionStringBuilder(scratch.ConnectionString);
        await using var gate = PostgresGate.Open(real.Host!, real.Port);
        var folder = Path.Combine(Path.GetTempPath(), "cadrelle-database-away-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await DemoServer.StartAsync(new DemoServerOptions
            {
                DataDir = folder, Scale = DemoScale.Small, Now = DateTime.Today.AddHours(20), DemoPassword = DemoServiceForTests.Password,
                PasswordIterations = 1000, LogRequests = false, DatabaseTimeout = TimeSpan.FromSeconds(2),
                Database = new NpgsqlConnectionStringBuilder(scratch.ConnectionString) { Host = "127.0.0.1", Port = gate.Port }.ConnectionString,
            });
            using var app = new AppHarness(server.BaseAddress.ToString());
            app.SignInToMain("manager");
            Assert.True(app.RunUntil(() => CockpitValues(app).All(v => v != "--") && CockpitShows(app, CockpitScreen.Values)), "the cockpit did not fill");
            // The live refresh every 30 seconds keeps the latest live summary.
            app.Host.RunFor(31);
            var live = LastKnownKey.Of(CockpitQuery.DailySummaryPath(ApiHelper.MallCode, CockpitLoader.Moment, isLive: true))!;
            Assert.True(app.RunUntil(() => LastKnownReplies.Store.TryRecall(ReplyOwner.Current()!, live, out _)), "the live summary was not kept");
            app.Quiet();
            var cockpit = CockpitValues(app);

            // The service still answers its ping, but every figure it would read answers 503.
            gate.Stop();
            app.Host.RunFor(31);
            Assert.True(app.RunUntil(() => Notice(app) is not null), "no notice of the kept figures on the cockpit");
            app.Host.RunFrames(10);
            Assert.True(CockpitShows(app, CockpitScreen.Values));
            Assert.Equal(cockpit, CockpitValues(app));
            Assert.Null(Dialogs.Top);

            // The database is back: the next refresh brings fresh figures and the stamp goes.
            gate.Start();
            app.Host.RunFor(31);
            Assert.True(app.RunUntil(() => Notice(app) is null && KeptFigures.OnScreen(CockpitLoader.CockpitScreenIndex) is null), "the notice stayed after a fresh reply");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
