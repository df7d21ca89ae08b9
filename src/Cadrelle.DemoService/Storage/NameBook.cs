namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Names of stores, sectors and places by id, and the county and city each district lies in. These tables
/// never change while the service runs, so they are read once.
/// </summary>
internal sealed class NameBook(DemoDatabase database)
{
    private static readonly string[] Tables = ["stores.board_name", "sectors.name", "cities.name", "counties.name", "districts.name", "districts.county_id", "counties.city_id"];
    private readonly Lazy<Dictionary<string, Dictionary<long, object>>> _values = new(() => Load(database));

    public string Name(string table, long id) =>
        _values.Value[table + "." + NameColumn(table)].TryGetValue(id, out var name) ? (string)name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public long CountyOfDistrict(long district) => _values.Value["districts.county_id"].TryGetValue(district, out var county) ? Convert.ToInt64(county, System.Globalization.CultureInfo.InvariantCulture) : 0;

    public long CityOfCounty(long county) => _values.Value["counties.city_id"].TryGetValue(county, out var city) ? Convert.ToInt64(city, System.Globalization.CultureInfo.InvariantCulture) : 0;

    private static string NameColumn(string table) => table == "stores" ? "board_name" : "name";

    private static Dictionary<string, Dictionary<long, object>> Load(DemoDatabase database)
    {
        using var connection = database.Open();
        var result = new Dictionary<string, Dictionary<long, object>>();
        foreach (var entry in Tables)
        {
            var (table, column) = (entry.Split('.')[0], entry.Split('.')[1]);
            var values = new Dictionary<long, object>();
            // Table and column names come from the fixed list above.
            using var command = connection.Command($"SELECT id, {column} FROM {table}");
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                values[reader.Long(0)] = reader.GetValue(1);
            }
            result[entry] = values;
        }
        return result;
    }
}
