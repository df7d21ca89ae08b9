namespace Cadrelle.Runtime;

/// <summary>A loaded scene: its name and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int rank)
    {
        Name = name;
        Rank = rank;
    }

    public string Name { get; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public bool IsLoaded { get; internal set; }

    internal List<SceneObject> RootList => _roots;
    /// <summary>Orders scenes in lookups: the active scene before the persistent dialog layer.</summary>
    internal int Rank { get; }

    public override string ToString() => "Scene \"" + Name + "\"";
}
