using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Storage;

/// <summary>Seeded rows into SQLite: one prepared insert per table, inside the seeding transaction.</summary>
internal sealed class SqliteRows(SqliteConnection connection, SqliteTransaction transaction) : RowSink
{
    public override void Flush()
    {
    }

    protected override TableRows Open(string table, string[] columns, int idColumn)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Table and column names come from the seeder's own code.
        command.CommandText = $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "$c" + i))})";
        for (var i = 0; i < columns.Length; i++)
        {
            command.Parameters.Add(new SqliteParameter("$c" + i, null));
        }
        command.Prepare();
        return new Insert(this, command, table, idColumn);
    }

    private sealed class Insert(SqliteRows sink, SqliteCommand command, string table, int idColumn) : TableRows(table, idColumn)
    {
        protected override void Track(long id) => sink.Written(Table, id);

        protected override void Write(object?[] values)
        {
            for (var i = 0; i < values.Length; i++)
            {
                command.Parameters[i].Value = values[i] ?? DBNull.Value;
            }
            command.ExecuteNonQuery();
        }

        public override void Dispose() => command.Dispose();
    }
}
