namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>A recorded receipt as the aggregates see it; stamps in the aggregate frame, spending in cents.</summary>
internal readonly record struct RecordedReceipt(long Ts, long Id, long StoreId, long SectorId, long Cents, long? CampaignId);

/// <summary>The fixed facts of a member that the member kinds group by.</summary>
internal sealed record MemberFacts(long Id, int Gender, int Marital, int Level, long District, long BirthTs);

/// <summary>One row of member_days: a member's day with recorded receipts.</summary>
internal readonly record struct MemberDay(
    long MemberId, long Day, long PrevTs, long NextDay, long Back3, long Back7, long Back15, long Fwd3, long Fwd7, long Fwd15,
    long Cents, long Receipts, long CumCents, long CumReceipts);

/// <summary>A returning visit of a keyed kind: the member came back to the group on <see cref="Day"/>.</summary>
internal readonly record struct VisitLink(AggregateKind Kind, long Day, long PrevTs, long MemberId, long Key);

/// <summary>What one member adds to a group's day (not yet summed over the days before).</summary>
internal record struct TotalDelta(long Cents, long Receipts, long Visits, long Firsts, long Open)
{
    public static TotalDelta operator +(TotalDelta a, TotalDelta b) =>
        new(a.Cents + b.Cents, a.Receipts + b.Receipts, a.Visits + b.Visits, a.Firsts + b.Firsts, a.Open + b.Open);

    public static TotalDelta operator -(TotalDelta a, TotalDelta b) =>
        new(a.Cents - b.Cents, a.Receipts - b.Receipts, a.Visits - b.Visits, a.Firsts - b.Firsts, a.Open - b.Open);

    public readonly bool IsZero => this == default;
}

/// <summary>Where one member's share of a group's day goes.</summary>
internal readonly record struct TotalCell(AggregateKind Kind, long Key, long Day);

/// <summary>
/// Everything the aggregates hold of one member, derived from the member's recorded receipts alone: the
/// member's days, the returning visits of the keyed kinds, and the member's share of every group's day.
/// Building, upgrading and writing all derive through here, so the three agree by construction.
/// </summary>
internal static class MemberHistory
{
    public const long NoPrevious = Seeding.PreviousReceipts.None;
    public const long NoNextDay = 1L << 40;
    public const long NoBackDay = -(1L << 40);

    public static long DayOf(long stamp) => Stamp.DayStart(stamp) / Stamp.Day;

    public static long WeekdayOfDay(long day) => ((day + 6) % 7 + 7) % 7;

    public static long HourOf(long stamp) => Stamp.DayStartOffset(stamp) / 3600;

    private sealed class Visit(long day, long firstTs)
    {
        public long Day { get; } = day;
        public long FirstTs { get; } = firstTs;
        public long LastTs { get; set; } = firstTs;
        public long Cents { get; set; }
        public long Receipts { get; set; }
    }

    /// <param name="receipts">The member's recorded receipts in the order of (stamp, id).</param>
    public static void Derive(MemberFacts member, IReadOnlyList<RecordedReceipt> receipts, List<MemberDay> days, List<VisitLink> links,
        Dictionary<TotalCell, TotalDelta> totals)
    {
        if (receipts.Count == 0)
        {
            return;
        }
        var visits = Visits(receipts, _ => 0L).Single().Value;
        long cumCents = 0, cumReceipts = 0;
        for (var i = 0; i < visits.Count; i++)
        {
            var v = visits[i];
            long Back(int k) => i - k >= 0 ? visits[i - k].Day : NoBackDay;
            long Fwd(int k) => i + k < visits.Count ? visits[i + k].Day : NoNextDay;
            days.Add(new MemberDay(member.Id, v.Day, i > 0 ? visits[i - 1].LastTs : NoPrevious, Fwd(1), Back(3), Back(7), Back(15), Fwd(3), Fwd(7), Fwd(15),
                v.Cents, v.Receipts, cumCents, cumReceipts));
            cumCents += v.Cents;
            cumReceipts += v.Receipts;
            var delta = VisitDelta(visits, i);
            Add(totals, new TotalCell(AggregateKind.Member, 0, v.Day), delta);
            Add(totals, new TotalCell(AggregateKind.Gender, member.Gender, v.Day), delta);
            Add(totals, new TotalCell(AggregateKind.Marital, member.Marital, v.Day), delta);
            Add(totals, new TotalCell(AggregateKind.Level, member.Level, v.Day), delta);
            Add(totals, new TotalCell(AggregateKind.District, member.District, v.Day), delta);
            Add(totals, new TotalCell(AggregateKind.BirthYear, AggregateKinds.BirthKey(member.BirthTs), v.Day), delta);
        }

        Keyed(AggregateKind.Store, r => r.StoreId);
        Keyed(AggregateKind.Sector, r => r.SectorId);
        Keyed(AggregateKind.Hour, r => HourOf(r.Ts));
        Keyed(AggregateKind.Weekday, r => WeekdayOfDay(DayOf(r.Ts)));
        var campaign = receipts.Where(r => r.CampaignId is not null).ToList();
        Keyed(AggregateKind.Campaign, r => r.CampaignId!.Value, campaign);
        foreach (var r in campaign)
        {
            Add(totals, new TotalCell(AggregateKind.CampaignStore, AggregateKinds.CampaignStoreKey(r.CampaignId!.Value, r.StoreId), DayOf(r.Ts)),
                new TotalDelta(r.Cents, 1, 0, 0, 0));
        }

        void Keyed(AggregateKind kind, Func<RecordedReceipt, long> key, IReadOnlyList<RecordedReceipt>? subset = null)
        {
            foreach (var (k, list) in Visits(subset ?? receipts, key))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0)
                    {
                        links.Add(new VisitLink(kind, list[i].Day, list[i - 1].LastTs, member.Id, k));
                    }
                    Add(totals, new TotalCell(kind, k, list[i].Day), VisitDelta(list, i));
                }
            }
        }
    }

    /// <summary>A visit's share: its sums, one visit, a first visit when none came before, and the open link it starts and the one it ends.</summary>
    private static TotalDelta VisitDelta(List<Visit> visits, int i) =>
        new(visits[i].Cents, visits[i].Receipts, 1, i == 0 ? 1 : 0, (i < visits.Count - 1 ? 1 : 0) - (i > 0 ? 1 : 0));

    private static void Add(Dictionary<TotalCell, TotalDelta> totals, TotalCell cell, TotalDelta delta)
    {
        totals[cell] = totals.GetValueOrDefault(cell) + delta;
    }

    /// <summary>The member's visits per group, each group's in day order.</summary>
    private static Dictionary<long, List<Visit>> Visits(IReadOnlyList<RecordedReceipt> receipts, Func<RecordedReceipt, long> key)
    {
        var result = new Dictionary<long, List<Visit>>();
        foreach (var r in receipts)
        {
            var k = key(r);
            var day = DayOf(r.Ts);
            if (!result.TryGetValue(k, out var list))
            {
                result[k] = list = [];
            }
            if (list.Count == 0 || list[^1].Day != day)
            {
                list.Add(new Visit(day, r.Ts));
            }
            var v = list[^1];
            v.LastTs = r.Ts;
            v.Cents += r.Cents;
            v.Receipts++;
        }
        return result;
    }
}
