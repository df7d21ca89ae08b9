using Cadrelle.DemoService;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// Tests that each get a demo reporting service of their own (small scale, a fixed "today") on
/// loopback, with its database in a temporary folder that goes with the test.
/// </summary>
public abstract class OwnDemoServerTests(string folderPrefix) : IAsyncLifetime
{
    protected static readonly DateTime Today = new(2025, 6, 15);

    // The test's host scope, entered here, in the constructor, on the test's own flow: a scope first entered in an
    // async method (a host made after an await) would end with that method.
    private readonly Cadrelle.Runtime.HostScope _scope = Cadrelle.Runtime.HostScope.EnterOnce();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));

    protected DemoServer _server = null!;

    public async Task InitializeAsync() => _server = await DemoServer.StartAsync(new DemoServerOptions
    {
        DataDir = _dataDir,
        Scale = DemoScale.Small,
        Today = Today,
        Now = Today.AddHours(20),
        PasswordIterations = 10_000,
        LogRequests = false,
    });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
