using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// What the rasteriser draws into. A write replaces the pixel; nothing is blended. Positions outside
/// the target are skipped by the target itself.
/// </summary>
public interface IPixelTarget
{
    void SetPixel(int x, int y, Color color);

    /// <summary>Writes rows <paramref name="yMin"/> to <paramref name="yMax"/> (both included) of column x.</summary>
    void FillColumn(int x, int yMin, int yMax, Color color);
}
