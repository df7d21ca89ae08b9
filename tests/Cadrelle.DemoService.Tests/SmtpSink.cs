/*
 * Answers SMTP on a loopback socket so that tests can see what a mail sender really puts on the
 * wire. The constructor starts the listener and the accept loop; each accepted client then gets
 * its own task, which replies according to Mode and OffersUtf8 and queues one Session when the
 * conversation ends. Set both switches before mail is sent, and read Sessions afterwards. Dispose
 * cancels the token on which the loop and the conversations wait.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// A small SMTP relay on a loopback port: it takes mail, refuses recipients, or stalls after the connection
/// (no greeting at all), and offers SMTPUTF8 when told to. Every session's commands and data are kept.
/// </summary>
public sealed class SmtpSink : IDisposable
{
    public enum Behaviour { Accept, RefuseRecipients, Stall }

    public sealed record Session(IReadOnlyList<string> Commands, string Data);

    /// <summary>
    /// Port 0 lets the system pick a free port, so sinks running side by side do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Session> _sessions = new();

    public SmtpSink()
    {
        _listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public Behaviour Mode { get; set; }

    public bool OffersUtf8 { get; set; }

    /// <summary>
    /// A copy made at each call. A conversation is in it only once it has ended, so one still open
    /// is missing.
    /// </summary>
    public IReadOnlyList<Session> Sessions => [.. _sessions];

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited: a stalled or slow client must not keep the next one from being
                // accepted.
                _ = ServeAsync(client);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        var commands = new List<string>();
        // One builder per connection, so two mails sent over the same connection end up joined in
        // a single Data.
        var data = new StringBuilder();
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                if (Mode == Behaviour.Stall)
                {
                    // Holds the connection open and says nothing, as a relay that hangs does.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                using var reader = new StreamReader(stream, new UTF8Encoding(false));
                async Task Say(string line) => await stream.WriteAsync(Encoding.ASCII.GetBytes(line + "\r\n"), _stop.Token);
                await Say("220 sink ready");
                while (await reader.ReadLineAsync(_stop.Token) is { } line)
                {
                    commands.Add(line);
                    if (line.StartsWith("EHLO", StringComparison.OrdinalIgnoreCase))
                    {
                        await Say("250-sink");
                        // A hyphen after the code means that more lines follow and a space marks
                        // the last one, so optional extensions must come before the 8BITMIME line.
                        if (OffersUtf8) await Say("250-SMTPUTF8");
                        await Say("250 8BITMIME");
                    }
                    else if (line.StartsWith("RCPT", StringComparison.OrdinalIgnoreCase))
                    {
                        await Say(Mode == Behaviour.RefuseRecipients ? "550 no such user" : "250 OK");
                    }
                    else if (line.Equals("DATA", StringComparison.OrdinalIgnoreCase))
                    {
                        await Say("354 go ahead");
                        while (await reader.ReadLineAsync(_stop.Token) is { } body && body != ".")
                        {
                            // Undo the sender's dot-stuffing.
                            data.Append(body.StartsWith("..", StringComparison.Ordinal) ? body[1..] : body).Append("\r\n");
                        }
                        await Say("250 queued");
                    }
                    else if (line.Equals("QUIT", StringComparison.OrdinalIgnoreCase))
                    {
                        await Say("221 bye");
                        break;
                    }
                    else
                    {
                        await Say("250 OK");
                    }
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client went away or the sink stops.
            }
        }
        // Also reached after a caught exception, so a broken conversation is kept with whatever
        // had arrived. A stalled one is queued with no commands once the sink stops.
        _sessions.Enqueue(new Session(commands, data.ToString()));
    }
}
