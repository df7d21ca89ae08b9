/*
 * Checks that starting a service brings the day aggregates in line with the database it finds. The
 * two SQLite tests seed a folder by running a server once, then drop the aggregates or move the
 * clock, and start a ServicePair on the same folder. The PostgreSQL test seeds through its first
 * pair, writes receipts, drops the aggregates and starts a second pair. Each ends by asking for
 * AggregateTests.Requests and accepting no differences, with the clock passed in as a delegate so
 * that data and request ranges share one today.
 */
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Cadrelle.DemoService.Tests;

/// <summary>The day aggregates of a database that lacks them are built at start; moving the data forward keeps them in step.</summary>
public sealed class AggregateStartTests : IDisposable
{
    private static readonly DateTime Seeded = new(2025, 3, 10);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-aggstart-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => TestFolders.Delete(_folder);

    /// <summary>
    /// The server is disposed as the method returns, so the database file is complete and closed
    /// before a test alters it or starts other services on it.
    /// </summary>
    private async Task<string> SeedAsync()
    {
        await using var server = await DemoServer.StartAsync(ServicePair.Options(_folder, () => Seeded.AddHours(15)));
        return server.DatabasePath;
    }

    private static string Meta(string path, string key)
    {
        // Without pooling the file handle is released on dispose; a pooled one would stay open and
        // could block deleting the folder on Windows.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection.Command("SELECT value FROM meta WHERE key = $k", ("$k", key)).ExecuteScalar() as string ?? "";
    }

    [Fact]
    public async Task A_database_from_before_the_day_aggregates_gets_them_at_start()
    {
        var path = await SeedAsync();
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            foreach (var table in Schema.AggregateTableNames)
            {
                connection.Command($"DROP TABLE {table}").ExecuteNonQuery();
            }
            // The version and shift rows go with the tables, so that nothing in the database still
            // claims the aggregates exist.
            connection.Command("DELETE FROM meta WHERE key IN ('aggregates', 'aggregate_shift')").ExecuteNonQuery();
        }

        await using var pair = await ServicePair.StartAsync(_folder, () => Seeded.AddHours(15));
        Assert.Equal(Schema.AggregatesVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), Meta(path, "aggregates"));
        ServicePair.AssertNone(await pair.DifferencesAsync(AggregateTests.Requests(Seeded)));
    }

    [Fact]
    public async Task Moving_the_data_forward_moves_the_aggregates_with_it()
    {
        var path = await SeedAsync();
        // Three days on: weekdays move too.
        var later = Seeded.AddDays(3);
        await using var pair = await ServicePair.StartAsync(_folder, () => later.AddHours(15));
        // The shift is counted in whole days: seeded on 10 March, started on 13 March, hence 3.
        Assert.Equal("3", Meta(path, "aggregate_shift"));
        ServicePair.AssertNone(await pair.DifferencesAsync(AggregateTests.Requests(later)));
    }

    [PostgresFact]
    public async Task On_PostgreSQL_the_seeded_kept_and_rebuilt_aggregates_give_the_receipts_figures()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        // Both starts use this clock, so the second finds no day change and only has the missing
        // aggregates to deal with.
        DateTime Now() => Seeded.AddHours(15);
        await using (var pair = await ServicePair.StartAsync(_folder, Now, scratch.ConnectionString))
        {
            // A member with at least six recorded receipts, so that the writes below land inside
            // an existing history and not in an empty one.
            var member = await scratch.ScalarAsync<long>(
                "SELECT member_id FROM receipts WHERE mall_id = 1 AND recorded = 1 GROUP BY member_id HAVING COUNT(*) >= 6 ORDER BY member_id LIMIT 1");
            var store = await scratch.ScalarAsync<long>("SELECT id FROM stores WHERE mall_id = 1 ORDER BY id LIMIT 1");
            var campaign = await scratch.ScalarAsync<long>("SELECT id FROM campaigns WHERE mall_id = 1 AND is_active = 1 ORDER BY id LIMIT 1");
            // Spans added up before the writes, which come through the other service as through another node.
            ServicePair.AssertNone(await pair.DifferencesAsync(AggregateTests.Requests(Seeded)));
            var writer = (ReceiptWriter)pair.Receipts.Services.GetService(typeof(ReceiptWriter))!;
            await writer.AddAsync(1,
            [
                new(member, store, Seeded.AddHours(11), 120.5, true, campaign),
                new(member, store, Seeded.AddDays(-20).AddHours(12), 42, true),
                new(member, store, Seeded.AddDays(-3).AddHours(9), 7, false),
            ]);
            // Writers at once, on the same member's history: each takes its turn.
            await Task.WhenAll(Enumerable.Range(1, 8).Select(i => Task.Run(() =>
                writer.AddAsync(1, [new(member, store, Seeded.AddDays(-2 * i).AddHours(10 + i), 10 + i, true, campaign)]))));
            // Zero means no id was given twice, although eight writers ran together: from i = 1 (2
            // days back, 11:00, amount 11) to i = 8 (16 days back, 18:00, amount 18).
            Assert.Equal(0, await scratch.ScalarAsync<long>("SELECT COUNT(*) - COUNT(DISTINCT id) FROM receipts"));
            ServicePair.AssertNone(await pair.DifferencesAsync(AggregateTests.Requests(Seeded)));
        }

        // The first pair is disposed by the end of its block, so its services are stopped before
        // their tables are dropped.
        await using (var connection = new NpgsqlConnection(scratch.ConnectionString))
        {
            await connection.OpenAsync();
            foreach (var table in Schema.AggregateTableNames)
            {
                connection.Exec(null, $"DROP TABLE {table}");
            }
            connection.Exec(null, "DELETE FROM meta WHERE key IN ('aggregates', 'aggregate_shift')");
        }
        await using var rebuilt = await ServicePair.StartAsync(_folder, Now, scratch.ConnectionString);
        Assert.Equal(Schema.AggregatesVersion.ToString(System.Globalization.CultureInfo.InvariantCulture),
            await scratch.ScalarAsync<string>("SELECT value FROM meta WHERE key = 'aggregates'"));
        ServicePair.AssertNone(await rebuilt.DifferencesAsync(AggregateTests.Requests(Seeded)));
    }
}
