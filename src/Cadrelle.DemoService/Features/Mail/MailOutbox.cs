using System.Net.Sockets;
using System.Text;
using MimeKit;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>Delivers a mail: as an .eml file in the outbox folder, or through a plain SMTP relay when one is configured.</summary>
internal sealed class MailOutbox(DemoServerOptions options)
{
    public const string FolderName = "outbox";

    public string Folder => Path.Combine(options.DataDir, FolderName);

    /// <summary>Returns the file written, or the relay's name when sent.</summary>
    public async Task<string> DeliverAsync(MimeMessage message, string fileStem, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(options.SmtpHost))
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, fileStem + ".eml");
            await message.WriteToAsync(path, ct).ConfigureAwait(false);
            return path;
        }
        await SendAsync(message, ct).ConfigureAwait(false);
        return $"smtp://{options.SmtpHost}:{options.SmtpPort}";
    }

    private async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        using var client = new TcpClient();
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(TimeSpan.FromSeconds(30));
        await client.ConnectAsync(options.SmtpHost!, options.SmtpPort, timeout.Token).ConfigureAwait(false);
        var stream = client.GetStream();
        var reader = new StreamReader(stream, Encoding.ASCII);
        async Task Expect(int expected)
        {
            string? line;
            do
            {
                line = await reader.ReadLineAsync(timeout.Token).ConfigureAwait(false) ?? throw new IOException("The SMTP server closed the connection.");
            }
            while (line.Length > 3 && line[3] == '-');
            if (line.Length < 3 || line[0] != (char)('0' + expected))
            {
                throw new IOException("The SMTP server refused the mail.");
            }
        }
        async Task Send(string command, int expected)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(command + "\r\n"), timeout.Token).ConfigureAwait(false);
            await Expect(expected).ConfigureAwait(false);
        }
        await Expect(2).ConfigureAwait(false);
        await Send("EHLO demo.cadrelle.local", 2).ConfigureAwait(false);
        await Send($"MAIL FROM:<{options.MailFrom}>", 2).ConfigureAwait(false);
        foreach (var recipient in message.To.Mailboxes)
        {
            await Send($"RCPT TO:<{recipient.Address}>", 2).ConfigureAwait(false);
        }
        await Send("DATA", 3).ConfigureAwait(false);
        using var body = new MemoryStream();
        var format = FormatOptions.Default.Clone();
        format.NewLineFormat = NewLineFormat.Dos;
        await message.WriteToAsync(format, body, timeout.Token).ConfigureAwait(false);
        // Lines that begin with a dot get a second one, so the end-of-data mark stays unique.
        var text = Encoding.Latin1.GetString(body.ToArray()).Replace("\r\n.", "\r\n..", StringComparison.Ordinal);
        if (text.StartsWith('.'))
        {
            text = "." + text;
        }
        await stream.WriteAsync(Encoding.Latin1.GetBytes(text + (text.EndsWith("\r\n", StringComparison.Ordinal) ? "" : "\r\n") + ".\r\n"), timeout.Token).ConfigureAwait(false);
        await Expect(2).ConfigureAwait(false);
        await Send("QUIT", 2).ConfigureAwait(false);
    }
}
