/*
 * Builds the wider blends by nesting Linear, where a weight of 1 yields the first value, not the
 * second.
 */
namespace Cadrelle.Charts;

/// <summary>Weighted blends of two, four and eight values, in single precision.</summary>
public static class Interpolator
{
    public static float Linear(float target, ReadOnlySpan<float> values) =>
        values[0] * target + (1 - target) * values[1];

    /// <summary>
    /// target[1] blends within each pair, then target[0] between the pairs: weights 1, 0 over 1, 2,
    /// 3, 4 give 2.
    /// </summary>
    public static float Bilinear(ReadOnlySpan<float> target, ReadOnlySpan<float> values) =>
        Linear(target[0], [Linear(target[1], values[..2]), Linear(target[1], values[2..4])]);

    public static float Trilinear(ReadOnlySpan<float> target, ReadOnlySpan<float> values) =>
        Linear(target[2], [Bilinear(target, values[..4]), Bilinear(target[1..], values[4..8])]);
}
