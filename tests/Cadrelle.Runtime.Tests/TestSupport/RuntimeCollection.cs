namespace Cadrelle.Runtime.Tests.TestSupport;

/// <summary>
/// Runtime tests share the process-wide engine, preferences and data folder,
/// so they run one after another in this collection: mark each class [Collection(RuntimeCollection.Name)].
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollection
{
    public const string Name = "Runtime";
}
