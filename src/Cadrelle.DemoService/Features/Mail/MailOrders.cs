/*
 * Orders a workbook by mail and follows the order to its outcome. The two public methods only
 * choose the subject, the file name and the workbook builder; DeliverAsync holds the whole
 * sequence. It connects to the relay before storing the order, because what the relay offers can
 * still refuse it, and keeps that connection open while the workbook is built. Without a
 * configured relay the client stays null, and that null sends the message to the outbox.
 */
using System.Globalization;
using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using MailKit.Net.Smtp;
using MimeKit;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// Mailed reports: the order is admitted and stored, the workbook built, the mail delivered (outbox file or
/// SMTP relay), and the order's outcome kept. Everything that refuses an order (throttle, an address the
/// relay cannot take) happens before the order is stored; everything after it ends in a settled order.
/// </summary>
internal sealed class MailOrders(MailWorkbooks workbooks, DemoServerOptions options, OrderBook book, MailOutbox outbox, SmtpRelay relay, ILogger<MailOrders> logger)
{
    /// <summary>
    /// The subtype only; Compose puts "application/" in front.
    /// </summary>
    private const string SpreadsheetType = "vnd.openxmlformats-officedocument.spreadsheetml.sheet";

    public Task<string> SendReportAsync(CallerSession session, List<string> recipients, StampRange range, string parameters)
    {
        var period = $"{Stamp.ToDateTime(range.Start):yyyy-MM-dd} – {Stamp.ToDateTime(range.End):yyyy-MM-dd}";
        return DeliverAsync(session, recipients, "report", parameters, $"Mall report {period}", $"mall-report-{Stamp.ToDateTime(range.Start):yyyyMMdd}.xlsx",
            () => workbooks.Report(session.MallId, session.UserId, range));
    }

    /// <param name="compare">runs the comparison; only once the order is admitted and stored.</param>
    public Task<string> SendComparisonAsync(CallerSession session, List<string> recipients, string parameters, ComparandScope first, ComparandScope second,
        Func<ComparisonResult> compare) =>
        DeliverAsync(session, recipients, "comparison", parameters, "Comparison list", "comparison.xlsx",
            () => workbooks.Comparison(session.UserId, first, second, compare()));

    /// <summary>
    /// The workbook comes as a callback, so a refused order costs no report or comparison.
    /// </summary>
    private async Task<string> DeliverAsync(CallerSession session, List<string> recipients, string kind, string parameters, string subject, string fileName,
        Func<byte[]> buildWorkbook)
    {
        // Comes first, so a throttled caller does not even open a relay connection.
        book.CheckThrottle(session);
        // Addresses outside ASCII need a relay that speaks SMTPUTF8; the outbox takes them as they are.
        var international = recipients.Append(options.MailFrom).Any(a => !System.Text.Ascii.IsValid(a));
        // These two variables carry the outcome of connecting: a client means the relay is used,
        // an exception means a failed order, and neither means the outbox.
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
                // Kept instead of thrown, because the failed attempt is still to be stored as an
                // order.
                unreachable = ex;
            }
            if (client is not null && international && !SmtpRelay.OffersUtf8(client))
            {
                // The using block below is not reached on this path, so the connection is closed
                // here.
                client.Dispose();
                throw new BadInputException("The mail relay takes no addresses with characters outside ASCII.");
            }
        }
        // A null client is allowed here; using then disposes nothing.
        using (client)
        {
            if (unreachable is not null)
            {
                // Stored as failed from the start, so it needs no settling later.
                var lost = await book.OpenAsync(session, kind, recipients, parameters, toOutbox: false, OrderBook.Failed).ConfigureAwait(false);
                throw DeliveryFailed(lost, unreachable);
            }
            var order = await book.OpenAsync(session, kind, recipients, parameters, toOutbox: client is null).ConfigureAwait(false);
            MimeMessage message;
            try
            {
                // The workbook is built inside the try, so a failing report settles the order as
                // failed. The exception is rethrown as it was, and a refusal keeps its own status.
                message = Compose(session, recipients, kind, subject, fileName, order, buildWorkbook());
            }
            catch
            {
                await book.SettleAsync(order, OrderBook.Failed).ConfigureAwait(false);
                throw;
            }
            // FormatOptions.Default is shared across the process, so the changes go on a copy.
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
                    // The file name must be set for an outbox order. No cancellation token is
                    // passed on, so a caller who disconnects does not stop the write.
                    await outbox.WriteAsync(message, format, order.FileName!, CancellationToken.None).ConfigureAwait(false);
                }
            }
            catch (Exception ex)
            {
                await book.SettleAsync(order, OrderBook.Failed).ConfigureAwait(false);
                throw DeliveryFailed(order, ex);
            }
            // Outside the try on purpose: the mail is already out, and an error while settling
            // must not mark it as failed.
            await book.SettleAsync(order, OrderBook.Delivered).ConfigureAwait(false);
            return $"Order {order.Id.ToString(CultureInfo.InvariantCulture)} accepted.";
        }
    }

    private MimeMessage Compose(CallerSession session, List<string> recipients, string kind, string subject, string fileName, OrderBook.Order order,
        byte[] workbook)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(options.MailFrom));
        // Parse throws on a malformed address; DeliverAsync then settles the order as failed.
        message.To.AddRange(recipients.Select(MailboxAddress.Parse));
        message.Subject = $"{subject} ({session.MallCode})";
        var body = new BodyBuilder { TextBody = $"The {kind} you ordered is attached.\r\nOrder {order.Id.ToString(CultureInfo.InvariantCulture)}, mall {session.MallCode}." };
        body.Attachments.Add(fileName, workbook, ContentType.Parse($"application/{SpreadsheetType}"));
        message.Body = body.ToMessageBody();
        return message;
    }

    /// <summary>
    /// Returns the exception for the caller to throw. The requester sees a plain 502, while the
    /// order id and the kind of failure go to the log.
    /// </summary>
    private BadInputException DeliveryFailed(OrderBook.Order order, Exception cause)
    {
        // The type only: a relay's answer may quote the addresses.
        logger.LogWarning("Mail order {Order} failed: {Failure}", order.Id, cause is OperationCanceledException ? "timed out" : cause.GetType().Name);
        return new BadInputException("The mail could not be delivered.", StatusCodes.Status502BadGateway);
    }
}
