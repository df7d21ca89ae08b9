using MailKit.Net.Smtp;
using MailKit.Security;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The SMTP relay, spoken through MailKit: STARTTLS when the relay offers it (with its certificate
/// checked), SMTPUTF8 when it offers that, and every step within the configured timeout.
/// </summary>
internal sealed class SmtpRelay(DemoServerOptions options)
{
    public bool IsConfigured => !string.IsNullOrWhiteSpace(options.SmtpHost);

    public string Name => $"{options.SmtpHost}:{options.SmtpPort}";

    /// <summary>A connected client (greeting and EHLO done); its capabilities say what the relay offers.</summary>
    public async Task<SmtpClient> ConnectAsync()
    {
        var client = new SmtpClient { Timeout = TimeoutMilliseconds() };
        try
        {
            using var timeout = new CancellationTokenSource(options.SmtpTimeout);
            await client.ConnectAsync(options.SmtpHost!, options.SmtpPort, SecureSocketOptions.StartTlsWhenAvailable, timeout.Token).ConfigureAwait(false);
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    public static bool OffersUtf8(SmtpClient client) => client.Capabilities.HasFlag(SmtpCapabilities.UTF8);

    public async Task SendAsync(SmtpClient client, MimeKit.MimeMessage message, MimeKit.FormatOptions format)
    {
        using var timeout = new CancellationTokenSource(options.SmtpTimeout);
        await client.SendAsync(format, message, timeout.Token).ConfigureAwait(false);
        try
        {
            await client.DisconnectAsync(quit: true, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or SmtpProtocolException)
        {
            // The relay took the mail; a goodbye that goes unanswered changes nothing.
        }
    }

    private int TimeoutMilliseconds() => (int)Math.Clamp(options.SmtpTimeout.TotalMilliseconds, 1, int.MaxValue);
}
