using System.Collections.Concurrent;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Runs a grouped aggregate over a mall's receipts in a time range. Long ranges are cut into pieces that run
/// side by side on their own connections (as many as the engine allows, see DemoDatabase.ScanPieces) and the
/// sums are merged. Only sums and counts may be read this way; a "distinct" over the whole range is expressed
/// as a sum with the previous-receipt marks, compared with the range's start ($start) whichever piece is read.
/// </summary>
internal sealed class RangeScan(DemoDatabase database)
{
    private readonly int _maxPieces = database.ScanPieces;
    private const long PieceSeconds = 31 * Stamp.Day;
    private readonly ConcurrentDictionary<long, (long First, long Last)> _members = new();

    /// <summary>
    /// <paramref name="sql"/> groups receipts filtered by <c>r.ts BETWEEN $from AND $to</c>; its first column is an
    /// integer key, the next <paramref name="columns"/> are additive numbers. $mall, $start and $end are the whole
    /// range; <paramref name="from"/> reads only its part from that stamp on (a partial day at the range's end).
    /// </summary>
    public Dictionary<long, double[]> Sums(long mallId, StampRange range, string sql, int columns, bool split = true, long? from = null,
        params (string Name, object? Value)[] extra)
    {
        var (start, end) = (from ?? range.Start, range.End);
        var pieces = new List<(long From, long To)>();
        if (split && end - PieceSeconds >= start)
        {
            // A long range is cut where the receipts are; the bounds only place the cuts: the outer pieces reach
            // the range's own ends, so receipts past the bounds (written since they were read) still count.
            var (first, last) = Bounds(mallId);
            var (cutFrom, cutTo) = (Math.Max(start, first), Math.Min(end, last));
            if (cutFrom <= cutTo)
            {
                var count = (int)Math.Clamp((cutTo - cutFrom) / PieceSeconds + 1, 1, _maxPieces);
                var size = (cutTo - cutFrom) / count + 1;
                for (var p = cutFrom; p <= cutTo; p += size)
                {
                    pieces.Add((p, Math.Min(cutTo, p + size - 1)));
                }
                pieces[0] = (start, pieces[0].To);
                pieces[^1] = (pieces[^1].From, end);
            }
        }
        if (pieces.Count == 0)
        {
            pieces.Add((start, end));
        }
        var results = new Dictionary<long, double[]>[pieces.Count];
        if (pieces.Count == 1)
        {
            results[0] = Run(mallId, range, pieces[0], sql, columns, extra);
        }
        else
        {
            Parallel.For(0, pieces.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(_maxPieces, Environment.ProcessorCount) }, i =>
                results[i] = Run(mallId, range, pieces[i], sql, columns, extra));
        }
        return Merge(results, columns);
    }

    /// <summary>
    /// Like <see cref="Sums"/>, but the pieces are ranges of member ids (<c>r.member_id BETWEEN $firstMember AND
    /// $lastMember</c>) over the whole time range, for figures that need each member's whole range at once.
    /// </summary>
    public Dictionary<long, double[]> MemberSums(long mallId, StampRange range, string sql, int columns, params (string Name, object? Value)[] extra)
    {
        var (first, last) = _members.GetOrAdd(mallId, MemberBounds);
        var size = Math.Max(1, (last - first) / _maxPieces + 1);
        var pieces = new List<(long From, long To)>();
        for (var p = first; p <= last; p += size)
        {
            pieces.Add((p, Math.Min(last, p + size - 1)));
        }
        var results = new Dictionary<long, double[]>[pieces.Count];
        Parallel.For(0, pieces.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(_maxPieces, Environment.ProcessorCount) }, i =>
            results[i] = Run(mallId, range, (range.Start, range.End), sql, columns, [("$firstMember", pieces[i].From), ("$lastMember", pieces[i].To), .. extra]));
        return Merge(results, columns);
    }

    private static Dictionary<long, double[]> Merge(Dictionary<long, double[]>[] results, int columns)
    {
        var merged = new Dictionary<long, double[]>();
        foreach (var result in results)
        {
            foreach (var (key, values) in result)
            {
                if (merged.TryGetValue(key, out var sums))
                {
                    for (var c = 0; c < columns; c++)
                    {
                        sums[c] += values[c];
                    }
                }
                else
                {
                    merged[key] = values;
                }
            }
        }
        return merged;
    }

    // Members are not written while the service runs.
    private (long First, long Last) MemberBounds(long mallId) =>
        MinMax("SELECT MIN(id), MAX(id) FROM members WHERE mall_id = $mall", mallId);

    private Dictionary<long, double[]> Run(long mallId, StampRange range, (long From, long To) piece, string sql, int columns, (string, object?)[] extra)
    {
        using var connection = database.Open();
        using var command = connection.Command(sql, [("$mall", mallId), ("$start", range.Start), ("$end", range.End), ("$from", piece.From), ("$to", piece.To), .. extra]);
        using var reader = command.ExecuteReader();
        var result = new Dictionary<long, double[]>();
        while (reader.Read())
        {
            var values = new double[columns];
            for (var c = 0; c < columns; c++)
            {
                values[c] = reader.Real(c + 1);
            }
            result[reader.Long(0)] = values;
        }
        return result;
    }

    /// <summary>
    /// The first and last receipt stamp of a mall, read each time (receipts may be written while the service
    /// runs): MIN and MAX asked apart are each one seek of the primary key.
    /// </summary>
    private (long First, long Last) Bounds(long mallId) =>
        MinMax("SELECT (SELECT MIN(ts) FROM receipts WHERE mall_id = $mall), (SELECT MAX(ts) FROM receipts WHERE mall_id = $mall)", mallId);

    /// <summary>The smallest and largest value a MIN/MAX query of one mall gives; (0, -1), an empty span, when it has no rows.</summary>
    private (long First, long Last) MinMax(string sql, long mallId)
    {
        using var connection = database.Open();
        using var command = connection.Command(sql, ("$mall", mallId));
        using var reader = command.ExecuteReader();
        return reader.Read() && !reader.IsDBNull(0) ? (reader.Long(0), reader.Long(1)) : (0, -1);
    }
}
