namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// App tests share the process-wide state of the app (the engine, the session, the settings),
/// so they run one after another in this collection: mark each class [Collection(AppCollection.Name)].
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}
