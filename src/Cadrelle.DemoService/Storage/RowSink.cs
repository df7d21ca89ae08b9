namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Where seeded rows go: a writer per table, each row given in the writer's column order. The engine decides
/// how they travel (prepared inserts into SQLite, binary COPY into PostgreSQL); the rows are the same.
/// </summary>
internal abstract class RowSink : IDisposable
{
    private readonly Dictionary<string, long> _highestIds = [];

    /// <summary>A writer of <paramref name="table"/>'s <paramref name="columns"/>.</summary>
    public TableRows Table(string table, params string[] columns) => Open(table, columns, Array.IndexOf(columns, "id"));

    /// <summary>The id after the highest one written to the table so far (1 for none).</summary>
    public long NextId(string table) => _highestIds.GetValueOrDefault(table) + 1;

    /// <summary>Writes whatever is still held back; the rows are in the database's transaction afterwards.</summary>
    public abstract void Flush();

    public virtual void Dispose() => Flush();

    protected abstract TableRows Open(string table, string[] columns, int idColumn);

    protected void Written(string table, long id)
    {
        if (id > _highestIds.GetValueOrDefault(table))
        {
            _highestIds[table] = id;
        }
    }
}

/// <summary>The rows of one table, added one by one.</summary>
internal abstract class TableRows(string table, int idColumn) : IDisposable
{
    public string Table => table;

    public void Add(params object?[] values)
    {
        if (idColumn >= 0)
        {
            Track(Convert.ToInt64(values[idColumn], System.Globalization.CultureInfo.InvariantCulture));
        }
        Write(values);
    }

    protected abstract void Track(long id);

    protected abstract void Write(object?[] values);

    public abstract void Dispose();
}
