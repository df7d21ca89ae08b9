using System.Data.Common;
using System.Globalization;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Features.Trends;

/// <summary>
/// A top-list group's figures day by day over a range (or the whole mall's, without a group). Whole days come
/// from the group's running totals in the day aggregates (the difference between two days' rows is what the
/// days between them added), the partial days at either end from the receipts. Only what is stamped up to the
/// clock's now counts; the days run from the range's first day to its last day or today, whichever is earlier.
/// </summary>
internal sealed class TrendQuery(DemoDatabase database, DemoClock clock, AggregateSettings settings)
{
    /// <summary>The longest range answered, in days: ten years.</summary>
    public const int MaxDays = 3660;

    private const long Day = Stamp.Day;

    /// <summary>The kinds whose groups split a day's receipts, so a group's days add up to its top-list row.</summary>
    public static readonly IReadOnlySet<TopListSource> Sources = new HashSet<TopListSource>
    {
        TopListSource.Store, TopListSource.Sector, TopListSource.Age, TopListSource.City, TopListSource.County, TopListSource.District, TopListSource.Hour,
    };

    /// <summary>
    /// What a group is made of: its keys of one aggregate kind, the same group as a filter on receipts <c>r</c>,
    /// and for an age band the band (its birth years are chosen by the range's end).
    /// </summary>
    private sealed record GroupScope(AggregateKind Kind, IReadOnlyList<long> Keys, string Filter, (string, object?)[] Parameters, long? AgeBand = null);

    private readonly record struct Sums(long Cents, long Receipts, long People)
    {
        public static Sums operator +(Sums a, Sums b) => new(a.Cents + b.Cents, a.Receipts + b.Receipts, a.People + b.People);

        public static Sums operator -(Sums a, Sums b) => new(a.Cents - b.Cents, a.Receipts - b.Receipts, a.People - b.People);
    }

    public List<TrendDay> Days(long mallId, TopListKind? kind, string? group, StampRange range)
    {
        if (!range.HasStart || !range.HasEnd)
        {
            throw new BadInputException("startDate and endDate are required.");
        }
        var firstDay = Stamp.DayStart(range.Start) / Day;
        if (Stamp.DayStart(range.End) / Day - firstDay + 1 > MaxDays)
        {
            throw new BadInputException($"A trend spans at most {MaxDays} days.");
        }
        var pieces = RangePieces.Of(range, clock.NowStamp);
        if (pieces.IsEmpty)
        {
            return [];
        }
        var lastDay = Stamp.DayStart(pieces.End) / Day;
        var days = new Dictionary<long, Sums>();
        using (var connection = database.Open())
        {
            var scope = Scope(connection, mallId, kind, group, range.End);
            var readsDays = settings.UseDays && pieces.HasDays && pieces.LastDay - pieces.FirstDay + 1 >= settings.MinimumDays;
            if (!readsDays)
            {
                AddReceipts(connection, mallId, scope, pieces.Start, pieces.End, days);
            }
            else
            {
                AddWholeDays(connection, mallId, scope, pieces.FirstDay, pieces.LastDay, range.End, days);
                foreach (var piece in new[] { pieces.Head, pieces.Tail })
                {
                    if (piece is { } p)
                    {
                        AddReceipts(connection, mallId, scope, p.From, p.To, days);
                    }
                }
            }
        }
        var result = new List<TrendDay>((int)(lastDay - firstDay + 1));
        for (var day = firstDay; day <= lastDay; day++)
        {
            var s = days.GetValueOrDefault(day);
            result.Add(new TrendDay
            {
                Date = Stamp.Text(day * Day),
                TotalSpending = s.Cents / 100.0,
                TotalNumberOfPeople = (int)s.People,
                NumberOfReceipt = (int)s.Receipts,
            });
        }
        return result;
    }

    /// <summary>The group named <paramref name="group"/> of a top-list kind, or the whole mall when both are null.</summary>
    private static GroupScope Scope(DbConnection connection, long mallId, TopListKind? kind, string? group, long ageAt)
    {
        if (kind is null || group is null)
        {
            return new GroupScope(AggregateKind.Member, [0], "1 = 1", []);
        }
        List<long> Ids(string sql) => Read(connection, sql, ("$mall", mallId), ("$name", group));
        switch (kind.Source)
        {
            case TopListSource.Store:
                return Keyed(AggregateKind.Store, Ids("SELECT id FROM stores WHERE mall_id = $mall AND board_name = $name"), "r.store_id");
            case TopListSource.Sector:
                return Keyed(AggregateKind.Sector, Ids("SELECT id FROM sectors WHERE name = $name"), "r.sector_id");
            case TopListSource.District:
                return Keyed(AggregateKind.District, Ids("SELECT id FROM districts WHERE name = $name"), "r.district_id");
            case TopListSource.County:
                var counties = Ids("SELECT id FROM counties WHERE name = $name");
                return Keyed(AggregateKind.District, Districts(connection, "county_id", counties), "r.county_id", counties);
            case TopListSource.City:
                var cities = Ids("SELECT id FROM cities WHERE name = $name");
                return Keyed(AggregateKind.District, Districts(connection, "(SELECT c.city_id FROM counties c WHERE c.id = d.county_id)", cities), "r.city_id", cities);
            case TopListSource.Hour:
                var hour = Enumerable.Range(0, 24).FirstOrDefault(h => Definitions.HourName(h) == group.Trim(), -1);
                return hour < 0 ? throw Unknown() : new GroupScope(AggregateKind.Hour, [hour], $"{Definitions.HourOf("r.ts")} = $hour", [("$hour", (long)hour)]);
            case TopListSource.Age:
                var band = Array.IndexOf(Definitions.AgeBandNames, group.Trim());
                return band < 0 ? throw Unknown()
                    : new GroupScope(AggregateKind.BirthYear, [], $"{Definitions.AgeBand("r.birth_ts")} = $band", [("$band", (long)band), .. Definitions.AgeParameters(ageAt)], band);
            default:
                throw new BadInputException("That reportGroup has no trend.");
        }
    }

    private static BadInputException Unknown() => new("Unknown group.");

    /// <summary>Groups that are unions of aggregate keys; receipts are filtered by <paramref name="column"/> in <paramref name="filterKeys"/> (the keys themselves by default).</summary>
    private static GroupScope Keyed(AggregateKind kind, List<long> keys, string column, List<long>? filterKeys = null)
    {
        filterKeys ??= keys;
        if (filterKeys.Count == 0)
        {
            throw Unknown();
        }
        var names = filterKeys.Select((_, i) => "$k" + i.ToString(CultureInfo.InvariantCulture)).ToList();
        return new GroupScope(kind, keys, $"{column} IN ({string.Join(", ", names)})", names.Zip(filterKeys, (n, k) => (n, (object?)k)).ToArray());
    }

    private static List<long> Districts(DbConnection connection, string parent, List<long> parents)
    {
        var result = new List<long>();
        foreach (var id in parents)
        {
            result.AddRange(Read(connection, $"SELECT d.id FROM districts d WHERE {parent} = $id", ("$id", id)));
        }
        return result;
    }

    private static List<long> Read(DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var result = new List<long>();
        while (reader.Read())
        {
            result.Add(reader.Long(0));
        }
        return result;
    }

    /// <summary>Adds <paramref name="sign"/> times the group's receipts from <paramref name="from"/> to <paramref name="to"/>, day by day.</summary>
    private static void AddReceipts(DbConnection connection, long mallId, GroupScope scope, long from, long to, Dictionary<long, Sums> days) =>
        AddReceipts(connection, $"""
            SELECT r.ts / {Day}, SUM({Definitions.Cents}), COUNT(*), COUNT(DISTINCT r.member_id)
            FROM receipts r WHERE {Definitions.RecordedInRange} AND {scope.Filter} GROUP BY 1
            """, days, 1, [("$mall", mallId), ("$from", from), ("$to", to), .. scope.Parameters]);

    /// <summary>Adds <paramref name="sign"/> times what <paramref name="sql"/> gives per day: day, cents, receipts, shoppers.</summary>
    private static void AddReceipts(DbConnection connection, string sql, Dictionary<long, Sums> days, int sign, (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var sums = new Sums(reader.Long(1), reader.Long(2), reader.Long(3));
            var day = reader.Long(0);
            days[day] = sign > 0 ? days.GetValueOrDefault(day) + sums : days.GetValueOrDefault(day) - sums;
        }
    }

    /// <summary>
    /// Adds the whole days <paramref name="firstDay"/> to <paramref name="lastDay"/> (receipts' frame) from the running
    /// totals of the group's keys: a member's day in a group is one shopper of that day, for every kind.
    /// </summary>
    private void AddWholeDays(DbConnection connection, long mallId, GroupScope scope, long firstDay, long lastDay, long ageAt, Dictionary<long, Sums> days)
    {
        var shift = DayTotals.Shift(connection);
        var keys = scope.AgeBand is { } band ? BirthYears(connection, mallId, band, Limits(ageAt, shift * Day)) : scope.Keys;
        using var command = connection.Command("""
            SELECT day, cents, receipts, visits FROM day_totals
            WHERE mall_id = $mall AND kind = $kind AND group_key = $key AND day <= $last
              AND day >= COALESCE((SELECT MAX(x.day) FROM day_totals x WHERE x.mall_id = $mall AND x.kind = $kind AND x.group_key = $key AND x.day < $first), $first)
            ORDER BY day
            """, ("$mall", mallId), ("$kind", (long)scope.Kind), ("$key", 0L), ("$first", firstDay - shift), ("$last", lastDay - shift));
        foreach (var key in keys)
        {
            command.Set("$key", key);
            using var reader = command.ExecuteReader();
            var before = default(Sums);
            while (reader.Read())
            {
                var through = new Sums(reader.Long(1), reader.Long(2), reader.Long(3));
                var day = reader.Long(0) + shift;
                if (day >= firstDay)
                {
                    days[day] = days.GetValueOrDefault(day) + (through - before);
                }
                before = through;
            }
        }
        if (scope.AgeBand is { } ageBand)
        {
            AddAgeBoundaries(connection, mallId, ageBand, firstDay * Day, (lastDay + 1) * Day - 1, ageAt, shift * Day, days);
        }
    }

    /// <summary>The birth years (aggregate frame) that the age bands give to <paramref name="band"/> by their oldest members.</summary>
    private static List<long> BirthYears(DbConnection connection, long mallId, long band, long[] limits) =>
        Read(connection, "SELECT group_key FROM total_keys WHERE mall_id = $mall AND kind = $kind", ("$mall", mallId), ("$kind", (long)AggregateKind.BirthYear))
            .Where(key => Definitions.AgeBandOf(AggregateKinds.BirthSpan(key).First, limits) == band).ToList();

    /// <summary>The age bands' birth limits at <paramref name="ageAt"/>, in the aggregates' frame.</summary>
    private static long[] Limits(long ageAt, long frame) => Definitions.AgeLimits(ageAt).Select(limit => limit - frame).ToArray();

    /// <summary>
    /// Where a band starts inside a birth year, the members of that year born after its start are one band younger
    /// than their year: they move from the older band to the younger one, day by day, from their own receipts.
    /// </summary>
    private void AddAgeBoundaries(DbConnection connection, long mallId, long band, long from, long to, long ageAt, long frame, Dictionary<long, Sums> days)
    {
        var limits = Limits(ageAt, frame);
        var sql = $"""
            SELECT r.ts / {Day}, COALESCE(SUM({Definitions.Cents}), 0), COUNT(r.member_id), COUNT(DISTINCT r.member_id)
            FROM members m CROSS JOIN receipts r{database.Dialect.ReadThrough("ix_receipts_member")}
            WHERE m.mall_id = $mall AND m.birth_ts > $born AND m.birth_ts <= $bornBy
              AND r.mall_id = $mall AND r.recorded = 1 AND r.member_id = m.id AND r.ts BETWEEN $from AND $to
            GROUP BY 1
            """;
        foreach (var start in limits)
        {
            var (first, last) = AggregateKinds.BirthSpan(AggregateKinds.BirthKey(start));
            var older = Definitions.AgeBandOf(first, limits);
            if (start >= last || (older != band && older - 1 != band))
            {
                continue;
            }
            AddReceipts(connection, sql, days, older == band ? -1 : 1,
                [("$mall", mallId), ("$from", from), ("$to", to), ("$born", start + frame), ("$bornBy", last + frame)]);
        }
    }
}
