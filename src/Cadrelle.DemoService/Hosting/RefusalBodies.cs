using System.Buffers;
using System.Globalization;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Gives the web server's own refusals (a request line or headers too long, a request it cannot parse) the
/// short text body every refusal of the service has. The server writes those before the app ever sees the
/// request, as a bare head: an error status, "Content-Length: 0" and "Connection: close", last on the
/// connection. The service itself never answers an error without a body, so such a head is always the
/// server's; everything else passes through untouched.
/// </summary>
internal static class RefusalBodies
{
    // A refusal head is about a hundred bytes; only the end of what was written can hold it.
    private const int TailBytes = 512;

    private static readonly byte[] StatusLineStart = "HTTP/1.1 "u8.ToArray();

    public static void UseRefusalBodies(this ListenOptions listen) => listen.Use(next => async connection =>
    {
        var transport = connection.Transport;
        var outbound = new Pipe(new PipeOptions(useSynchronizationContext: false));
        connection.Transport = new DuplexPipe(transport.Input, outbound.Writer);
        var pump = PumpAsync(outbound.Reader, transport.Output);
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            await outbound.Writer.CompleteAsync().ConfigureAwait(false);
            await pump.ConfigureAwait(false);
            connection.Transport = transport;
        }
    });

    /// <summary>The text for a status the server refuses with on its own.</summary>
    public static string TextFor(int status, string reason) => status switch
    {
        400 => "Bad request.",
        408 => "Request timed out.",
        411 => "Length required.",
        413 => "Request body too large.",
        414 => "Request line too long.",
        431 => "Request headers too large.",
        _ => reason.Length > 0 ? reason + "." : "Refused.",
    };

    private static async Task PumpAsync(PipeReader from, PipeWriter to)
    {
        try
        {
            while (true)
            {
                var result = await from.ReadAsync().ConfigureAwait(false);
                var buffer = result.Buffer;
                var (keep, replacement) = Rewrite(buffer);
                foreach (var segment in keep)
                {
                    to.Write(segment.Span);
                }
                if (replacement is not null)
                {
                    to.Write(replacement);
                }
                from.AdvanceTo(buffer.End);
                var flushed = await to.FlushAsync().ConfigureAwait(false);
                if (result.IsCompleted || flushed.IsCompleted)
                {
                    break;
                }
            }
            await from.CompleteAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or InvalidOperationException or ConnectionResetException)
        {
            // The connection went away; the server takes it down.
            await from.CompleteAsync(ex).ConfigureAwait(false);
        }
    }

    /// <summary>What to pass on unchanged, and the refusal rewritten with its body when the buffer ends in one.</summary>
    private static (ReadOnlySequence<byte> Keep, byte[]? Replacement) Rewrite(ReadOnlySequence<byte> buffer)
    {
        // Most writes end in a body; only a head ends in an empty line.
        Span<byte> last = stackalloc byte[4];
        if (buffer.Length < last.Length)
        {
            return (buffer, null);
        }
        buffer.Slice(buffer.Length - last.Length).CopyTo(last);
        if (!last.SequenceEqual("\r\n\r\n"u8))
        {
            return (buffer, null);
        }
        var tailStart = Math.Max(0, buffer.Length - TailBytes);
        var tail = buffer.Slice(tailStart).ToArray();
        var at = tail.AsSpan().LastIndexOf(StatusLineStart);
        if (at < 0 || Rewritten(Encoding.ASCII.GetString(tail, at, tail.Length - at)) is not { } replacement)
        {
            return (buffer, null);
        }
        return (buffer.Slice(0, tailStart + at), replacement);
    }

    private static byte[]? Rewritten(string head)
    {
        if (!head.EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            return null;
        }
        var lines = head[..^4].Split("\r\n");
        var statusLine = lines[0].Split(' ', 3);
        if (statusLine.Length < 2 || !int.TryParse(statusLine[1], NumberStyles.None, CultureInfo.InvariantCulture, out var status) || status < 400
            || !lines.Contains("Content-Length: 0", StringComparer.OrdinalIgnoreCase) || !lines.Contains("Connection: close", StringComparer.OrdinalIgnoreCase))
        {
            return null;
        }
        var body = TextFor(status, statusLine.Length > 2 ? statusLine[2] : "");
        var rewritten = new StringBuilder();
        foreach (var line in lines)
        {
            rewritten.Append(line.Equals("Content-Length: 0", StringComparison.OrdinalIgnoreCase)
                ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\nContent-Type: text/plain; charset=utf-8"
                : line).Append("\r\n");
        }
        return Encoding.UTF8.GetBytes(rewritten.Append("\r\n").Append(body).ToString());
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }
}
