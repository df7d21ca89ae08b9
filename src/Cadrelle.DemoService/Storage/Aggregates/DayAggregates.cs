using System.Data.Common;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// The figures of whole days from the day aggregates. Arguments are in the receipts' frame (days since the
/// stamp epoch, stamps); this class turns them into the aggregate frame. Shoppers are counted against the
/// range's start, which may lie earlier, in a partial day the caller reads from the receipts. A span asked
/// again is answered from what it added up to before, while no write has changed the figures since.
/// </summary>
internal sealed class DayAggregates(AggregateSettings settings, SpanMemo memo)
{
    private const long Day = Stamp.Day;

    /// <summary>A span of whole days in the aggregate frame, with the range start it counts shoppers against.</summary>
    /// <param name="VisitsAfter">The mall's member days after the span: a bound for the returning visits after it of any kind.</param>
    private readonly record struct Span(long First, long Last, long Start, long KeptFirst, long KeptLast, long VisitsAfter)
    {
        public bool StartsAtFirstDay => Start == First * Day;
        public long Days => Math.Max(1, Math.Min(Last, KeptLast) - Math.Max(First, KeptFirst) + 1);
        public long DaysAfter => Math.Max(0, KeptLast - Last);
    }

    private static Span Frame(DbConnection connection, long mallId, long firstDay, long lastDay, long start, out long shift)
    {
        var frame = DayTotals.Frame(connection, mallId, lastDay);
        shift = frame.Shift;
        return new Span(firstDay - shift, lastDay - shift, start - shift * Day, frame.First, frame.Last, frame.VisitsAfter);
    }

    /// <summary>Groups of a keyed kind (stores, sectors, hours, weekdays, campaigns) over whole days.</summary>
    public Dictionary<long, KeyFigures> Keyed(DbConnection connection, long mallId, AggregateKind kind, long firstDay, long lastDay, long start,
        (long First, long Last)? keys = null) =>
        memo.Get(connection, Key("keyed", mallId, firstDay, lastDay, start, (long)kind, keys),
            () => ReadKeyed(connection, mallId, kind, firstDay, lastDay, start, keys), Copy);

    private Dictionary<long, KeyFigures> ReadKeyed(DbConnection connection, long mallId, AggregateKind kind, long firstDay, long lastDay, long start,
        (long First, long Last)? keys)
    {
        var span = Frame(connection, mallId, firstDay, lastDay, start, out var shift);
        var totals = DayTotals.Read(connection, mallId, kind, span.First, span.Last, keys);
        var way = Choose(span, totals.Values);
        var counted = Count(span, way, (from, to, lo, hi) => VisitCounts.Keyed(connection, mallId, kind, from, to, lo, hi));
        var result = new Dictionary<long, KeyFigures>();
        foreach (var (key, t) in totals)
        {
            var figures = Figures(t, way, counted.GetValueOrDefault(key));
            if (figures.Receipts > 0)
            {
                result[kind == AggregateKind.Weekday ? ((key + shift) % 7 + 7) % 7 : key] = figures;
            }
        }
        return result;
    }

    /// <summary>The member kinds over whole days, each kind's groups; shoppers of every kind from one count.</summary>
    public Dictionary<AggregateKind, Dictionary<long, KeyFigures>> Members(DbConnection connection, long mallId, IReadOnlyCollection<AggregateKind> kinds,
        long firstDay, long lastDay, long start) =>
        memo.Get(connection, Key("members", mallId, firstDay, lastDay, start, kinds.Aggregate(0L, (mask, k) => mask | 1L << (int)k)),
            () => ReadMembers(connection, mallId, kinds, firstDay, lastDay, start),
            kept => kept.ToDictionary(k => k.Key, k => Copy(k.Value)));

    private Dictionary<AggregateKind, Dictionary<long, KeyFigures>> ReadMembers(DbConnection connection, long mallId, IReadOnlyCollection<AggregateKind> kinds,
        long firstDay, long lastDay, long start)
    {
        var span = Frame(connection, mallId, firstDay, lastDay, start, out _);
        var totals = kinds.Append(AggregateKind.Member).Distinct().ToDictionary(k => k, k => DayTotals.Read(connection, mallId, k, span.First, span.Last));
        var way = Choose(span, totals[AggregateKind.Member].Values);
        var grouping = kinds.Any(k => k != AggregateKind.Member) ? VisitCounts.MemberGroup : "0";
        var counted = Count(span, way, (from, to, lo, hi) => VisitCounts.Members(connection, mallId, from, to, lo, hi, grouping));
        var result = new Dictionary<AggregateKind, Dictionary<long, KeyFigures>>();
        foreach (var kind in kinds)
        {
            var byKey = new Dictionary<long, long>();
            foreach (var (group, count) in counted)
            {
                var key = MemberKey(kind, group);
                byKey[key] = byKey.GetValueOrDefault(key) + count;
            }
            var figures = new Dictionary<long, KeyFigures>();
            foreach (var (key, t) in totals[kind])
            {
                var f = Figures(t, way, byKey.GetValueOrDefault(key));
                if (f.Receipts > 0)
                {
                    figures[key] = f;
                }
            }
            result[kind] = figures;
        }
        return result;
    }

    /// <summary>Members by birth year (see <see cref="AggregateKinds.BirthKey"/>, in the aggregate frame) over whole days.</summary>
    public Dictionary<long, KeyFigures> BirthYears(DbConnection connection, long mallId, long firstDay, long lastDay, long start) =>
        memo.Get(connection, Key("births", mallId, firstDay, lastDay, start), () => ReadBirthYears(connection, mallId, firstDay, lastDay, start), Copy);

    private Dictionary<long, KeyFigures> ReadBirthYears(DbConnection connection, long mallId, long firstDay, long lastDay, long start)
    {
        var span = Frame(connection, mallId, firstDay, lastDay, start, out _);
        var totals = DayTotals.Read(connection, mallId, AggregateKind.BirthYear, span.First, span.Last);
        var way = Choose(span, DayTotals.Read(connection, mallId, AggregateKind.Member, span.First, span.Last).Values);
        var counted = Count(span, way, (from, to, lo, hi) => VisitCounts.Members(connection, mallId, from, to, lo, hi, AggregateKinds.BirthKeySql("v.birth_ts")));
        var result = new Dictionary<long, KeyFigures>();
        foreach (var (key, t) in totals)
        {
            var f = Figures(t, way, counted.GetValueOrDefault(key));
            if (f.Receipts > 0)
            {
                result[key] = f;
            }
        }
        return result;
    }

    // The forced way of counting shoppers is part of the key, so that each way is really counted.
    private SpanKey Key(string reader, long mallId, long firstDay, long lastDay, long start, long detail = 0, (long First, long Last)? keys = null) =>
        new(reader, mallId, firstDay, lastDay, start, detail, keys?.First ?? long.MinValue, keys?.Last ?? long.MaxValue, settings.Forced is { } way ? (int)way : -1);

    private static Dictionary<long, KeyFigures> Copy(Dictionary<long, KeyFigures> kept) => new(kept);

    /// <summary>The key of a member kind within a composite member group (see <see cref="VisitCounts.MemberGroup"/>).</summary>
    public static long MemberKey(AggregateKind kind, long group) => kind switch
    {
        AggregateKind.Member => 0,
        AggregateKind.Gender => group % 10,
        AggregateKind.Marital => group / 10 % 10,
        AggregateKind.Level => group / 100 % 10,
        AggregateKind.District => group / 1000,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static KeyFigures Figures(SpanTotals t, ShopperCount way, long counted)
    {
        var shoppers = way switch
        {
            ShopperCount.OpenLinks => t.Firsts + t.Before.Open - counted,
            ShopperCount.ReturnsFromBefore => t.Firsts + counted,
            _ => t.Visits - counted,
        };
        return new KeyFigures(t.Cents, t.Receipts, shoppers, t.Visits);
    }

    /// <summary>
    /// The returning visits each way counts: with open links, those after the span that left before it (the
    /// members away all through it); otherwise those of the span whose previous visit came before the range's
    /// start, or from it on.
    /// </summary>
    private static Dictionary<long, long> Count(Span span, ShopperCount way, Func<long, long, long, long, Dictionary<long, long>> count)
    {
        var (first, last) = (Math.Max(span.First, span.KeptFirst), Math.Min(span.Last, span.KeptLast));
        return way switch
        {
            ShopperCount.OpenLinks => count(span.Last + 1, span.KeptLast, long.MinValue, span.First * Day),
            ShopperCount.ReturnsFromBefore => count(first, last, long.MinValue, span.Start),
            _ => count(first, last, span.Start, long.MaxValue),
        };
    }

    /// <summary>
    /// The cheapest way for this span, from what the totals tell: the members away all through the span are at
    /// most those between two visits at both of its ends and those who come back after it, and they thin out
    /// as spans grow long; the shoppers lie between the first visits and all visits.
    /// </summary>
    private ShopperCount Choose(Span span, IEnumerable<SpanTotals> totals)
    {
        if (settings.Forced is { } forced && (forced != ShopperCount.OpenLinks || span.StartsAtFirstDay))
        {
            return forced;
        }
        double visits = 0, firsts = 0, away = 0, open = 0;
        foreach (var t in totals)
        {
            visits += t.Visits;
            firsts += t.Firsts;
            open += t.Before.Open;
            away += Math.Min(t.Before.Open, t.Through.Open);
        }
        // A member away all through the span comes back after it, on one of the mall's member days after it.
        var awayGuess = Math.Min(away, span.VisitsAfter * 1.1) * 30 / (30 + span.Days);
        var shoppers = Math.Clamp(firsts + open - awayGuess, firsts, Math.Max(firsts, visits));
        var costs = new (ShopperCount Way, double Cost)[]
        {
            (ShopperCount.OpenLinks, span.StartsAtFirstDay ? span.DaysAfter + awayGuess : double.MaxValue),
            (ShopperCount.ReturnsFromBefore, span.Days + shoppers - firsts),
            (ShopperCount.VisitsLessRepeats, span.Days + visits - shoppers),
        };
        return costs.MinBy(c => c.Cost).Way;
    }
}
