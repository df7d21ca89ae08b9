using System.Runtime.CompilerServices;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// The test process runs many hosts side by side, and each host's main thread is a test's thread that steps frames
/// until a reply is in: the pool keeps enough threads ready that the workers bringing the replies never wait for
/// one to be added.
/// </summary>
internal static class TestProcess
{
    [ModuleInitializer]
    internal static void Start()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
    }
}
