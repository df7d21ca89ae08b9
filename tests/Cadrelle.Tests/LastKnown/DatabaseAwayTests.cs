using Cadrelle.DemoService;
using Cadrelle.DemoService.Tests;
using Cadrelle.LastKnown;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using Npgsql;
using static Cadrelle.Tests.LastKnown.KeptScreens;

namespace Cadrelle.Tests.LastKnown;

/// <summary>The main scene against a demo service whose PostgreSQL database goes away behind it: the service answers 503, the app shows what it kept.</summary>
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
            var cockpit = FillCockpitAndKeepLive(app);

            // The service still answers its ping, but every figure it would read answers 503.
            gate.Stop();
            app.Host.RunFor(31);
            AssertKeptCockpit(app, cockpit);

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
