namespace Cadrelle.Export;

/// <summary>
/// What an export writes: the table a screen shows, with a head row, and the word its files are named
/// after ("top-stores", "value-pyramid", ...).
/// </summary>
public sealed record ExportTable(string Name, IReadOnlyList<string> Headers, IReadOnlyList<IReadOnlyList<ExportCell>> Rows)
{
    public bool IsEmpty => Rows.Count == 0;
}
