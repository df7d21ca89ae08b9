namespace Cadrelle.DemoService.Storage;

/// <summary>Look-ups in lists of stamps kept in ascending order.</summary>
internal static class Sorted
{
    /// <summary>The index of the first value later than <paramref name="value"/> (the count of those up to it).</summary>
    public static int UpperBound(IReadOnlyList<long> sorted, long value)
    {
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (sorted[mid] <= value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
