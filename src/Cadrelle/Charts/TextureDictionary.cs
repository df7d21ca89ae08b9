using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The host's colour grids taken from pictures, by key. Entries are added on the main thread before
/// the jobs that read them start; the lock only keeps a late addition from tearing a concurrent read.
/// </summary>
public static class TextureDictionary
{
    private static Dictionary<string, Color[,]> _textureColorDictionary => HostScope.Current.Part<Grids>().ByKey;

    private sealed class Grids
    {
        public readonly Dictionary<string, Color[,]> ByKey = new();
    }
    private static readonly object _gate = new();

    /// <summary>Stores the texture's pixels under the key, replacing an earlier entry.</summary>
    public static void Add(string key, Texture2D texture, float ratio)
    {
        ArgumentNullException.ThrowIfNull(key);
        var colors = TextureToColors(texture);
        lock (_gate) _textureColorDictionary[key] = colors;
    }

    /// <summary>Stores the pixels of the named image resource under the key.</summary>
    public static void Add(string key, string textureKey, float ratio) => Add(key, ImageResources.Load(textureKey), ratio);

    /// <summary>A new rescaled copy of the grid stored under the key; a missing key throws.</summary>
    public static Color[,] Get(string key, float scaleFactor)
    {
        Color[,] source;
        lock (_gate)
        {
            if (!_textureColorDictionary.TryGetValue(key, out var found))
                throw new KeyNotFoundException("No picture is stored under \"" + key + "\".");
            source = found;
        }
        return Resize(source, scaleFactor);
    }

    public static bool Contains(string key)
    {
        lock (_gate) return _textureColorDictionary.ContainsKey(key);
    }

    /// <summary>
    /// Nearest-neighbour rescaling. The new size comes from the highest indices (width - 1, height - 1)
    /// times the scale, which keeps every sampled index inside the source for any positive scale.
    /// </summary>
    public static Color[,] Resize(Color[,] source, float scale)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A zero, negative or undefined scale would make an empty or unbounded grid.
        if (!(scale > 0) || float.IsInfinity(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be a positive number.");
        int u = source.GetLength(0) - 1, v = source.GetLength(1) - 1;
        int width = (int)MathF.Ceiling(u * scale), height = (int)MathF.Ceiling(v * scale);
        var result = new Color[Math.Max(width, 0), Math.Max(height, 0)];
        for (int i = 0; i < result.GetLength(0); i++)
        {
            int p = (int)MathF.Round(i / scale, MidpointRounding.AwayFromZero);
            for (int j = 0; j < result.GetLength(1); j++)
            {
                int q = (int)MathF.Round(j / scale, MidpointRounding.AwayFromZero);
                result[i, j] = source[p, q];
            }
        }
        return result;
    }

    /// <summary>A copy of the named picture with every alpha multiplied by the factor.</summary>
    public static Texture2D MakeTransparentImage(float transparencyMultiplier, string textureKey)
    {
        var source = ImageResources.Load(textureKey);
        var copy = new Texture2D(source.width, source.height);
        for (int y = 0; y < source.height; y++)
        {
            for (int x = 0; x < source.width; x++)
            {
                var c = source.GetPixel(x, y);
                c.a *= transparencyMultiplier;
                copy.SetPixel(x, y, c);
            }
        }
        return copy;
    }

    /// <summary>The texture's pixels as a grid [x, y].</summary>
    public static Color[,] TextureToColors(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var grid = new Color[texture.width, texture.height];
        for (int x = 0; x < texture.width; x++)
        {
            for (int y = 0; y < texture.height; y++) grid[x, y] = texture.GetPixel(x, y);
        }
        return grid;
    }
}
