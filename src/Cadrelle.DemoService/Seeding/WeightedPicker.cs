/*
 * Running sums of the weights turn each draw into a binary search, and a shorter prefix can use
 * the same sums.
 */
namespace Cadrelle.DemoService.Seeding;

/// <summary>Draws indexes with given weights; a prefix limit draws among the first n entries only.</summary>
internal sealed class WeightedPicker
{
    private readonly double[] _cumulative;

    public WeightedPicker(IReadOnlyList<double> weights)
    {
        _cumulative = new double[weights.Count];
        double sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            _cumulative[i] = sum;
        }
    }

    public int Count => _cumulative.Length;

    public int Pick(Random random) => Pick(random, _cumulative.Length);

    public int Pick(Random random, int prefix)
    {
        var target = random.NextDouble() * _cumulative[prefix - 1];
        var index = Array.BinarySearch(_cumulative, 0, prefix, target);
        if (index < 0)
        {
            // On a miss BinarySearch returns the complement of the next larger sum's index:
            // weights 1, 2, 3 give sums 1, 3, 6, so 2.5 picks index 1.
            index = ~index;
        }
        return Math.Min(index, prefix - 1);
    }
}
