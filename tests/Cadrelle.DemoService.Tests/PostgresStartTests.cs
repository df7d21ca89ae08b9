/*
 * Starts DemoServer inside the test process against scratch PostgreSQL databases, to check when a
 * start is refused, when it seeds again, and how two nodes share one move to a later day. The
 * first test takes one database through several states, each step relying on what the step before
 * left, so their order matters. Each test makes and drops its own database, while the data folders
 * lie under one temporary folder that Dispose deletes.
 */
using Npgsql;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// A shared database is never seeded over by a node that was started differently, nor are tables of something
/// else dropped; only --reseed does that.
/// </summary>
public sealed class PostgresStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-pg-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The day is the same for each start made through this helper, so a refusal can only come from
    /// the scale, the schema or the tables found.
    /// </summary>
    private DemoServerOptions Options(string database, DemoScale scale, bool reseed = false) => new()
    {
        DataDir = _folder, Database = database, Scale = scale, Today = DemoServiceFixture.Today, Reseed = reseed,
        PasswordIterations = 1_000, LogRequests = false,
    };

    [PostgresFact]
    public async Task Foreign_tables_another_scale_or_a_newer_schema_are_refused_and_reseed_seeds_afresh()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        await ExecAsync(scratch, "CREATE TABLE members (name TEXT)");
        var foreign = await Assert.ThrowsAsync<DemoStartException>(() => DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small)));
        Assert.Contains("tables named like the service's", foreign.Message);
        // That the query runs shows the foreign table is still there, and 0 that nothing was
        // seeded into it.
        Assert.Equal(0, await scratch.ScalarAsync<int>("SELECT COUNT(*) FROM members"));

        await using (var first = await DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small, reseed: true)))
        {
            // A SeedTime above zero is the sign that this start seeded the database.
            Assert.NotEqual(TimeSpan.Zero, first.SeedTime);
            Assert.DoesNotContain("Password", first.Storage, StringComparison.OrdinalIgnoreCase);
        }
        var refused = await Assert.ThrowsAsync<DemoStartException>(() => DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Medium)));
        Assert.Contains("holds the small demo data", refused.Message);

        // The scale goes back to small for the next start, so the schema number is the one thing
        // left to refuse. It must stay above Schema.Version.
        await ExecAsync(scratch, "UPDATE meta SET value = '99' WHERE key = 'schema'");
        var newer = await Assert.ThrowsAsync<DemoStartException>(() => DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small)));
        Assert.Contains("newer schema", newer.Message);

        await using (var again = await DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small, reseed: true)))
        {
            Assert.NotEqual(TimeSpan.Zero, again.SeedTime);
        }
        Assert.Equal(Storage.Schema.Version.ToString(System.Globalization.CultureInfo.InvariantCulture), await scratch.ScalarAsync<string>("SELECT value FROM meta WHERE key = 'schema'"));
    }

    [PostgresFact]
    public async Task Nodes_that_start_together_on_a_later_day_move_the_data_forward_once()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        // Seeds the database for Today and stops at once, so no server is running when the later
        // nodes start.
        await using (await DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small)))
        {
        }
        const string last = "SELECT MAX(ts) FROM receipts";
        var before = await scratch.ScalarAsync<long>(last);
        DemoServerOptions Later(string node) => new()
        {
            DataDir = Path.Combine(_folder, node), Database = scratch.ConnectionString, Scale = DemoScale.Small,
            Today = DemoServiceFixture.Today.AddDays(3), PasswordIterations = 1_000, LogRequests = false,
        };
        // Both starts are under way before either is awaited, so they can meet at the same
        // database.
        var servers = await Task.WhenAll(DemoServer.StartAsync(Later("a")), DemoServer.StartAsync(Later("b")));
        foreach (var server in servers)
        {
            await server.DisposeAsync();
        }
        // Three days are 259,200 seconds. Had each node moved the data, the newest receipt would
        // be 518,400 seconds later.
        Assert.Equal(before + 3 * 86_400, await scratch.ScalarAsync<long>(last));
    }

    private static async Task ExecAsync(PostgresScratch scratch, string sql)
    {
        await using var connection = new NpgsqlConnection(scratch.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and a start that failed early may have
        // created none.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
