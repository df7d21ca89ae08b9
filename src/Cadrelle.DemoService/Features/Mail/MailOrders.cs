using System.Globalization;
using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using MimeKit;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>Mailed reports: the order is stored, the workbook built, the mail delivered, and the order's outcome kept.</summary>
internal sealed class MailOrders(DemoDatabase database, MailWorkbooks workbooks, DemoServerOptions options)
{
    private const string SpreadsheetType = "vnd.openxmlformats-officedocument.spreadsheetml.sheet";
    private readonly MailOutbox _outbox = new(options);

    public Task<string> SendReportAsync(CallerSession session, List<string> recipients, StampRange range, string parameters)
    {
        var period = $"{Stamp.ToDateTime(range.Start):yyyy-MM-dd} – {Stamp.ToDateTime(range.End):yyyy-MM-dd}";
        return DeliverAsync(session, recipients, "report", parameters, $"Mall report {period}", $"mall-report-{Stamp.ToDateTime(range.Start):yyyyMMdd}.xlsx",
            () => workbooks.Report(session.MallId, session.UserId, range));
    }

    public Task<string> SendComparisonAsync(CallerSession session, List<string> recipients, string parameters, ComparandScope first, ComparandScope second, ComparisonResult result) =>
        DeliverAsync(session, recipients, "comparison", parameters, "Comparison list", "comparison.xlsx", () => workbooks.Comparison(session.UserId, first, second, result));

    private async Task<string> DeliverAsync(CallerSession session, List<string> recipients, string kind, string parameters, string subject, string fileName, Func<byte[]> buildWorkbook)
    {
        var orderId = await database.WriteAsync((connection, transaction) =>
        {
            connection.Command(transaction,
                "INSERT INTO mail_orders (mall_id, user_id, kind, recipients, parameters, created_utc, status) VALUES ($mall, $user, $kind, $to, $params, $now, 'building')",
                ("$mall", session.MallId), ("$user", session.UserId), ("$kind", kind), ("$to", string.Join(";", recipients)),
                ("$params", RedactedParameters(parameters)), ("$now", DemoClock.UtcSeconds())).ExecuteNonQuery();
            return connection.Scalar("SELECT last_insert_rowid()");
        }).ConfigureAwait(false);

        string status;
        string? delivered = null;
        try
        {
            var workbook = buildWorkbook();
            var message = new MimeMessage();
            message.From.Add(MailboxAddress.Parse(options.MailFrom));
            message.To.AddRange(recipients.Select(MailboxAddress.Parse));
            message.Subject = $"{subject} ({session.MallCode})";
            var body = new BodyBuilder { TextBody = $"The {kind} you ordered is attached.\r\nOrder {orderId}, mall {session.MallCode}." };
            body.Attachments.Add(fileName, workbook, ContentType.Parse($"application/{SpreadsheetType}"));
            message.Body = body.ToMessageBody();
            var stem = $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-order-{orderId.ToString(CultureInfo.InvariantCulture)}";
            delivered = await _outbox.DeliverAsync(message, stem, CancellationToken.None).ConfigureAwait(false);
            status = "delivered";
        }
        catch (IOException)
        {
            status = "failed";
        }
        catch (System.Net.Sockets.SocketException)
        {
            status = "failed";
        }
        await database.WriteAsync((connection, transaction) =>
            connection.Command(transaction, "UPDATE mail_orders SET status = $status, file_name = $file WHERE id = $id",
                ("$status", status), ("$file", delivered is null ? null : Path.GetFileName(delivered)), ("$id", orderId)).ExecuteNonQuery()).ConfigureAwait(false);
        return status == "delivered"
            ? $"Order {orderId.ToString(CultureInfo.InvariantCulture)} accepted."
            : throw new BadInputException("The mail could not be delivered.", StatusCodes.Status502BadGateway);
    }

    // Orders keep what was asked for, never a token; recipients are stored in their own column.
    private static string RedactedParameters(string query) => query.Length > 2000 ? query[..2000] : query;
}
