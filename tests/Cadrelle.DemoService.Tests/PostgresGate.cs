using System.Net;
using System.Net.Sockets;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// A TCP relay on a loopback port in front of the test PostgreSQL server, as the network between a service and
/// its database: stopped, it cuts every connection and refuses new ones (a server that went away); frozen, it
/// takes connections and holds every byte (a server that hangs); started again, it relays on the same port.
/// </summary>
public sealed class PostgresGate : IAsyncDisposable
{
    private readonly string _host;
    private readonly int _serverPort;
    private readonly List<TcpClient> _open = [];
    private TcpListener? _listener;
    private volatile TaskCompletionSource _thawed = Thawed();

    private PostgresGate(string host, int serverPort)
    {
        _host = host;
        _serverPort = serverPort;
    }

    public int Port { get; private set; }

    public static PostgresGate Open(string host, int serverPort)
    {
        // The gate stands for the network, which does not wait for the service's threads: the service reads its
        // database synchronously on pool threads, and a burst of such requests would otherwise leave the gate's
        // relays no thread to run on until the pool grows, so that connections time out in the test alone.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(ports, 128));
        var gate = new PostgresGate(host, serverPort);
        gate.Start();
        return gate;
    }

    public void Start()
    {
        var listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _listener = listener;
        _ = AcceptAsync(listener);
    }

    /// <summary>Cuts every relayed connection and refuses new ones.</summary>
    public void Stop()
    {
        _listener?.Stop();
        _listener = null;
        lock (_open)
        {
            foreach (var client in _open)
            {
                client.Dispose();
            }
            _open.Clear();
        }
    }

    /// <summary>Holds every byte in either direction until <see cref="Thaw"/>; connections are still taken.</summary>
    public void Freeze() => _thawed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Thaw() => _thawed.TrySetResult();

    private async Task AcceptAsync(TcpListener listener)
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                return;
            }
            var server = new TcpClient();
            try
            {
                await server.ConnectAsync(_host, _serverPort);
            }
            catch (SocketException)
            {
                client.Dispose();
                server.Dispose();
                continue;
            }
            lock (_open)
            {
                _open.Add(client);
                _open.Add(server);
            }
            _ = PumpAsync(client, server);
            _ = PumpAsync(server, client);
        }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to)
    {
        var buffer = new byte[16384];
        try
        {
            var source = from.GetStream();
            var target = to.GetStream();
            int read;
            while ((read = await source.ReadAsync(buffer)) > 0)
            {
                await _thawed.Task;
                await target.WriteAsync(buffer.AsMemory(0, read));
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException or SocketException)
        {
            // Either side went away: the other goes too.
        }
        from.Dispose();
        to.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        Thaw();
        Stop();
        return ValueTask.CompletedTask;
    }

    private static TaskCompletionSource Thawed()
    {
        var thawed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        thawed.SetResult();
        return thawed;
    }
}
