using System.Diagnostics;
using System.Globalization;
using Cadrelle.DemoService.Seeding;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Storage;

/// <summary>Creates and seeds the database on first start, and moves seeded data forward to today.</summary>
internal static class DatabaseSetup
{
    public const string FileName = "cadrelle-demo.db";

    // Every table and column that holds a mall date-time, moved together when the data is rolled forward.
    private static readonly string[] DatedColumns =
    [
        "receipts.ts", "receipts.birth_ts", "receipts.prev_member", "receipts.prev_store", "receipts.prev_sector",
        "receipts.prev_hour", "receipts.prev_weekday", "coupons.ts", "members.join_ts", "members.birth_ts", "campaigns.begin_ts", "campaigns.end_ts",
        "gift_issues.ts", "stock_movements.ts", "quota_gifts.start_ts", "quota_gifts.end_ts", "quota_gifts.created_ts",
        "quota_gifts.updated_ts",
    ];

    public static (string Path, TimeSpan SeedTime) Prepare(DemoServerOptions options, DateTime today, ILogger logger)
    {
        Directory.CreateDirectory(options.DataDir);
        var path = System.IO.Path.Combine(options.DataDir, FileName);
        var seedTime = TimeSpan.Zero;
        if (options.Reseed || !File.Exists(path) || !Matches(path, options.Scale))
        {
            var watch = Stopwatch.StartNew();
            Seed(path, options, today);
            seedTime = watch.Elapsed;
            logger.LogInformation("Seeded the {Scale} demo data in {Seconds:0.0} s", options.Scale, seedTime.TotalSeconds);
        }
        else
        {
            RollForward(path, today, logger);
            UpgradeAggregates(path, logger);
        }
        return (path, seedTime);
    }

    /// <summary>A database from before the day aggregates (or with them in an older shape) gets them built now.</summary>
    private static void UpgradeAggregates(string path, ILogger logger)
    {
        using var connection = Open(path);
        if (AggregateBuilder.IsCurrent(connection))
        {
            return;
        }
        var watch = Stopwatch.StartNew();
        using (var transaction = connection.BeginTransaction())
        {
            AggregateBuilder.Build(connection, transaction);
            transaction.Commit();
        }
        AggregateBuilder.BuildIndexes(connection, null);
        logger.LogInformation("Built the day aggregates in {Seconds:0.0} s", watch.Elapsed.TotalSeconds);
    }

    private static bool Matches(string path, DemoScale scale)
    {
        try
        {
            using var connection = Open(path);
            using var command = connection.Command("SELECT value FROM meta WHERE key = 'scale'");
            var stored = command.ExecuteScalar() as string;
            using var schema = connection.Command("SELECT value FROM meta WHERE key = 'schema'");
            return stored == scale.ToString() && schema.ExecuteScalar() as string == Schema.Version.ToString(CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private static void Seed(string path, DemoServerOptions options, DateTime today)
    {
        // Seeding into a side file and moving it in place keeps a half-written database from ever being used.
        var seeding = path + ".seeding";
        DeleteDatabase(seeding);
        using (var connection = Open(seeding))
        {
            new Seeder(options.Scale, today).Run(connection, options.DemoPassword, options.PasswordIterations);
            Seeder.Exec(connection, null, "INSERT INTO meta (key, value) VALUES ('scale', $s)", ("$s", options.Scale.ToString()));
            Seeder.Exec(connection, null, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        DeleteDatabase(path);
        File.Move(seeding, path);
        DeleteDatabase(seeding);
    }

    /// <summary>Shifts every date by whole days so that the seeded last day is today again.</summary>
    private static void RollForward(string path, DateTime today, ILogger logger)
    {
        using var connection = Open(path);
        using var read = connection.Command("SELECT value FROM meta WHERE key = 'today'");
        if (read.ExecuteScalar() is not string stored
            || !DateTime.TryParseExact(stored, Stamp.Sortable, CultureInfo.InvariantCulture, DateTimeStyles.None, out var seededToday))
        {
            return;
        }
        var days = (today.Date - seededToday.Date).Days;
        if (days == 0)
        {
            return;
        }
        using var transaction = connection.BeginTransaction();
        var shift = days * Stamp.Day;
        foreach (var column in DatedColumns)
        {
            var parts = column.Split('.');
            // Table and column names come from the fixed list above, never from input.
            Seeder.Exec(connection, transaction, $"UPDATE {parts[0]} SET {parts[1]} = {parts[1]} + $shift", ("$shift", shift));
        }
        Seeder.Exec(connection, transaction, "UPDATE campaigns SET is_active = CASE WHEN begin_ts <= $now AND end_ts >= $now THEN 1 ELSE 0 END", ("$now", Stamp.From(today)));
        Seeder.Exec(connection, transaction, "UPDATE meta SET value = $t WHERE key = 'today'", ("$t", Stamp.Text(today.Date)));
        // The day aggregates stay where they are: their frame moves with the data instead.
        Seeder.Exec(connection, transaction, "UPDATE meta SET value = CAST(CAST(value AS INTEGER) + $days AS TEXT) WHERE key = 'aggregate_shift'", ("$days", days));
        transaction.Commit();
        logger.LogInformation("Moved the demo data forward by {Days} days", days);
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
