using System.Globalization;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>Where a top list's groups come from.</summary>
internal enum TopListSource { Store, Sector, Hour, Weekday, Gender, District, County, City, Age, VisitFrequency }

/// <summary>
/// One group kind of the top list: where its figures come from, how a key is named, and for member groups
/// the same key over a member <c>m</c> (with <see cref="MemberJoins"/>) to count the whole membership.
/// </summary>
/// <param name="MemberKey">For member attributes, the key over a member <c>m</c>; null for other kinds.</param>
internal sealed record TopListKind(TopListSource Source, Func<long, NameBook, string> Name, string? MemberKey, string MemberJoins = "")
{
    private static string Number(long key) => key.ToString(CultureInfo.InvariantCulture);
    private const string Districts = " JOIN districts d ON d.id = m.district_id JOIN counties co ON co.id = d.county_id";

    public static readonly IReadOnlyDictionary<string, TopListKind> All = new Dictionary<string, TopListKind>(StringComparer.OrdinalIgnoreCase)
    {
        ["TopShops"] = new(TopListSource.Store, (k, n) => n.Name("stores", k), null),
        ["TopSectors"] = new(TopListSource.Sector, (k, n) => n.Name("sectors", k), null),
        ["TopAgeGroups"] = new(TopListSource.Age, (k, _) => Definitions.AgeBandNames[k], Definitions.AgeBand("m.birth_ts")),
        ["TopCities"] = new(TopListSource.City, (k, n) => n.Name("cities", k), "co.city_id", Districts),
        ["TopCounties"] = new(TopListSource.County, (k, n) => n.Name("counties", k), "d.county_id", Districts),
        ["TopDistricts"] = new(TopListSource.District, (k, n) => n.Name("districts", k), "m.district_id"),
        ["TopHours"] = new(TopListSource.Hour, (k, _) => Definitions.HourName(k), null),
        ["TopWeekDays"] = new(TopListSource.Weekday, (k, _) => Number(k), null),
        ["TopGenders"] = new(TopListSource.Gender, (k, _) => Definitions.GenderName(k), "m.gender"),
        ["TopVisitFrequency"] = new(TopListSource.VisitFrequency, (k, _) => Definitions.VisitBandNames[k], ""),
    };

    public bool IsVisitFrequency => Source == TopListSource.VisitFrequency;

    /// <summary>Groups that split the members, so their shoppers add up to all shoppers.</summary>
    public bool IsMemberAttribute => MemberKey is not null;
}
