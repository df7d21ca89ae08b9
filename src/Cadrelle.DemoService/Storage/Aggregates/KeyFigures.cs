namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// A group's figures over a range or a piece of it: spending in cents, recorded receipts, shoppers (each
/// counted in the piece where the range first saw them, so pieces add up) and visits (member kinds only).
/// </summary>
internal readonly record struct KeyFigures(long Cents, long Receipts, long Shoppers, long Visits)
{
    public static KeyFigures operator +(KeyFigures a, KeyFigures b) =>
        new(a.Cents + b.Cents, a.Receipts + b.Receipts, a.Shoppers + b.Shoppers, a.Visits + b.Visits);

    public double Spending => Cents / 100.0;

    /// <summary>Adds <paramref name="pieces"/> key by key; a group without receipts in the range is left out.</summary>
    public static Dictionary<long, KeyFigures> Merge(params IEnumerable<Dictionary<long, KeyFigures>> pieces)
    {
        var merged = new Dictionary<long, KeyFigures>();
        foreach (var piece in pieces)
        {
            foreach (var (key, figures) in piece)
            {
                merged[key] = merged.GetValueOrDefault(key) + figures;
            }
        }
        foreach (var key in merged.Where(g => g.Value.Receipts == 0).Select(g => g.Key).ToList())
        {
            merged.Remove(key);
        }
        return merged;
    }
}
