using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// Bulk loads and bulk reads of millions of rows: one prepared statement stepped once per row, bound and read
/// straight on the engine's statement, which costs a fraction of going through named parameters and data
/// readers. This is the one place that knows the engine's own API; everything else speaks SQL.
/// </summary>
internal sealed class RowWriter : IDisposable
{
    private readonly sqlite3_stmt _statement;
    private readonly sqlite3 _db;
    private readonly int _columns;

    /// <param name="transaction">The open transaction of the connection, which the rows join.</param>
    public RowWriter(SqliteConnection connection, SqliteTransaction? transaction, string table, params string[] columns)
    {
        _ = transaction;
        _db = connection.Handle!;
        _columns = columns.Length;
        // Table and column names come from our own code, never from input.
        var sql = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "?" + (i + 1)))})";
        Check(_db, raw.sqlite3_prepare_v2(_db, sql, out _statement));
    }

    public void Write(params long[] values)
    {
        for (var i = 0; i < _columns; i++)
        {
            raw.sqlite3_bind_int64(_statement, i + 1, values[i]);
        }
        Step();
    }

    /// <summary>A row of whole numbers, reals and nulls.</summary>
    public void WriteValues(params object?[] values)
    {
        for (var i = 0; i < _columns; i++)
        {
            _ = values[i] switch
            {
                null => raw.sqlite3_bind_null(_statement, i + 1),
                long l => raw.sqlite3_bind_int64(_statement, i + 1, l),
                int n => raw.sqlite3_bind_int64(_statement, i + 1, n),
                double d => raw.sqlite3_bind_double(_statement, i + 1, d),
                string s => raw.sqlite3_bind_text(_statement, i + 1, s),
                var other => throw new ArgumentException($"Cannot bind {other.GetType().Name}."),
            };
        }
        Step();
    }

    private void Step()
    {
        var step = raw.sqlite3_step(_statement);
        raw.sqlite3_reset(_statement);
        if (step != raw.SQLITE_DONE)
        {
            Check(_db, step);
        }
    }

    public void Dispose() => _statement.Dispose();

    /// <summary>Runs a query with whole-number arguments and hands every row to <paramref name="row"/>.</summary>
    public static void ReadAll(SqliteConnection connection, string sql, long[] arguments, Action<sqlite3_stmt> row)
    {
        var db = connection.Handle!;
        Check(db, raw.sqlite3_prepare_v2(db, sql, out var statement));
        using (statement)
        {
            for (var i = 0; i < arguments.Length; i++)
            {
                raw.sqlite3_bind_int64(statement, i + 1, arguments[i]);
            }
            int step;
            while ((step = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                row(statement);
            }
            if (step != raw.SQLITE_DONE)
            {
                Check(db, step);
            }
        }
    }

    private static void Check(sqlite3 db, int code)
    {
        if (code != raw.SQLITE_OK && code != raw.SQLITE_DONE && code != raw.SQLITE_ROW)
        {
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), code);
        }
    }
}
