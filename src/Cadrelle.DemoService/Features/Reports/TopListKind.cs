using System.Globalization;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>
/// One group kind of the top list: the group key of a receipt (from the facts it carries), the previous-receipt
/// column that counts its shoppers, and how a key is named (a table of names, or a fixed rule).
/// </summary>
/// <param name="NameTable">Table and column that name an id key, e.g. "stores.board_name"; null when <see cref="Name"/> names it.</param>
/// <param name="MemberKey">For member attributes, the same key over a member <c>m</c> (with <see cref="MemberJoins"/>); null for other kinds.</param>
internal sealed record TopListKind(string Key, string Previous, string? NameTable, Func<object, string> Name, string? MemberKey, string MemberJoins = "")
{
    private static string Text(object key) => Convert.ToString(key, CultureInfo.InvariantCulture) ?? "";
    private static long Number(object key) => Convert.ToInt64(key, CultureInfo.InvariantCulture);
    private const string Districts = " JOIN districts d ON d.id = m.district_id JOIN counties co ON co.id = d.county_id";

    public static readonly IReadOnlyDictionary<string, TopListKind> All = new Dictionary<string, TopListKind>(StringComparer.OrdinalIgnoreCase)
    {
        ["TopShops"] = new("r.store_id", "prev_store", "stores.board_name", Text, null),
        ["TopSectors"] = new("r.sector_id", "prev_sector", "sectors.name", Text, null),
        ["TopAgeGroups"] = new(Definitions.AgeBand("r.birth_ts"), "prev_member", null, k => Definitions.AgeBandNames[Number(k)], Definitions.AgeBand("m.birth_ts")),
        ["TopCities"] = new("r.city_id", "prev_member", "cities.name", Text, "co.city_id", Districts),
        ["TopCounties"] = new("r.county_id", "prev_member", "counties.name", Text, "d.county_id", Districts),
        ["TopDistricts"] = new("r.district_id", "prev_member", "districts.name", Text, "m.district_id"),
        ["TopHours"] = new(Definitions.HourOf("r.ts"), "prev_hour", null, k => Definitions.HourName(Number(k)), null),
        ["TopWeekDays"] = new(Definitions.Weekday("r.ts"), "prev_weekday", null, k => Text(Number(k)), null),
        ["TopGenders"] = new("r.gender", "prev_member", null, k => Definitions.GenderName(Number(k)), "m.gender"),
        ["TopVisitFrequency"] = new("", "prev_member", null, k => Definitions.VisitBandNames[Number(k)], ""),
    };

    public bool IsVisitFrequency => Key.Length == 0;

    /// <summary>Groups that split the members, so their shoppers add up to all shoppers.</summary>
    public bool IsMemberAttribute => MemberKey is not null;

    /// <summary>
    /// Wraps a grouped query with the columns k, spend, people, n, firsts so that id keys come out as names;
    /// naming after grouping keeps the lookups to one per group.
    /// </summary>
    public string Named(string grouped)
    {
        if (NameTable is null)
        {
            return $"SELECT g.k, g.spend, g.people, g.n, g.firsts FROM ({grouped}) g";
        }
        var (table, column) = (NameTable.Split('.')[0], NameTable.Split('.')[1]);
        return $"SELECT n.{column}, g.spend, g.people, g.n, g.firsts FROM ({grouped}) g JOIN {table} n ON n.id = g.k";
    }
}
