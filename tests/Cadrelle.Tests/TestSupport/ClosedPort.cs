using System.Net;
using System.Net.Sockets;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// A loopback port on which nothing answers, for as long as the test holds it: bound but not listening, so a
/// connection is refused, and no other test's server (which takes a free port) can be given it meanwhile.
/// </summary>
internal sealed class ClosedPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>A service base address on the port.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/api/";

    public void Dispose() => _socket.Dispose();
}
