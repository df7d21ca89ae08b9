using System.Collections.Concurrent;

namespace Cadrelle.Runtime;

/// <summary>
/// Named pictures, painted by code into a texture the first time they are asked for and kept from then on.
/// The repository holds no image files.
/// </summary>
public static class ImageResources
{
    private static readonly ConcurrentDictionary<string, Func<Texture2D>> Painters = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Cache = new(StringComparer.Ordinal);

    static ImageResources() => BuiltInPictures.RegisterAll();

    /// <summary>Registers (or replaces) a painter; a replaced picture is painted again on its next load.</summary>
    public static void Register(string name, Func<Texture2D> painter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(painter);
        Painters[name] = painter;
        Cache.TryRemove(name, out _);
    }

    public static bool Exists(string name) => Painters.ContainsKey(name);

    /// <summary>The picture, painted at first use; throws KeyNotFoundException for an unknown name.</summary>
    public static Texture2D Load(string name)
    {
        if (!Painters.TryGetValue(name, out var painter))
            throw new KeyNotFoundException("no image resource is named \"" + name + "\"");
        return Cache.GetOrAdd(name, n => new Lazy<Texture2D>(() =>
        {
            var t = painter();
            t.Name ??= n;
            t.Apply();
            return t;
        })).Value;
    }

    public static IReadOnlyCollection<string> Names => (IReadOnlyCollection<string>)Painters.Keys;

    /// <summary>Drops every painted picture; the painters stay.</summary>
    public static void ClearCache() => Cache.Clear();
}
