using Cadrelle.DemoService.Hosting;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The SQLite file in the data folder: seeded into a side file that is moved in place when complete, so a
/// half-written database is never used; seeded afresh when the scale changes or its schema cannot be upgraded.
/// </summary>
internal static class SqliteSetup
{
    public static (DemoDatabase Database, TimeSpan SeedTime) Prepare(DemoServerOptions options, DateTime today, ILogger logger)
    {
        var path = Path.Combine(options.DataDir, SqliteDatabase.FileName);
        // Files from an earlier build may have been made readable by others.
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            OwnerOnly.ExistingFile(file);
        }
        var stored = File.Exists(path) && !options.Reseed ? Read(path) : DatabaseSetup.Stored.Nothing;
        var seedTime = TimeSpan.Zero;
        var seeded = false;
        if (stored.Scale == options.Scale.ToString() && stored.CanUpgrade)
        {
            using var connection = Open(path);
            DatabaseSetup.Upgrade(connection, stored.Version!.Value, logger);
        }
        else if (!stored.IsCurrent(options.Scale))
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Seed(path, options, today);
            seedTime = watch.Elapsed;
            seeded = true;
            logger.Seeded(options.Scale, seedTime.TotalSeconds);
        }
        if (!seeded)
        {
            using var connection = Open(path);
            DatabaseSetup.RollForward(connection, today, logger);
            if (DatabaseSetup.EnsureAggregates(connection, transaction => new SqliteRows(connection, (SqliteTransaction)transaction), logger))
            {
                connection.Exec(null, Statistics);
            }
        }
        return (new SqliteDatabase(path, options.DatabaseTimeout, options.SqlitePageCacheKiB), seedTime);
    }

    // The planner's statistics are taken from a sample of each index, so building them stays quick at any scale.
    private const string Statistics = "PRAGMA analysis_limit = 2000; ANALYZE;";

    private static DatabaseSetup.Stored Read(string path)
    {
        try
        {
            using var connection = Open(path);
            return DatabaseSetup.Read(connection);
        }
        catch (SqliteException)
        {
            return DatabaseSetup.Stored.Nothing;
        }
    }

    private static void Seed(string path, DemoServerOptions options, DateTime today)
    {
        var seeding = path + ".seeding";
        DeleteDatabase(seeding);
        // SQLite takes an empty file as a new database, and gives its WAL the database file's mode.
        OwnerOnly.Create(seeding).Dispose();
        using (var connection = Open(seeding))
        {
            connection.Exec(null, "PRAGMA journal_mode = WAL; PRAGMA synchronous = OFF;");
            connection.Exec(null, SqlDialect.Sqlite.Schema(Schema.Tables + Schema.AggregateTables));
            using (var transaction = connection.BeginTransaction())
            {
                using (var rows = new SqliteRows(connection, transaction))
                {
                    DatabaseSetup.Seed(rows, options, today);
                }
                transaction.Commit();
            }
            connection.Exec(null, Schema.Indexes + Schema.AggregateIndexes + Statistics);
            connection.Exec(null, "PRAGMA synchronous = NORMAL;");
            connection.Exec(null, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        DeleteDatabase(path);
        File.Move(seeding, path);
        DeleteDatabase(seeding);
    }

    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void DeleteDatabase(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
    }
}
