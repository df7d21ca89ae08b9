using System.Runtime.InteropServices;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// An in-memory picture of unclamped float colours indexed [x, y], for chart jobs on worker threads.
/// Columns are contiguous in memory, which is the order the triangle fills write in.
/// </summary>
public sealed class TextureBitMap
{
    private readonly Color[,] _colors;

    public TextureBitMap(int width, int height, Color fillColor)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        _colors = new Color[width, height];
        if (_colors.Length > 0) MemoryMarshal.CreateSpan(ref _colors[0, 0], _colors.Length).Fill(fillColor);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Replaces one cell; positions outside the bitmap are skipped.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) _colors[x, y] = color;
    }

    public Color GetPixel(int x, int y) => _colors[x, y];

    /// <summary>Lazily, every colour row by row from the bottom row, each left to right (texture order).</summary>
    public IEnumerable<Color> GetColors()
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) yield return _colors[x, y];
        }
    }

    /// <summary>The colours of <see cref="GetColors"/> as one array, made without the per-item enumeration.</summary>
    public Color[] ToColorArray()
    {
        var result = new Color[Width * Height];
        for (int x = 0; x < Width; x++)
        {
            var column = Column(x);
            for (int y = 0, i = x; y < column.Length; y++, i += Width) result[i] = column[y];
        }
        return result;
    }

    internal void FillColumn(int x, int yMin, int yMax, Color color)
    {
        if ((uint)x >= (uint)Width) return;
        int from = Math.Max(yMin, 0), to = Math.Min(yMax, Height - 1);
        if (from <= to) Column(x).Slice(from, to - from + 1).Fill(color);
    }

    internal Span<Color> Column(int x) =>
        Height == 0 ? Span<Color>.Empty : MemoryMarshal.CreateSpan(ref _colors[x, 0], Height);
}
