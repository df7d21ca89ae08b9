using System.Data.Common;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Usual;

/// <summary>
/// What is usual for a weekday up to a minute: each cockpit figure (as the daily summary counts it, from 00:00
/// up to that minute, the minute included) on the same weekday of each of the eight weeks before, and the
/// median and middle half of those days; per store the same for spending. Only what is stamped up to now
/// counts, on the day itself and (for a moment later today) on none of the earlier days, which lie wholly in
/// the past. A same weekday before the mall's first receipt is no history; with fewer than four of them the
/// weekday has too little history and no usual is given.
/// </summary>
internal sealed class UsualQuery(DemoDatabase database, DemoClock clock, NameBook names)
{
    public const int Weeks = 8;
    public const int MinimumHistory = 4;
    public const int StoreLimit = 20;

    /// <summary>The cockpit's figures that are counted per day, by their daily-summary names. The membership is a running total and has no usual.</summary>
    public static readonly string[] FigureNames =
        ["NumberOfNewMembers", "NumberOfShoppers", "NumberOfRecordedReceipts", "TotalRecordedReceiptAmount", "NumberOfCoupons"];

    private sealed record DayFigures(double[] Figures, Dictionary<long, long> StoreCents);

    public UsualDay Of(long mallId, DateTime moment)
    {
        var now = clock.Now;
        if (moment > now)
        {
            moment = now;
        }
        var (hour, minute) = (moment.Hour, moment.Minute);
        var untilMinute = hour * 3600L + minute * 60 + 59;
        using var connection = database.Open();
        var firstReceipt = connection.Scalar("SELECT COALESCE(MIN(ts), -1) FROM receipts WHERE mall_id = $mall", ("$mall", mallId));
        var today = Read(connection, mallId, moment.Date, untilMinute);
        var history = new List<DayFigures>();
        for (var week = 1; week <= Weeks; week++)
        {
            var day = moment.Date.AddDays(-7 * week);
            if (firstReceipt >= 0 && Stamp.From(day) >= Stamp.DayStart(firstReceipt))
            {
                history.Add(Read(connection, mallId, day, untilMinute));
            }
        }
        var hasHistory = history.Count >= MinimumHistory;
        var figures = FigureNames.Select((name, i) => Against(name, today.Figures[i], hasHistory ? history.Select(h => h.Figures[i]) : null)).ToList();
        var stores = new List<UsualFigure>();
        if (hasHistory)
        {
            var ids = history.SelectMany(h => h.StoreCents.Keys).Concat(today.StoreCents.Keys).Distinct();
            stores = ids
                .Select(id => Against(names.Name("stores", id), today.StoreCents.GetValueOrDefault(id) / 100.0,
                    history.Select(h => h.StoreCents.GetValueOrDefault(id) / 100.0)))
                .Where(s => s.Median > 0)
                .OrderBy(s => s.Value - s.Median).ThenBy(s => s.Name, StringComparer.Ordinal)
                .Take(StoreLimit)
                .ToList();
        }
        return new UsualDay
        {
            Date = Stamp.Text(moment.Date.AddSeconds(Math.Min(untilMinute, (long)(now - moment.Date).TotalSeconds))),
            Weekday = (int)moment.DayOfWeek,
            Hour = hour,
            Minute = minute,
            HistoryDays = history.Count,
            HasHistory = hasHistory,
            Figures = figures,
            Stores = stores,
        };
    }

    private static UsualFigure Against(string name, double value, IEnumerable<double>? history)
    {
        var sorted = history?.Order().ToArray();
        return new UsualFigure
        {
            Name = name,
            Value = value,
            Median = sorted is null ? null : Quantile(sorted, 0.5),
            Low = sorted is null ? null : Quantile(sorted, 0.25),
            High = sorted is null ? null : Quantile(sorted, 0.75),
        };
    }

    /// <summary>The quantile of sorted values, interpolated between the two nearest (as spreadsheets' QUARTILE.INC does).</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double p)
    {
        var rank = p * (sorted.Count - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(sorted.Count - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }

    /// <summary>One day's figures from 00:00 up to <paramref name="untilMinute"/> seconds into it, and no later than now.</summary>
    private DayFigures Read(DbConnection connection, long mallId, DateTime day, long untilMinute)
    {
        var from = Stamp.From(day);
        var to = Math.Min(from + untilMinute, clock.NowStamp);
        (string, object?)[] range = [("$mall", mallId), ("$from", from), ("$to", to)];
        var joined = connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $from AND $to", range);
        var coupons = connection.Scalar("SELECT COUNT(*) FROM coupons WHERE mall_id = $mall AND ts BETWEEN $from AND $to AND revoked = 0", range);
        var shoppers = connection.Scalar($"SELECT COUNT(DISTINCT r.member_id) FROM receipts r WHERE {Definitions.RecordedInRange}", range);
        var stores = new Dictionary<long, long>();
        long receipts = 0, cents = 0;
        using (var command = connection.Command($"SELECT r.store_id, COUNT(*), SUM({Definitions.Cents}) FROM receipts r WHERE {Definitions.RecordedInRange} GROUP BY 1", range))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                stores[reader.Long(0)] = reader.Long(2);
                receipts += reader.Long(1);
                cents += reader.Long(2);
            }
        }
        return new DayFigures([joined, shoppers, receipts, cents / 100.0, coupons], stores);
    }
}
