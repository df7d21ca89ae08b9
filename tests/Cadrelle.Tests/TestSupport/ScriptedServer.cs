using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for failure paths and wire checks: each request gets the
/// next scripted reply (or what <see cref="Responder"/> returns; 200 with an empty body when
/// nothing is scripted), one connection per request, and every request is recorded as received.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly ConcurrentQueue<ScriptedServerReply> _replies = new();
    private readonly List<ScriptedServerRequest> _received = [];
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Released once per recorded request, after the request is in the list, so a waiter that wakes
    /// finds it there.
    /// </summary>
    private readonly SemaphoreSlim _arrivals = new(0);

    /// <param name="port">a free port when 0; else that port, as a stand-in for a service that was there.</param>
    public ScriptedServer(int port = 0)
    {
        // A scripted server serves one test's host: its replies are made in that host's scope (some read what
        // the host's screens asked for), so the test's scope is entered here if the server comes first.
        Cadrelle.Runtime.HostScope.EnterOnce();
        _listener = new(IPAddress.Loopback, port);
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    /// <summary>
    /// Read from the bound endpoint, because port 0 makes the system choose the real number at
    /// start.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The base address the app uses, ending with "api/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/api/";

    /// <summary>Chooses the reply per request; when it returns null the queue (then the default) answers.</summary>
    public Func<ScriptedServerRequest, ScriptedServerReply?>? Responder { get; set; }

    public IReadOnlyList<ScriptedServerRequest> Received
    {
        // Returns a copy made under the lock, so a test can enumerate it while further requests
        // arrive.
        get { lock (_received) return [.. _received]; }
    }

    public ScriptedServer Enqueue(params ScriptedServerReply[] replies)
    {
        foreach (var reply in replies) _replies.Enqueue(reply);
        return this;
    }

    /// <summary>Waits until <paramref name="count"/> requests in all have arrived; returns the last of them.</summary>
    public ScriptedServerRequest WaitForRequest(int count = 1, double timeoutSeconds = 10)
    {
        while (true)
        {
            // The list decides, not the semaphore: permits left by requests that were already
            // counted only cause another look. The timeout therefore applies to each wait for an
            // arrival, not to the whole call.
            lock (_received)
                if (_received.Count >= count) return _received[count - 1];
            if (!_arrivals.Wait(TimeSpan.FromSeconds(timeoutSeconds)))
                throw new TimeoutException($"the scripted server received {Received.Count} of {count} requests");
        }
    }

    public void Dispose()
    {
        // Cancelling ends a pending accept and any reply still held by its delay or release task.
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a reply that is held back does not keep other connections from being
            // served.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                if (request is null) return;
                // Recorded before the reply is chosen, so a test can see a request whose reply is
                // delayed, held or dropped.
                lock (_received) _received.Add(request);
                _arrivals.Release();
                var reply = Responder?.Invoke(request) ?? (_replies.TryDequeue(out var next) ? next : new ScriptedServerReply());
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
                if (reply.Release is { } release) await release.WaitAsync(_stop.Token);
                // Checked after both waits, so a dropped connection can also be timed; leaving the
                // using block closes it.
                if (reply.Drop) return;
                await stream.WriteAsync(Encode(reply), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client went away or the server stops; nothing to answer.
            }
        }
    }

    private static byte[] Encode(ScriptedServerReply reply)
    {
        var body = Encoding.UTF8.GetBytes(reply.Body);
        var head = new StringBuilder();
        head.Append($"HTTP/1.1 {reply.Status} {ReasonPhrase(reply.Status)}\r\n");
        foreach (var (name, value) in reply.Headers) head.Append($"{name}: {value}\r\n");
        // The length counts encoded bytes, not characters: a body of "é" gives 2.
        head.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        400 => "Bad Request",
        401 => "Unauthorized",
        402 => "Payment Required",
        403 => "Forbidden",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private static async Task<ScriptedServerRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var read = await stream.ReadAsync(chunk);
            // The client closed before its headers were complete; null leaves the request
            // unrecorded and unanswered.
            if (read == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, read));
        }
        var lines = Encoding.UTF8.GetString([.. buffer.Take(headerEnd)]).Split("\r\n");
        var start = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers.Add(new(line[..colon], line[(colon + 1)..].Trim()));
        }
        // Without this header the length is 0, and the loop below reads nothing more.
        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h.Value)).FirstOrDefault();
        // Skips the four bytes of the blank line; what follows may already have arrived with the
        // headers.
        var body = buffer.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) break;
            body.AddRange(chunk.AsSpan(0, read));
        }
        return new ScriptedServerRequest(start[0], start.Length > 1 ? start[1] : "", headers, Encoding.UTF8.GetString([.. body]));
    }

    private static int IndexOfBlankLine(List<byte> buffer)
    {
        // Searches the whole buffer each time, so a terminator split across two reads is found.
        // For "GET /api/x HTTP/1.1", "Host: a" and the blank line, it returns 28 and the body
        // starts at 32.
        for (var i = 0; i + 3 < buffer.Count; i++)
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        return -1;
    }
}
