namespace Cadrelle.DemoService.Storage;

/// <summary>Names of stores, sectors and places by id. These tables never change while the service runs, so they are read once.</summary>
internal sealed class NameBook(DemoDatabase database)
{
    private static readonly string[] Tables = ["stores.board_name", "sectors.name", "cities.name", "counties.name", "districts.name"];
    private readonly Lazy<Dictionary<string, Dictionary<long, string>>> _names = new(() => Load(database));

    public string Name(string table, long id) =>
        _names.Value[table].TryGetValue(id, out var name) ? name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Dictionary<string, Dictionary<long, string>> Load(DemoDatabase database)
    {
        using var connection = database.Open();
        var result = new Dictionary<string, Dictionary<long, string>>();
        foreach (var entry in Tables)
        {
            var (table, column) = (entry.Split('.')[0], entry.Split('.')[1]);
            var names = new Dictionary<long, string>();
            // Table and column names come from the fixed list above.
            using var command = connection.Command($"SELECT id, {column} FROM {table}");
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                names[reader.Long(0)] = reader.GetString(1);
            }
            result[table] = names;
        }
        return result;
    }
}
