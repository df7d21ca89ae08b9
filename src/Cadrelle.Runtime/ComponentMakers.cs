using System.Collections.Concurrent;

namespace Cadrelle.Runtime;

/// <summary>
/// Makes empty components by type, through each type's compiled constructor. A type is registered the first time
/// <see cref="SceneObject.AddComponent{T}"/> makes one, and every component is made there or copied from one made
/// there, so a copy never has to look a constructor up at run time.
/// </summary>
internal static class ComponentMakers
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Makers = new();

    /// <summary>Registers T once; later calls cost one static field read.</summary>
    public static void Register<T>() where T : Component, new() => _ = Registered<T>.Done;

    public static Component Make(Type type) =>
        Makers.TryGetValue(type, out var make)
            ? make()
            : throw new InvalidOperationException(type.Name + " was not made by AddComponent, so it cannot be copied");

    private static class Registered<T> where T : Component, new()
    {
        public static readonly bool Done = Makers.TryAdd(typeof(T), static () => new T()) || true;
    }
}
