using System.Net.Sockets;
using System.Text;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Window;

/// <summary>
/// One running program per data folder. The first start holds "cadrelle.lock" in the folder for its
/// whole run and listens on "cadrelle.sock" beside it; a second start on the same folder finds the lock
/// taken, asks the first to bring its window up, and ends, so that two programs never write the same
/// credential file, preferences, kept figures and demo database.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "cadrelle.lock";
    public const string SocketFileName = "cadrelle.sock";
    private const string RaiseMessage = "raise\n";

    private readonly FileStream _lock;
    private readonly Socket? _listener;
    private readonly string? _socketPath;
    private int _raiseRequests;

    private SingleInstance(FileStream held, Socket? listener, string? socketPath)
    {
        _lock = held;
        _listener = listener;
        _socketPath = socketPath;
        if (_listener is not null) _ = Task.Run(ListenAsync);
    }

    /// <summary>Raised on a worker thread when another start asked for this window.</summary>
    public event Action? RaiseRequested;

    /// <summary>
    /// Takes the folder for this run, or null when another program holds it; then
    /// <paramref name="raised"/> tells whether that program was asked to bring its window up.
    /// </summary>
    public static SingleInstance? TryAcquire(string dataDir, out bool raised)
    {
        raised = false;
        var lockPath = Path.Combine(dataDir, LockFileName);
        FileStream held;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            held = new FileStream(lockPath, options);
        }
        catch (IOException)
        {
            raised = AskToRaise(dataDir);
            return null;
        }
        return new SingleInstance(held, Listen(dataDir, out var socketPath), socketPath);
    }

    /// <summary>True once per request: the window should come to the front.</summary>
    public bool TakeRaiseRequest() => Interlocked.Exchange(ref _raiseRequests, 0) != 0;

    public void Dispose()
    {
        _listener?.Dispose();
        if (_socketPath is not null) TryDelete(_socketPath);
        _lock.Dispose();
    }

    private static Socket? Listen(string dataDir, out string? socketPath)
    {
        socketPath = Path.Combine(dataDir, SocketFileName);
        // The holder of the lock owns the socket; one left by a program that ended abruptly goes.
        TryDelete(socketPath);
        try
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(socketPath));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return socket;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Without it a second start still finds the lock; it only cannot bring this window up.
            Log.Warning("a second start will not be able to bring this window up: " + e.Message);
            socketPath = null;
            return null;
        }
    }

    private async Task ListenAsync()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _listener!.AcceptAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                var buffer = new byte[16];
                try
                {
                    using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    var read = await client.ReceiveAsync(buffer, SocketFlags.None, timeout.Token).ConfigureAwait(false);
                    if (Encoding.ASCII.GetString(buffer, 0, read) != RaiseMessage) continue;
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    continue;
                }
                Interlocked.Exchange(ref _raiseRequests, 1);
                RaiseRequested?.Invoke();
            }
        }
    }

    private static bool AskToRaise(string dataDir)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(dataDir, SocketFileName)));
            socket.Send(Encoding.ASCII.GetBytes(RaiseMessage));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear.
        }
    }
}
