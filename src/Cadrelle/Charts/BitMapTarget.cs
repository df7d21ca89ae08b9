using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>A bitmap as a pixel target; the bitmap skips positions outside it.</summary>
public readonly struct BitMapTarget : IPixelTarget
{
    private readonly TextureBitMap _bitmap;

    public BitMapTarget(TextureBitMap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        _bitmap = bitmap;
    }

    public void SetPixel(int x, int y, Color color) => _bitmap.SetPixel(x, y, color);

    public void FillColumn(int x, int yMin, int yMax, Color color) => _bitmap.FillColumn(x, yMin, yMax, color);
}
