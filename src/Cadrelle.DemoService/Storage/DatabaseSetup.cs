using System.Data.Common;
using System.Globalization;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Seeding;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Makes the database ready at start, on either engine: created and seeded when it holds nothing, upgraded
/// when it is of an older schema version, and moved forward so that the seeded last day is today.
/// </summary>
internal static class DatabaseSetup
{
    // Every table and column that holds a mall date-time, moved together when the data is rolled forward.
    private static readonly (string Table, string[] Columns)[] DatedColumns =
    [
        ("receipts", ["ts", "birth_ts", "prev_member", "prev_store", "prev_sector", "prev_hour", "prev_weekday"]),
        ("coupons", ["ts"]),
        ("members", ["join_ts", "birth_ts"]),
        ("campaigns", ["begin_ts", "end_ts"]),
        ("gift_issues", ["ts"]),
        ("stock_movements", ["ts"]),
        ("quota_gifts", ["start_ts", "end_ts", "created_ts", "updated_ts"]),
        ("write_history", ["ts"]),
    ];

    /// <summary>What a database holds at start.</summary>
    internal sealed record Stored(int? Version, string? Scale)
    {
        public static readonly Stored Nothing = new(null, null);

        public bool IsCurrent(DemoScale scale) => Version == Schema.Version && Scale == scale.ToString();

        /// <summary>Whether the upgrade steps lead from the stored version to the current one.</summary>
        public bool CanUpgrade => Version is { } v && v < Schema.Version && Enumerable.Range(v, Schema.Version - v).All(Schema.Upgrades.ContainsKey);
    }

    public static (DemoDatabase Database, TimeSpan SeedTime) Prepare(DemoServerOptions options, DateTime today, ILogger logger)
    {
        // Both engines keep the outbox in the data folder.
        EnsureWritable(options.DataDir);
        if (string.IsNullOrWhiteSpace(options.Database)) return SqliteSetup.Prepare(options, today, logger);
        if (!PostgreSqlSupported) throw new NotSupportedException("This program keeps the demo's data in SQLite only.");
        return PostgresSetup.Prepare(options.Database, options, today, logger);
    }

    /// <summary>The switch a program that embeds the demo on SQLite only turns off (see <see cref="PostgreSqlSupported"/>).</summary>
    public const string PostgreSqlSwitch = "Cadrelle.DemoService.PostgreSql";

    /// <summary>
    /// Whether this program can keep the demo's data in PostgreSQL: yes unless <see cref="PostgreSqlSwitch"/> is off.
    /// The desktop program, whose embedded demo is on SQLite, turns it off, and its trimmed and native builds then
    /// leave the PostgreSQL driver out.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.FeatureSwitchDefinition(PostgreSqlSwitch)]
    public static bool PostgreSqlSupported => !AppContext.TryGetSwitch(PostgreSqlSwitch, out var on) || on;

    /// <summary>The stored schema version and scale; <see cref="Stored.Nothing"/> without a meta table.</summary>
    internal static Stored Read(DbConnection connection)
    {
        using var command = connection.Command("SELECT key, value FROM meta WHERE key IN ('schema', 'scale')");
        using var reader = command.ExecuteReader();
        int? version = null;
        string? scale = null;
        while (reader.Read())
        {
            if (reader.GetString(0) == "schema")
            {
                version = int.TryParse(reader.GetString(1), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
            }
            else
            {
                scale = reader.GetString(1);
            }
        }
        return new Stored(version, scale);
    }

    /// <summary>Runs the upgrade steps from the stored version to the current one, in one transaction.</summary>
    internal static void Upgrade(DbConnection connection, int from, ILogger logger)
    {
        using var transaction = connection.BeginTransaction();
        for (var version = from; version < Schema.Version; version++)
        {
            connection.Exec(transaction, SqlDialect.Of(connection).Schema(Schema.Upgrades[version]));
        }
        connection.Exec(transaction, "UPDATE meta SET value = $v WHERE key = 'schema'", ("$v", Schema.Version.ToString(CultureInfo.InvariantCulture)));
        transaction.Commit();
        logger.Upgraded(from, Schema.Version);
    }

    /// <summary>Writes the demo rows through the engine's sink, and the day aggregates derived from them.</summary>
    internal static void Seed(RowSink rows, DemoServerOptions options, DateTime today)
    {
        var aggregates = new Seeder(options.Scale, today).Run(rows, options.DemoPassword, options.PasswordIterations, options.Scale);
        AggregateBuilder.Write(rows, aggregates);
    }

    /// <summary>
    /// A database without the day aggregates (or with them in an older shape) gets them built from its rows, in
    /// one transaction with the rows they are written through (the engine's sink). True when they were built.
    /// </summary>
    internal static bool EnsureAggregates(DbConnection connection, Func<DbTransaction, RowSink> sink, ILogger logger)
    {
        if (AggregateBuilder.IsCurrent(connection))
        {
            return false;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var dialect = SqlDialect.Of(connection);
        using (var transaction = connection.BeginTransaction())
        {
            foreach (var table in Schema.AggregateTableNames)
            {
                // Names from the fixed list of the schema.
                connection.Exec(transaction, $"DROP TABLE IF EXISTS {table}");
            }
            connection.Exec(transaction, dialect.Schema(Schema.AggregateTables));
            var derived = AggregateBuilder.Derive(connection, transaction);
            using (var rows = sink(transaction))
            {
                AggregateBuilder.Write(rows, derived.Select(Task.FromResult).ToList());
            }
            connection.Exec(transaction, "DELETE FROM meta WHERE key IN ('aggregates', 'aggregate_shift')");
            connection.Exec(transaction, "INSERT INTO meta (key, value) VALUES ('aggregates', $v), ('aggregate_shift', '0')",
                ("$v", Schema.AggregatesVersion.ToString(CultureInfo.InvariantCulture)));
            connection.Exec(transaction, Schema.AggregateIndexes);
            SpanMemo.Raise(connection, transaction);
            transaction.Commit();
        }
        logger.AggregatesBuilt(watch.Elapsed.TotalSeconds);
        return true;
    }

    /// <summary>
    /// Shifts every date by whole days so that the seeded last day is today again, in one transaction (nodes
    /// that start together on one database take turns, see <see cref="PostgresSetup"/>).
    /// </summary>
    internal static void RollForward(DbConnection connection, DateTime today, ILogger logger)
    {
        using var transaction = connection.BeginTransaction();
        using var read = connection.Command(transaction, "SELECT value FROM meta WHERE key = 'today'");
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
        var shift = days * Stamp.Day;
        foreach (var (table, columns) in DatedColumns)
        {
            // Table and column names come from the fixed list above, never from input.
            connection.Exec(transaction, $"UPDATE {table} SET {string.Join(", ", columns.Select(c => $"{c} = {c} + $shift"))}", ("$shift", shift));
        }
        connection.Exec(transaction, "UPDATE campaigns SET is_active = CASE WHEN begin_ts <= $now AND end_ts >= $now THEN 1 ELSE 0 END", ("$now", Stamp.From(today)));
        connection.Exec(transaction, "UPDATE meta SET value = $t WHERE key = 'today'", ("$t", Stamp.Text(today.Date)));
        // The day aggregates stay where they are: their frame moves with the data instead.
        connection.Exec(transaction, "UPDATE meta SET value = CAST(CAST(value AS BIGINT) + $days AS TEXT) WHERE key = 'aggregate_shift'", ("$days", (long)days));
        SpanMemo.Raise(connection, transaction);
        transaction.Commit();
        logger.MovedForward(days);
    }

    /// <summary>Makes the data folder (owner-only when it is new) and proves that files can be written there.</summary>
    private static void EnsureWritable(string folder)
    {
        try
        {
            OwnerOnly.Folder(folder, ours: false);
            var probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            OwnerOnly.Create(probe).Dispose();
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DemoStartException($"The data folder {folder} cannot be written: {ex.Message}", ex);
        }
    }
}
