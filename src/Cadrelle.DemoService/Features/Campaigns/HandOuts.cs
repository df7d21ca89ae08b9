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
    public readonly record struct HandOut(long Ts, long Member);

    private HandOuts(long giftId, List<HandOut> counted, long stock)
    {
        GiftId = giftId;
        Counted = counted;
        Stock = stock;
    }

    public long GiftId { get; }

    /// <summary>The hand-outs that happened, in time order.</summary>
    public List<HandOut> Counted { get; }

    /// <summary>The sum of the gift's stock movements.</summary>
    public long Stock { get; }

    /// <summary>The stock less what was handed out (only meaningful for a gift with a stock of its own).</summary>
    public long Available => Stock - Counted.Count;

    public long CountIn(long from, long to)
    {
        long count = 0;
        foreach (var h in Counted)
        {
            if (h.Ts >= from && h.Ts <= to)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The most any one member got from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public long MostToOneMemberIn(long from, long to) =>
        Counted.Where(h => h.Ts >= from && h.Ts <= to).GroupBy(h => h.Member).Select(g => (long)g.Count()).DefaultIfEmpty(0).Max();

    public static HandOuts Of(DbConnection connection, DbTransaction? transaction, long giftId, bool unlimited, bool active, long now)
    {
        var movements = Read(connection, transaction, "SELECT ts, count FROM stock_movements WHERE gift_id = $gift ORDER BY ts, id", ("$gift", giftId));
        var issues = Read(connection, transaction, "SELECT ts, member_id FROM gift_issues WHERE gift_id = $gift AND ts <= $now ORDER BY ts, id", ("$gift", giftId), ("$now", now));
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
        var counted = new List<HandOut>(issues.Count);
        long left = 0;
        var (m, s) = (0, 0);
        foreach (var (ts, member) in issues)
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
                counted.Add(new HandOut(ts, member));
                left--;
            }
        }
        return new HandOuts(giftId, counted, movements.Sum(x => x.B));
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
