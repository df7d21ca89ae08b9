using System.Globalization;
using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using MailKit.Net.Smtp;
using MimeKit;
using MimeKit.Utils;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// Mailed reports: the order is admitted and stored, the workbook built, the mail delivered (outbox file or
/// SMTP relay), and the order's outcome kept. Everything that refuses an order (throttle, an address the
/// relay cannot take) happens before the order is stored; everything after it ends in a settled order.
/// </summary>
internal sealed class MailOrders(MailWorkbooks workbooks, DemoServerOptions options, OrderBook book, MailOutbox outbox, SmtpRelay relay, ILogger<MailOrders> logger)
{
    private const string SpreadsheetType = "vnd.openxmlformats-officedocument.spreadsheetml.sheet";

    public Task<string> SendReportAsync(CallerSession session, List<string> recipients, StampRange range, string parameters) =>
        DeliverAsync(session, recipients, "report", parameters, order => workbooks.Report(session.MallId, session.UserId, range, order));

    /// <param name="compare">runs the comparison; only once the order is admitted and stored.</param>
    public Task<string> SendComparisonAsync(CallerSession session, List<string> recipients, string parameters, ComparandScope first, ComparandScope second,
        Func<ComparisonResult> compare) =>
        DeliverAsync(session, recipients, "comparison", parameters, order => workbooks.Comparison(session.UserId, first, second, compare(), order));

    /// <param name="write">writes the mail's words and workbook for the order's number.</param>
    private async Task<string> DeliverAsync(CallerSession session, List<string> recipients, string kind, string parameters, Func<long, MailLetter> write)
    {
        book.CheckThrottle(session);
        // Addresses outside ASCII need a relay that speaks SMTPUTF8; the outbox takes them as they are.
        var international = recipients.Append(options.MailFrom).Any(a => !System.Text.Ascii.IsValid(a));
        SmtpClient? client = null;
        Exception? unreachable = null;
        if (relay.IsConfigured)
        {
            try
            {
                client = await relay.ConnectAsync().ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                unreachable = ex;
            }
            if (client is not null && international && !SmtpRelay.OffersUtf8(client))
            {
                client.Dispose();
                throw new BadInputException("The mail relay takes no addresses with characters outside ASCII.");
            }
        }
        using (client)
        {
            if (unreachable is not null)
            {
                var lost = await book.OpenAsync(session, kind, recipients, parameters, toOutbox: false, OrderBook.Failed).ConfigureAwait(false);
                throw DeliveryFailed(lost, unreachable);
            }
            var order = await book.OpenAsync(session, kind, recipients, parameters, toOutbox: client is null).ConfigureAwait(false);
            MimeMessage message;
            try
            {
                message = Compose(recipients, write(order.Id));
            }
            catch
            {
                await book.SettleAsync(order, OrderBook.Failed).ConfigureAwait(false);
                throw;
            }
            var format = FormatOptions.Default.Clone();
            format.NewLineFormat = NewLineFormat.Dos;
            format.International = international;
            try
            {
                if (client is not null)
                {
                    await relay.SendAsync(client, message, format).ConfigureAwait(false);
                }
                else
                {
                    await outbox.WriteAsync(message, format, order.FileName!, CancellationToken.None).ConfigureAwait(false);
                }
            }
            catch (Exception ex)
            {
                await book.SettleAsync(order, OrderBook.Failed).ConfigureAwait(false);
                throw DeliveryFailed(order, ex);
            }
            await book.SettleAsync(order, OrderBook.Delivered).ConfigureAwait(false);
            return $"Order {order.Id.ToString(CultureInfo.InvariantCulture)} accepted.";
        }
    }

    private MimeMessage Compose(List<string> recipients, MailLetter letter)
    {
        var message = new MimeMessage();
        // The sender reads by name: the one the address is given with, else the settings', else the user's language's.
        var from = MailboxAddress.Parse(options.MailFrom);
        if (string.IsNullOrEmpty(from.Name))
        {
            from.Name = string.IsNullOrWhiteSpace(options.MailFromName) ? letter.Sender : options.MailFromName;
        }
        message.From.Add(from);
        message.To.AddRange(recipients.Select(MailboxAddress.Parse));
        // The mail's identity names the sending domain, never the machine the service happens to run on.
        message.MessageId = MimeUtils.GenerateMessageId(string.IsNullOrWhiteSpace(options.MailDomain) ? from.Domain : options.MailDomain);
        message.Subject = letter.Subject;
        var body = new BodyBuilder { TextBody = letter.Body };
        body.Attachments.Add(letter.FileName, letter.Workbook, ContentType.Parse($"application/{SpreadsheetType}"));
        message.Body = body.ToMessageBody();
        // The words in the user's language travel quoted-printable: 7-bit clean through any relay.
        foreach (var text in message.BodyParts.OfType<TextPart>())
        {
            text.ContentTransferEncoding = ContentEncoding.QuotedPrintable;
        }
        return message;
    }

    private BadInputException DeliveryFailed(OrderBook.Order order, Exception cause)
    {
        // The type only: a relay's answer may quote the addresses.
        logger.MailOrderFailed(order.Id, cause is OperationCanceledException ? "timed out" : cause.GetType().Name);
        return new BadInputException("The mail could not be delivered.", StatusCodes.Status502BadGateway);
    }
}
