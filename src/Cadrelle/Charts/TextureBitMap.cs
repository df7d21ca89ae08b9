using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// An in-memory picture of unclamped float colours addressed by (x, y), for chart jobs on worker
/// threads. It is kept column by column (cell [x, y] at x * Height + y), the order in which the
/// triangle fills write.
/// </summary>
public sealed class TextureBitMap
{
    private readonly Color[] _colors;

    public TextureBitMap(int width, int height, Color fillColor)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        // Every cell is set right away, so the array need not be cleared first.
        _colors = GC.AllocateUninitializedArray<Color>(checked(width * height));
        _colors.AsSpan().Fill(fillColor);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Replaces one cell; positions outside the bitmap are skipped.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) _colors[x * Height + y] = color;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        return _colors[x * Height + y];
    }

    /// <summary>Lazily, every colour row by row from the bottom row, each left to right (texture order).</summary>
    public IEnumerable<Color> GetColors()
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) yield return _colors[x * Height + y];
        }
    }

    /// <summary>The colours of <see cref="GetColors"/> as one array, made without the per-item enumeration.</summary>
    public Color[] ToColorArray()
    {
        var result = new Color[Width * Height];
        ToTextureOrder<Color, AsColor>(result);
        return result;
    }

    /// <summary>The colours packed as texture pixels (the texture's own byte conversion), in texture order.</summary>
    internal uint[] ToTexturePixels()
    {
        var result = new uint[Width * Height];
        ToTextureOrder<uint, AsPixel>(result);
        return result;
    }

    /// <summary>
    /// The grid is column by column and texture order is row by row: copy in square blocks so both
    /// sides stay in cache.
    /// </summary>
    private void ToTextureOrder<T, TConvert>(T[] result) where TConvert : struct, IConvert<T>
    {
        const int block = 32;
        for (int x0 = 0; x0 < Width; x0 += block)
        {
            int x1 = Math.Min(x0 + block, Width);
            for (int y0 = 0; y0 < Height; y0 += block)
            {
                int y1 = Math.Min(y0 + block, Height);
                for (int x = x0; x < x1; x++)
                {
                    var column = Column(x);
                    for (int y = y0; y < y1; y++) result[y * Width + x] = default(TConvert).Convert(column[y]);
                }
            }
        }
    }

    internal void FillColumn(int x, int yMin, int yMax, Color color)
    {
        if ((uint)x >= (uint)Width) return;
        int from = Math.Max(yMin, 0), to = Math.Min(yMax, Height - 1);
        if (from <= to) Column(x).Slice(from, to - from + 1).Fill(color);
    }

    internal Span<Color> Column(int x) => _colors.AsSpan(x * Height, Height);

    private interface IConvert<out T>
    {
        T Convert(Color color);
    }

    private readonly struct AsColor : IConvert<Color>
    {
        public Color Convert(Color color) => color;
    }

    private readonly struct AsPixel : IConvert<uint>
    {
        public uint Convert(Color color) => Texture2D.Pack(color);
    }
}
