using System.Globalization;
using Npgsql;
using NpgsqlTypes;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Seeded rows into PostgreSQL by binary COPY, inside the seeding transaction. A connection runs one COPY at a
/// time, so each table's rows wait in a batch; when one batch is full every table's batch is written, in the
/// order the tables were opened, so that a row always arrives after the rows it refers to.
/// </summary>
internal sealed class CopyRows(NpgsqlConnection connection) : RowSink
{
    private const int BatchRows = 20_000;

    private readonly List<Batch> _batches = [];

    public override void Flush()
    {
        foreach (var batch in _batches)
        {
            batch.Write(connection);
        }
    }

    protected override TableRows Open(string table, string[] columns, int idColumn)
    {
        var batch = new Batch(this, table, columns, ColumnTypes(table, columns), idColumn);
        _batches.Add(batch);
        return batch;
    }

    /// <summary>The stored type of each column: binary COPY takes each value in exactly its column's type.</summary>
    private NpgsqlDbType[] ColumnTypes(string table, string[] columns)
    {
        var types = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var command = new NpgsqlCommand(
            "SELECT attname, format_type(atttypid, atttypmod) FROM pg_attribute WHERE attrelid = @table::regclass AND attnum > 0 AND NOT attisdropped", connection))
        {
            command.Parameters.AddWithValue("table", table);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                types[reader.GetString(0)] = reader.GetString(1);
            }
        }
        return columns.Select(c => types[c] switch
        {
            "bigint" => NpgsqlDbType.Bigint,
            "integer" => NpgsqlDbType.Integer,
            "double precision" => NpgsqlDbType.Double,
            "text" => NpgsqlDbType.Text,
            "bytea" => NpgsqlDbType.Bytea,
            var other => throw new InvalidOperationException($"No COPY form for {table}.{c} of type {other}."),
        }).ToArray();
    }

    private sealed class Batch(CopyRows sink, string table, string[] columns, NpgsqlDbType[] types, int idColumn) : TableRows(table, idColumn)
    {
        private readonly List<object?[]> _rows = new(BatchRows);

        protected override void Track(long id) => sink.Written(Table, id);

        protected override void Write(object?[] values)
        {
            _rows.Add(values);
            if (_rows.Count >= BatchRows)
            {
                sink.Flush();
            }
        }

        public void Write(NpgsqlConnection connection)
        {
            if (_rows.Count == 0)
            {
                return;
            }
            // FREEZE: the tables are made in this same transaction, so their rows need no later visibility pass.
            using (var copy = connection.BeginBinaryImport($"COPY {Table} ({string.Join(", ", columns)}) FROM STDIN (FORMAT BINARY, FREEZE)"))
            {
                foreach (var row in _rows)
                {
                    copy.StartRow();
                    for (var i = 0; i < row.Length; i++)
                    {
                        WriteValue(copy, row[i], types[i]);
                    }
                }
                copy.Complete();
            }
            _rows.Clear();
        }

        private static void WriteValue(NpgsqlBinaryImporter copy, object? value, NpgsqlDbType type)
        {
            if (value is null or DBNull)
            {
                copy.WriteNull();
                return;
            }
            switch (type)
            {
                case NpgsqlDbType.Bigint:
                    copy.Write(Convert.ToInt64(value, CultureInfo.InvariantCulture), type);
                    break;
                case NpgsqlDbType.Integer:
                    copy.Write(Convert.ToInt32(value, CultureInfo.InvariantCulture), type);
                    break;
                case NpgsqlDbType.Double:
                    copy.Write(Convert.ToDouble(value, CultureInfo.InvariantCulture), type);
                    break;
                case NpgsqlDbType.Bytea:
                    copy.Write((byte[])value, type);
                    break;
                default:
                    copy.Write(Convert.ToString(value, CultureInfo.InvariantCulture)!, type);
                    break;
            }
        }

        public override void Dispose() => sink.Flush();
    }
}
