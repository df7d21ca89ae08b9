using System.Diagnostics;
using System.Net.Sockets;
using Cadrelle.DemoService.Hosting;
using Npgsql;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The PostgreSQL database that several nodes share. Nodes that start together take turns on an advisory
/// lock, so one seeds, upgrades or moves the data forward and the others find it done. Seeding runs in one
/// transaction (tables, binary COPY of the rows, indexes), so no node ever sees half of it. A database seeded
/// at another scale, or by a newer build, is refused rather than seeded over: other nodes may be serving it;
/// <c>--reseed</c> seeds it afresh on purpose.
/// </summary>
internal static class PostgresSetup
{
    // Any number of our own choosing; it only has to be the same on every node.
    private const long SetupLock = 0x43_61_64_72_65_6C_6C_65;

    // Mall codes and user names compare as SQLite's NOCASE does: a collation that ignores case.
    private const string NoCase = "CREATE COLLATION IF NOT EXISTS nocase (provider = icu, locale = 'und-u-ks-level2', deterministic = false)";

    public static (DemoDatabase Database, TimeSpan SeedTime) Prepare(string connectionString, DemoServerOptions options, DateTime today, ILogger logger)
    {
        var database = new PostgresDatabase(connectionString, options.DatabaseTimeout);
        try
        {
            return (database, Prepare(database, options, today, logger));
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static TimeSpan Prepare(PostgresDatabase database, DemoServerOptions options, DateTime today, ILogger logger)
    {
        NpgsqlConnection connection;
        try
        {
            connection = database.OpenSetupConnection();
        }
        catch (Exception ex) when (ex is NpgsqlException or SocketException or TimeoutException)
        {
            throw new DemoStartException($"Cannot reach the database at {database.Description}: {ex.GetBaseException().Message}", ex);
        }
        using (connection)
        {
            try
            {
                return Prepare(connection, database, options, today, logger);
            }
            catch (PostgresException ex)
            {
                throw new DemoStartException($"The database at {database.Description} refused the set-up: {ex.MessageText}", ex);
            }
        }
    }

    private static TimeSpan Prepare(NpgsqlConnection connection, PostgresDatabase database, DemoServerOptions options, DateTime today, ILogger logger)
    {
        {
            connection.Exec(null, "SELECT pg_advisory_lock($key)", ("$key", SetupLock));
            try
            {
                var stored = options.Reseed || connection.Scalar("SELECT COUNT(*) FROM pg_tables WHERE schemaname = current_schema() AND tablename = 'meta'") == 0
                    ? DatabaseSetup.Stored.Nothing
                    : DatabaseSetup.Read(connection);
                if (stored.Version is null)
                {
                    // Tables of ours without our meta table belong to something else: never dropped unasked.
                    var taken = connection.Scalar("SELECT COUNT(*) FROM pg_tables WHERE schemaname = current_schema() AND tablename = ANY($names)",
                        ("$names", Schema.TableNames));
                    if (taken > 0 && !options.Reseed)
                    {
                        throw new DemoStartException(
                            $"The database at {database.Description} holds tables named like the service's but no demo data; give an empty database, or start with --reseed to replace them.");
                    }
                    var watch = Stopwatch.StartNew();
                    Seed(connection, options, today);
                    logger.Seeded(options.Scale, database.Description, watch.Elapsed.TotalSeconds);
                    return watch.Elapsed;
                }
                if (stored.Version > Schema.Version)
                {
                    throw new DemoStartException($"The database at {database.Description} is of a newer schema ({stored.Version}) than this service knows ({Schema.Version}).");
                }
                if (stored.Scale != options.Scale.ToString())
                {
                    throw new DemoStartException(
                        $"The database at {database.Description} holds the {stored.Scale?.ToLowerInvariant()} demo data, not {options.Scale.ToString().ToLowerInvariant()}; start with that scale, or with --reseed to seed it afresh.");
                }
                if (stored.Version < Schema.Version)
                {
                    if (!stored.CanUpgrade)
                    {
                        throw new DemoStartException($"The database at {database.Description} is of schema {stored.Version}, which cannot be upgraded; start with --reseed.");
                    }
                    DatabaseSetup.Upgrade(connection, stored.Version.Value, logger);
                }
                DatabaseSetup.RollForward(connection, today, logger);
                if (DatabaseSetup.EnsureAggregates(connection, _ => new CopyRows(connection), logger))
                {
                    connection.Exec(null, "ANALYZE");
                }
                return TimeSpan.Zero;
            }
            finally
            {
                connection.Exec(null, "SELECT pg_advisory_unlock($key)", ("$key", SetupLock));
            }
        }
    }

    private static void Seed(NpgsqlConnection connection, DemoServerOptions options, DateTime today)
    {
        using (var transaction = connection.BeginTransaction())
        {
            connection.Exec(transaction, $"DROP TABLE IF EXISTS {string.Join(", ", Schema.TableNames.Concat(Schema.AggregateTableNames))} CASCADE");
            connection.Exec(transaction, NoCase);
            connection.Exec(transaction, SqlDialect.Postgres.Schema(Schema.Tables + Schema.AggregateTables));
            using (var rows = new CopyRows(connection))
            {
                DatabaseSetup.Seed(rows, options, today);
            }
            connection.Exec(transaction, Schema.Indexes + Schema.AggregateIndexes);
            // Seeded rows carry their ids; new rows are numbered after them.
            var numbered = new List<string>();
            using (var command = connection.Command(transaction,
                "SELECT table_name FROM information_schema.columns WHERE table_schema = current_schema() AND column_name = 'id' AND is_identity = 'YES'"))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    numbered.Add(reader.GetString(0));
                }
            }
            foreach (var table in numbered.Intersect(Schema.TableNames))
            {
                // Table names come from the schema's own list.
                connection.Exec(transaction, $"SELECT setval(pg_get_serial_sequence('{table}', 'id'), COALESCE((SELECT MAX(id) FROM {table}), 0) + 1, false)");
            }
            transaction.Commit();
        }
        connection.Exec(null, "ANALYZE");
    }
}
