using System.Net.Sockets;
using System.Text;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Answers on the service's port while the start makes the data ready (seeding can take a minute): every request
/// gets 503 with Retry-After, so that the app shows what it kept and a load balancer sees a node that is coming,
/// rather than requests that wait in the port's queue. Stopped before the web server takes the port over.
/// </summary>
internal sealed class StartingAnswers : IAsyncDisposable
{
    private const string Text = "The service is starting; try again shortly.";

    private static readonly byte[] Reply = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nRetry-After: 5\r\nContent-Type: text/plain; charset=utf-8\r\n"
        + $"Content-Length: {Text.Length}\r\nConnection: close\r\n\r\n{Text}");

    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private bool _stopped;

    public StartingAnswers(Socket listener) => _accepting = AcceptAsync(listener, _stop.Token);

    private static async Task AcceptAsync(Socket listener, CancellationToken stop)
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = AnswerAsync(client);
        }
    }

    private static async Task AnswerAsync(Socket client)
    {
        using (client)
        {
            try
            {
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                // The request's head is read first: closing over unread bytes would reset the connection under the reply.
                var head = new byte[8192];
                var filled = 0;
                while (filled < head.Length && head.AsSpan(0, filled).IndexOf("\r\n\r\n"u8) < 0)
                {
                    var read = await client.ReceiveAsync(head.AsMemory(filled), SocketFlags.None, patience.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        return;
                    }
                    filled += read;
                }
                await client.SendAsync(Reply, SocketFlags.None, patience.Token).ConfigureAwait(false);
                client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away or took too long; it asks again.
            }
        }
    }

    /// <summary>Stops taking connections; the port's later connections wait for the web server.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        await _stop.CancelAsync().ConfigureAwait(false);
        await _accepting.ConfigureAwait(false);
        _stop.Dispose();
    }
}
