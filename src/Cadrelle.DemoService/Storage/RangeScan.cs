namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Runs a grouped aggregate over a mall's receipts in a time range. Long ranges are cut into pieces that run
/// side by side on their own connections (WAL lets readers work in parallel) and the sums are merged. Only
/// sums and counts may be read this way; a "distinct" over the whole range is expressed as a sum with the
/// previous-receipt marks, compared with the range's start ($start) whichever piece is read.
/// </summary>
internal sealed class RangeScan(DemoDatabase database)
{
    private const long PieceSeconds = 31 * Stamp.Day;
    private const int MaxPieces = 12;

    /// <summary>
    /// <paramref name="sql"/> groups receipts filtered by <c>r.ts BETWEEN $from AND $to</c>; its first column is an
    /// integer key, the next <paramref name="columns"/> are additive numbers. $mall, $start and $end are the whole
    /// range; <paramref name="from"/> reads only its part from that stamp on (a partial day at the range's end).
    /// </summary>
    public Dictionary<long, double[]> Sums(long mallId, StampRange range, string sql, int columns, bool split = true, long? from = null,
        params (string Name, object? Value)[] extra)
    {
        var (start, to) = (from ?? range.Start, range.End);
        if (to - PieceSeconds >= start)
        {
            // Long ranges are cut to the receipts there are before they are split; a short one is read as it is.
            var (first, last) = MinMax("receipts", "ts", mallId);
            (start, to) = (Math.Max(start, first), Math.Min(to, last));
        }
        var pieces = new List<(long From, long To)>();
        if (start <= to)
        {
            var count = split ? (int)Math.Clamp((to - start) / PieceSeconds + 1, 1, MaxPieces) : 1;
            var size = (to - start) / count + 1;
            for (var p = start; p <= to; p += size)
            {
                pieces.Add((p, Math.Min(to, p + size - 1)));
            }
        }
        var results = new Dictionary<long, double[]>[pieces.Count];
        if (pieces.Count == 1)
        {
            results[0] = Run(mallId, range, pieces[0], sql, columns, extra);
        }
        else
        {
            Parallel.For(0, pieces.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(MaxPieces, Environment.ProcessorCount) }, i =>
                results[i] = Run(mallId, range, pieces[i], sql, columns, extra));
        }
        return Merge(results, columns);
    }

    /// <summary>
    /// Like <see cref="Sums"/>, but the pieces are ranges of member ids (<c>r.member_id BETWEEN $firstMember AND
    /// $lastMember</c>) over the whole time range, for figures that need each member's whole range at once.
    /// </summary>
    public Dictionary<long, double[]> MemberSums(long mallId, StampRange range, string sql, int columns)
    {
        var (first, last) = MinMax("members", "id", mallId);
        var size = Math.Max(1, (last - first) / MaxPieces + 1);
        var pieces = new List<(long From, long To)>();
        for (var p = first; p <= last; p += size)
        {
            pieces.Add((p, Math.Min(last, p + size - 1)));
        }
        var results = new Dictionary<long, double[]>[pieces.Count];
        Parallel.For(0, pieces.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(MaxPieces, Environment.ProcessorCount) }, i =>
            results[i] = Run(mallId, range, (range.Start, range.End), sql, columns, [("$firstMember", pieces[i].From), ("$lastMember", pieces[i].To)]));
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
    /// The smallest and largest value of a column over one mall's rows; (0, -1), an empty span, when it has none.
    /// Read each time (receipts may be written while the service runs), as two lookups: MIN and MAX asked
    /// apart are each one seek of an index that starts (mall, column).
    /// </summary>
    private (long First, long Last) MinMax(string table, string column, long mallId)
    {
        using var connection = database.Open();
        // Table and column names come from the callers above.
        using var command = connection.Command($"SELECT (SELECT MIN({column}) FROM {table} WHERE mall_id = $mall), (SELECT MAX({column}) FROM {table} WHERE mall_id = $mall)",
            ("$mall", mallId));
        using var reader = command.ExecuteReader();
        return reader.Read() && !reader.IsDBNull(0) ? (reader.GetInt64(0), reader.GetInt64(1)) : (0, -1);
    }
}
