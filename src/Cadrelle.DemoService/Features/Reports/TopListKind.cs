namespace Cadrelle.DemoService.Features.Reports;

/// <summary>
/// One group kind of the top list: how a recorded receipt finds its group (joins and key), how a key is named,
/// and whether the groups split the members (member attributes) or may share them (stores, hours...).
/// </summary>
/// <param name="Joins">Joins from the receipt <c>r</c> to the tables the key reads.</param>
/// <param name="MemberJoins">For member attributes, the joins from the member <c>m</c>; null for other kinds.</param>
internal sealed record TopListKind(string Joins, string Key, Func<object, string> Name, string? MemberJoins)
{
    private const string Member = " JOIN members m ON m.id = r.member_id";
    private const string Places = " JOIN districts d ON d.id = m.district_id JOIN counties co ON co.id = d.county_id JOIN cities ci ON ci.id = co.city_id";

    private static string Text(object key) => Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture) ?? "";
    private static long Number(object key) => Convert.ToInt64(key, System.Globalization.CultureInfo.InvariantCulture);

    public static readonly IReadOnlyDictionary<string, TopListKind> All = new Dictionary<string, TopListKind>(StringComparer.OrdinalIgnoreCase)
    {
        ["TopShops"] = new(" JOIN stores s ON s.id = r.store_id", "s.board_name", Text, null),
        ["TopSectors"] = new(" JOIN stores s ON s.id = r.store_id JOIN sectors sc ON sc.id = s.sector_id", "sc.name", Text, null),
        ["TopAgeGroups"] = new(Member, Definitions.AgeBand, k => Definitions.AgeBandNames[Number(k)], ""),
        ["TopCities"] = new(Member + Places, "ci.name", Text, Places),
        ["TopCounties"] = new(Member + Places, "co.name", Text, Places),
        ["TopDistricts"] = new(Member + Places, "d.name", Text, Places),
        ["TopHours"] = new("", Definitions.HourOf("r.ts"), k => Definitions.HourName(Number(k)), null),
        ["TopWeekDays"] = new("", Definitions.Weekday("r.ts"), k => Text(Number(k)), null),
        ["TopGenders"] = new(Member, "m.gender", k => Definitions.GenderName(Number(k)), ""),
        ["TopVisitFrequency"] = new("", "", k => Definitions.VisitBandNames[Number(k)], ""),
    };

    public bool IsVisitFrequency => Key.Length == 0;

    /// <summary>Groups that split the members, so their people add up to all shoppers.</summary>
    public bool IsMemberAttribute => MemberJoins is not null;
}
