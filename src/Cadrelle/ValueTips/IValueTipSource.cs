using System.Numerics;

namespace Cadrelle.ValueTips;

/// <summary>
/// A chart's side of the value tip: its marks in the order the arrow keys step through them, and which of
/// them lies under a canvas point. A chart answers from what it shows now, so a new reply needs no notice.
/// </summary>
public interface IValueTipSource
{
    /// <summary>How many marks the chart shows now.</summary>
    int Count { get; }

    /// <summary>The mark at <paramref name="index"/> (0 to <see cref="Count"/> - 1), with its figure written out.</summary>
    ValueTipItem Item(int index);

    /// <summary>The mark under a canvas point, or -1 where there is none.</summary>
    int IndexAt(Vector2 canvasPoint);
}
