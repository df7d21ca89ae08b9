using System.Net;
using System.Net.Sockets;
using Cadrelle.DemoService;
using Cadrelle.Tests.Session;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.LastKnown;

/// <summary>
/// A demo reporting service of the test's own that can be stopped and started again on the same port and
/// data, as a service that goes away and comes back. Its accounts have the shared test password. Starting
/// and stopping block, so that the test (and the headless engine) stay on their own thread. While it is stopped
/// its port stays held (bound, not listening: a connection is refused), so that no other test's server, which
/// takes a free port, can answer in its place.
/// </summary>
internal sealed class StoppableDemoServer : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cadrelle-lastknown-demo-" + Guid.NewGuid().ToString("N"));
    private DemoServer? _server;
    private int _port;
    private Socket? _held;

    public string BaseAddress { get; private set; } = "";

    public StoppableDemoServer() => Start();

    public void Start()
    {
        _held?.Dispose();
        _held = null;
        _server = DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = _dataDir,
            Scale = DemoScale.Small,
            Now = DateTime.Today.AddHours(20),
            Port = _port,
            DemoPassword = DemoServiceForTests.Password,
            PasswordIterations = 1000,
            LogRequests = false,
        }).GetAwaiter().GetResult();
        _port = _server.BaseAddress.Port;
        BaseAddress = _server.BaseAddress.ToString();
    }

    public void Stop()
    {
        if (_server is null) return;
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server = null;
        var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            held.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            held.Bind(new IPEndPoint(IPAddress.Loopback, _port));
            _held = held;
        }
        catch (SocketException)
        {
            held.Dispose();
        }
    }

    public void Dispose()
    {
        Stop();
        _held?.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
