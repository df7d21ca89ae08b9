using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>Lines drawn this frame only: the engine clears them when a frame starts, the host draws them over the scene.</summary>
public sealed class ImmediateLines
{
    private readonly List<ImmediateLine> _items = new();

    public IReadOnlyList<ImmediateLine> Items => _items;

    public void Add(Vector3 from, Vector3 to, Color color) => _items.Add(new ImmediateLine(from, to, color));

    public void Clear() => _items.Clear();
}
