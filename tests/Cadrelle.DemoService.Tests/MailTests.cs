/*
 * Orders reports by mail from the shared service and opens the .eml files that land in its outbox.
 * The reply to an order is a JSON text whose second word is the order number, and that number
 * leads to both the row in mail_orders and the file name. The file is read as soon as the reply is
 * in, without waiting, so these tests rely on the mail being complete by then. Other tests may
 * order on the same service, so nothing here assumes an empty table or outbox.
 */
using System.Net;
using System.Text.Json;
using DocumentFormat.OpenXml.Packaging;
using MimeKit;

namespace Cadrelle.DemoService.Tests;

/// <summary>Mailed reports: the order is kept and an .eml with a real .xlsx attached lands in the outbox.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class MailTests(DemoServiceFixture demo)
{
    [Fact]
    public async Task A_report_order_writes_a_mail_with_the_workbook_attached()
    {
        var token = await demo.SignInAsync();
        // Covers a semicolon between recipients and a letter outside ASCII; the long list further
        // down uses commas. Escaping keeps either separator inside the one query value.
        var path = "/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString("müdür@demo.com.tr;ops@example.org") +
                   "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59";
        var sheets = await OrderAsync(path, token, ["müdür@demo.com.tr", "ops@example.org"]);
        Assert.Contains("Stores", sheets);
        Assert.Contains("Member Value Pyramid", sheets);
        Assert.Equal("delivered", Status("report"));
    }

    [Fact]
    public async Task A_comparison_list_order_writes_a_mail_with_the_workbook_attached()
    {
        var token = await demo.SignInAsync();
        // Compares May with April for the same mall, so the periods differ while both sides read
        // one mall's data.
        var path = "/demo/report/comparisonexcellist?mallCode1=demo&mallCode2=demo&recipients=boss%40example.org" +
                   "&period1StartDate=2025-05-01T00:00:00.0000000&period1EndDate=2025-05-31T23:59:59.0000000" +
                   "&period2StartDate=2025-04-01T00:00:00.0000000&period2EndDate=2025-04-30T23:59:59.0000000&campaign1Id=&campaign2Id=&type=Full";
        var sheets = await OrderAsync(path, token, ["boss@example.org"]);
        Assert.Contains("General Summary", sheets);
        Assert.Equal("delivered", Status("comparison"));
    }

    [Fact]
    public async Task An_order_keeps_only_the_reports_own_parameters_and_writes_a_mail_of_CRLF_lines_within_998_characters()
    {
        var token = await demo.SignInAsync();
        // Twenty long addresses make a To header far wider than a line may be.
        var recipients = Enumerable.Range(1, 20).Select(i => $"{new string('r', 50)}.{i}@{new string('d', 30)}.example.org").ToList();
        // The password and token in the query are there to prove that they don't reach the stored
        // parameters.
        var (status, body) = await demo.GetAsync("/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString(string.Join(",", recipients)) +
            "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T23%3a59%3a59&password=hunter2&token=" + token, token);
        Assert.Equal(HttpStatusCode.OK, status);
        var order = JsonSerializer.Deserialize<string>(body)!.Split(' ')[1];

        using (var connection = demo.OpenDatabase())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT parameters FROM mail_orders WHERE id = $id";
            command.Parameters.AddWithValue("$id", long.Parse(order, System.Globalization.CultureInfo.InvariantCulture));
            // The exact text shows that recipients, password and token are dropped, and that the
            // values are escaped again: %3a came in, %3A is stored.
            Assert.Equal("startDate=2025-06-01T00%3A00%3A00&endDate=2025-06-02T23%3A59%3A59", command.ExecuteScalar());
        }

        var bytes = await File.ReadAllBytesAsync(Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single());
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // Matches a line feed with anything but a carriage return before it, so one bare line feed
        // in the mail fails the test.
        Assert.DoesNotMatch(@"[^\r]\n", text);
        // The headers end at the first empty line. Splitting at CRLF leaves the line ends out of
        // the length, as the limit of 998 does.
        var header = text[..text.IndexOf("\r\n\r\n", StringComparison.Ordinal)];
        Assert.All(header.Split("\r\n"), line => Assert.InRange(line.Length, 0, 998));
        var message = await MimeMessage.LoadAsync(new MemoryStream(bytes));
        // Folding the header must neither lose an address nor change the order.
        Assert.Equal(recipients, message.To.Mailboxes.Select(m => m.Address));
    }

    /// <summary>
    /// Each case breaks one limit: a domain of 255 letters plus ".org" is 259 where 255 are
    /// allowed, and a local part of 65 is one over 64.
    /// </summary>
    [Theory]
    [InlineData(255, 10)]
    [InlineData(20, 65)]
    public async Task An_address_longer_than_a_mail_can_carry_is_refused(int domainLength, int localLength)
    {
        var token = await demo.SignInAsync();
        var address = new string('l', localLength) + "@" + new string('d', domainLength) + ".org";
        // The count is compared with its earlier value because other tests store orders in the
        // same table.
        var before = demo.Sql("SELECT COUNT(*) FROM mail_orders");
        var (status, _) = await demo.GetAsync("/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString(address) +
            "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T23%3a59%3a59", token);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(before, demo.Sql("SELECT COUNT(*) FROM mail_orders"));
    }

    /// <summary>
    /// Places the order, checks recipients and attachment in the mail, and returns the sheet names
    /// for the caller to check.
    /// </summary>
    private async Task<List<string>> OrderAsync(string path, string token, string[] recipients)
    {
        var (status, body) = await demo.GetAsync(path, token);
        Assert.Equal(HttpStatusCode.OK, status);
        var text = JsonSerializer.Deserialize<string>(body)!;
        var order = text.Split(' ')[1];
        // The pattern ends right after the number, so order 1 doesn't pick up order 11. Single
        // throws if there is no such mail or more than one.
        var file = Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single();

        var message = await MimeMessage.LoadAsync(file);
        Assert.Equal(recipients, message.To.Mailboxes.Select(m => m.Address));
        var attachment = Assert.Single(message.Attachments.OfType<MimePart>());
        Assert.EndsWith(".xlsx", attachment.FileName);
        using var content = new MemoryStream();
        await attachment.Content!.DecodeToAsync(content);
        // Decoding leaves the stream at its end; the workbook has to be read from the start.
        content.Position = 0;
        using var workbook = SpreadsheetDocument.Open(content, false);
        var names = workbook.WorkbookPart!.Workbook.Sheets!.Elements<DocumentFormat.OpenXml.Spreadsheet.Sheet>().Select(s => s.Name!.Value!).ToList();
        // A sheet without a single row fails, so a workbook with the right names but nothing in it
        // isn't enough.
        Assert.All(workbook.WorkbookPart.WorksheetParts, p => Assert.True(p.Worksheet!.Descendants<DocumentFormat.OpenXml.Spreadsheet.Row>().Any()));
        return names;
    }

    private string Status(string kind)
    {
        using var connection = demo.OpenDatabase();
        using var command = connection.CreateCommand();
        // Takes the newest order of the kind. Tests of one collection don't run side by side, so
        // that is the one the calling test has just placed.
        command.CommandText = "SELECT status FROM mail_orders WHERE kind = $k ORDER BY id DESC LIMIT 1";
        command.Parameters.AddWithValue("$k", kind);
        return (string)command.ExecuteScalar()!;
    }
}
