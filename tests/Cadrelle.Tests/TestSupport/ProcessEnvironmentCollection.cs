namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// Tests that change what every host of the process shares, the process's environment variables, run in this
/// collection: alone, after the others. Every other test has its host scope (see Cadrelle.Runtime.HostScope) and
/// runs side by side with the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
