using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>
/// The figures of a range per member group of every kind. Member groups split the members (a member is in
/// one district, one county, one gender), so shoppers and visits add up from finer groups to coarser ones.
/// </summary>
internal sealed class MemberFigures(Dictionary<AggregateKind, Dictionary<long, KeyFigures>> kinds, NameBook names)
{
    /// <summary>All members of the range as one group (key 0).</summary>
    public KeyFigures All => kinds.GetValueOrDefault(AggregateKind.Member)?.GetValueOrDefault(0) ?? default;

    public Dictionary<long, KeyFigures> Of(AggregateKind kind) => kinds.GetValueOrDefault(kind) ?? [];

    public Dictionary<long, KeyFigures> Counties() => RollUp(Of(AggregateKind.District), names.CountyOfDistrict);

    public Dictionary<long, KeyFigures> Cities() => RollUp(Counties(), names.CityOfCounty);

    /// <summary>
    /// Whole-day figures of the given kinds, plus composite groups (district, level, marital status, gender) of the
    /// partial days; when only all members are asked for, the groups may be one group.
    /// </summary>
    public static MemberFigures FromParts(IEnumerable<AggregateKind> of, Dictionary<AggregateKind, Dictionary<long, KeyFigures>> wholeDays,
        Dictionary<long, KeyFigures> groups, NameBook names)
    {
        var kinds = new Dictionary<AggregateKind, Dictionary<long, KeyFigures>>();
        foreach (var kind in of)
        {
            kinds[kind] = KeyFigures.Merge(wholeDays.GetValueOrDefault(kind) ?? [], RollUp(groups, g => DayAggregates.MemberKey(kind, g)));
        }
        return new MemberFigures(kinds, names);
    }

    private static Dictionary<long, KeyFigures> RollUp(Dictionary<long, KeyFigures> groups, Func<long, long> parent)
    {
        var result = new Dictionary<long, KeyFigures>();
        foreach (var (key, figures) in groups)
        {
            var p = parent(key);
            result[p] = result.GetValueOrDefault(p) + figures;
        }
        return result;
    }
}
