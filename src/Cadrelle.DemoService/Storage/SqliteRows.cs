using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Seeded rows into SQLite: one prepared insert per table, inside the seeding transaction. The values are bound
/// straight on the engine's statement, which costs a fraction of binding through named parameters (the seed and
/// its day aggregates are millions of rows).
/// </summary>
internal sealed class SqliteRows(SqliteConnection connection, SqliteTransaction transaction) : RowSink
{
    public override void Flush()
    {
    }

    protected override TableRows Open(string table, string[] columns, int idColumn)
    {
        // The rows join the transaction open on the connection.
        _ = transaction;
        var db = connection.Handle!;
        // Table and column names come from our own code.
        var sql = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "?" + (i + 1)))})";
        Check(db, raw.sqlite3_prepare_v2(db, sql, out var statement));
        return new Insert(this, db, statement, table, idColumn);
    }

    private static void Check(sqlite3 db, int code)
    {
        if (code != raw.SQLITE_OK && code != raw.SQLITE_DONE)
        {
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), code);
        }
    }

    private sealed class Insert(SqliteRows sink, sqlite3 db, sqlite3_stmt statement, string table, int idColumn) : TableRows(table, idColumn)
    {
        protected override void Track(long id) => sink.Written(Table, id);

        protected override void Write(object?[] values)
        {
            for (var i = 0; i < values.Length; i++)
            {
                var slot = i + 1;
                _ = values[i] switch
                {
                    null => raw.sqlite3_bind_null(statement, slot),
                    long l => raw.sqlite3_bind_int64(statement, slot, l),
                    int n => raw.sqlite3_bind_int64(statement, slot, n),
                    bool b => raw.sqlite3_bind_int64(statement, slot, b ? 1 : 0),
                    double d => raw.sqlite3_bind_double(statement, slot, d),
                    string s => raw.sqlite3_bind_text(statement, slot, s),
                    byte[] bytes => raw.sqlite3_bind_blob(statement, slot, bytes),
                    var other => raw.sqlite3_bind_int64(statement, slot, Convert.ToInt64(other, System.Globalization.CultureInfo.InvariantCulture)),
                };
            }
            var step = raw.sqlite3_step(statement);
            raw.sqlite3_reset(statement);
            Check(db, step);
        }

        public override void Dispose() => statement.Dispose();
    }
}
