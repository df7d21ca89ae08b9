using Npgsql;

namespace Cadrelle.DemoService.Tests;

/// <summary>A shared database is never seeded over by a node that was started differently; only --reseed does that.</summary>
public sealed class PostgresStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-pg-start-" + Guid.NewGuid().ToString("N"));

    private DemoServerOptions Options(string database, DemoScale scale, bool reseed = false) => new()
    {
        DataDir = _folder, Database = database, Scale = scale, Today = DemoServiceFixture.Today, Reseed = reseed,
        PasswordIterations = 1_000, LogRequests = false,
    };

    [PostgresFact]
    public async Task Another_scale_or_a_newer_schema_is_refused_and_reseed_seeds_afresh()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        await using (var first = await DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small)))
        {
            Assert.NotEqual(TimeSpan.Zero, first.SeedTime);
            Assert.DoesNotContain("Password", first.Storage, StringComparison.OrdinalIgnoreCase);
        }
        var refused = await Assert.ThrowsAsync<DemoStartException>(() => DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Medium)));
        Assert.Contains("holds the small demo data", refused.Message);

        await using (var connection = new NpgsqlConnection(scratch.ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("UPDATE meta SET value = '99' WHERE key = 'schema'", connection);
            await command.ExecuteNonQueryAsync();
        }
        var newer = await Assert.ThrowsAsync<DemoStartException>(() => DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small)));
        Assert.Contains("newer schema", newer.Message);

        await using (var again = await DemoServer.StartAsync(Options(scratch.ConnectionString, DemoScale.Small, reseed: true)))
        {
            Assert.NotEqual(TimeSpan.Zero, again.SeedTime);
        }
        Assert.Equal(Storage.Schema.Version.ToString(System.Globalization.CultureInfo.InvariantCulture), await scratch.ScalarAsync<string>("SELECT value FROM meta WHERE key = 'schema'"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
