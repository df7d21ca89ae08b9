using System.Data.Common;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Rows written through plain parameterised inserts inside a write transaction, on either engine: for the few
/// rows a write adds (the bulk loads go through each engine's own sink).
/// </summary>
internal sealed class CommandRows(DbConnection connection, DbTransaction transaction) : RowSink
{
    public override void Flush()
    {
    }

    protected override TableRows Open(string table, string[] columns, int idColumn) =>
        // Table and column names come from our own code.
        new Insert(this, connection.Command(transaction, $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select((_, i) => "$c" + i))})",
            columns.Select((_, i) => ("$c" + i, (object?)null)).ToArray()), table, idColumn);

    private sealed class Insert(CommandRows sink, DbCommand command, string table, int idColumn) : TableRows(table, idColumn)
    {
        protected override void Track(long id) => sink.Written(Table, id);

        protected override void Write(object?[] values)
        {
            for (var i = 0; i < values.Length; i++)
            {
                command.Set("$c" + i, values[i]);
            }
            command.ExecuteNonQuery();
        }

        public override void Dispose() => command.Dispose();
    }
}
