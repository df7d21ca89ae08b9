using System.Globalization;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>
/// One group kind of the top list: the integer group key of a receipt (from the facts it carries), the
/// previous-receipt column that counts its shoppers, and how a key is named.
/// </summary>
/// <param name="MemberKey">For member attributes, the same key over a member <c>m</c> (with <see cref="MemberJoins"/>); null for other kinds.</param>
internal sealed record TopListKind(string Key, string Previous, Func<long, NameBook, string> Name, string? MemberKey, string MemberJoins = "")
{
    private static string Number(long key) => key.ToString(CultureInfo.InvariantCulture);
    private const string Districts = " JOIN districts d ON d.id = m.district_id JOIN counties co ON co.id = d.county_id";

    public static readonly IReadOnlyDictionary<string, TopListKind> All = new Dictionary<string, TopListKind>(StringComparer.OrdinalIgnoreCase)
    {
        ["TopShops"] = new("r.store_id", "prev_store", (k, n) => n.Name("stores", k), null),
        ["TopSectors"] = new("r.sector_id", "prev_sector", (k, n) => n.Name("sectors", k), null),
        ["TopAgeGroups"] = new(Definitions.AgeBand("r.birth_ts"), "prev_member", (k, _) => Definitions.AgeBandNames[k], Definitions.AgeBand("m.birth_ts")),
        ["TopCities"] = new("r.city_id", "prev_member", (k, n) => n.Name("cities", k), "co.city_id", Districts),
        ["TopCounties"] = new("r.county_id", "prev_member", (k, n) => n.Name("counties", k), "d.county_id", Districts),
        ["TopDistricts"] = new("r.district_id", "prev_member", (k, n) => n.Name("districts", k), "m.district_id"),
        ["TopHours"] = new(Definitions.HourOf("r.ts"), "prev_hour", (k, _) => Definitions.HourName(k), null),
        ["TopWeekDays"] = new(Definitions.Weekday("r.ts"), "prev_weekday", (k, _) => Number(k), null),
        ["TopGenders"] = new("r.gender", "prev_member", (k, _) => Definitions.GenderName(k), "m.gender"),
        ["TopVisitFrequency"] = new("", "prev_member", (k, _) => Definitions.VisitBandNames[k], ""),
    };

    public bool IsVisitFrequency => Key.Length == 0;

    /// <summary>Groups that split the members, so their shoppers add up to all shoppers.</summary>
    public bool IsMemberAttribute => MemberKey is not null;
}
