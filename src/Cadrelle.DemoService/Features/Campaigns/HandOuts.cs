using Cadrelle.DemoService.Storage;
using System.Data.Common;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>
/// The hand-outs of a gift that have happened by a moment (the service's now). The seed holds the whole of
/// today, the hours still to come included; a hand-out becomes real as the clock reaches its time, and only
/// if the gift could be given then: active (by its activation history) and, with a stock of its own, with
/// some left after the stock movements and the hand-outs before it. One whose time comes with nothing left,
/// or while the gift is passive, is not counted, so a stock never falls below 0.
/// </summary>
internal sealed class HandOuts
{
    private readonly List<long> _counted;
    private readonly HashSet<long> _skipped;
    private readonly long _now;

    private HandOuts(long giftId, List<long> counted, HashSet<long> skipped, long stock, long now)
    {
        GiftId = giftId;
        _counted = counted;
        _skipped = skipped;
        Stock = stock;
        _now = now;
    }

    public long GiftId { get; }

    /// <summary>How many hand-outs happened.</summary>
    public long Count => _counted.Count;

    /// <summary>The sum of the gift's stock movements.</summary>
    public long Stock { get; }

    /// <summary>The stock less what was handed out (only meaningful for a gift with a stock of its own).</summary>
    public long Available => Stock - Count;

    /// <summary>The hand-outs from <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public long CountIn(long from, long to) => from > to ? 0 : Sorted.UpperBound(_counted, to) - Sorted.UpperBound(_counted, from - 1);

    /// <summary>The most any one member got from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public long MostToOneMemberIn(DbConnection connection, long from, long to)
    {
        (string, object?)[] parameters = [("$gift", GiftId), ("$from", from), ("$to", Math.Min(to, _now))];
        if (_skipped.Count == 0)
        {
            return connection.Scalar(
                "SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM gift_issues WHERE gift_id = $gift AND ts BETWEEN $from AND $to GROUP BY member_id) AS given",
                parameters);
        }
        var given = new Dictionary<long, long>();
        foreach (var (id, member) in Read(connection, null, "SELECT id, member_id FROM gift_issues WHERE gift_id = $gift AND ts BETWEEN $from AND $to", parameters))
        {
            if (!_skipped.Contains(id))
            {
                given[member] = given.GetValueOrDefault(member) + 1;
            }
        }
        return given.Count == 0 ? 0 : given.Values.Max();
    }

    public static HandOuts Of(DbConnection connection, DbTransaction? transaction, long giftId, bool unlimited, bool active, long now)
    {
        var movements = Read(connection, transaction, "SELECT ts, count FROM stock_movements WHERE gift_id = $gift ORDER BY ts, id", ("$gift", giftId));
        // Times and ids only: the (gift, time) index holds both, so the gift's rows are not visited. Both are
        // BIGINT on either engine and read as such: a gift has thousands of hand-outs.
        var issues = new List<(long Ts, long Id)>();
        using (var command = connection.Command(transaction, "SELECT ts, id FROM gift_issues WHERE gift_id = $gift AND ts <= $now ORDER BY ts, id",
            ("$gift", giftId), ("$now", now)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                issues.Add((reader.GetInt64(0), reader.GetInt64(1)));
            }
        }
        var switches = new List<(long Ts, bool Active)>();
        bool? activeBefore = null;
        using (var command = connection.Command(transaction,
            "SELECT ts, before_value, after_value FROM write_history WHERE gift_id = $gift AND kind = $kind ORDER BY id",
            ("$gift", giftId), ("$kind", GiftHistory.Activation)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                activeBefore ??= reader.GetString(1) == GiftHistory.Active;
                switches.Add((reader.Long(0), reader.GetString(2) == GiftHistory.Active));
            }
        }
        // Without a recorded change the gift has always been as it is now.
        var isActive = activeBefore ?? active;
        var counted = new List<long>(issues.Count);
        var skipped = new HashSet<long>();
        long left = 0;
        var (m, s) = (0, 0);
        foreach (var (ts, id) in issues)
        {
            // Movements and activation changes stamped up to the hand-out's second come before it.
            for (; m < movements.Count && movements[m].A <= ts; m++)
            {
                left += movements[m].B;
            }
            for (; s < switches.Count && switches[s].Ts <= ts; s++)
            {
                isActive = switches[s].Active;
            }
            if (isActive && (unlimited || left > 0))
            {
                counted.Add(ts);
                left--;
            }
            else
            {
                skipped.Add(id);
            }
        }
        return new HandOuts(giftId, counted, skipped, movements.Sum(x => x.B), now);
    }

    private static List<(long A, long B)> Read(DbConnection connection, DbTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<(long, long)>();
        while (reader.Read())
        {
            rows.Add((reader.Long(0), reader.Long(1)));
        }
        return rows;
    }
}
