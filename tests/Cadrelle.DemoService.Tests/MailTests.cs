/*
 * Orders mailed reports over HTTP and reads the resulting .eml files back with MimeKit, checking
 * addresses, wording, attachment and stored order. A test signs in, requests a report path with
 * its token and takes the order number from the second word of the answer; that number finds the
 * mail in the outbox. The service, its database and its outbox are shared by the collection, so
 * tests look up their own order or compare counts before and after, and never expect an empty
 * table. LoadAsync returns the parsed mail, while OrderAsync also opens the workbook and returns
 * its sheet names.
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
    /// <summary>
    /// One recipient has a non-ASCII local part, so the address must survive both the query string
    /// and the mail header unchanged. The semicolon between the two is escaped along with them.
    /// </summary>
    [Fact]
    public async Task A_report_order_writes_a_mail_with_the_workbook_attached()
    {
        var token = await demo.SignInAsync();
        var path = "/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString("müdür@demo.com.tr;ops@example.org") +
                   "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59";
        var sheets = await OrderAsync(path, token, ["müdür@demo.com.tr", "ops@example.org"]);
        Assert.Contains("Stores", sheets);
        Assert.Contains("Member Value Pyramid", sheets);
        // Looks at the newest report order, which is this one because tests of one xUnit
        // collection do not run in parallel.
        Assert.Equal("delivered", Status("report"));
    }

    /// <summary>
    /// Both sides name the same mall, and the empty campaign ids leave the two periods as what is
    /// compared.
    /// </summary>
    [Fact]
    public async Task A_comparison_list_order_writes_a_mail_with_the_workbook_attached()
    {
        var token = await demo.SignInAsync();
        var path = "/demo/report/comparisonexcellist?mallCode1=demo&mallCode2=demo&recipients=boss%40example.org" +
                   "&period1StartDate=2025-05-01T00:00:00.0000000&period1EndDate=2025-05-31T23:59:59.0000000" +
                   "&period2StartDate=2025-04-01T00:00:00.0000000&period2EndDate=2025-04-30T23:59:59.0000000&campaign1Id=&campaign2Id=&type=Full";
        var sheets = await OrderAsync(path, token, ["boss@example.org"]);
        Assert.Contains("General Summary", sheets);
        Assert.Equal("delivered", Status("comparison"));
    }

    /// <summary>What a user's mails say, in their language, for the report of 1-15 June 2025 and the comparison of May with April.</summary>
    public sealed record Letter(string Sender, string ReportSubject, string ReportFile, string ReportFacts, string ComparisonSubject, string ComparisonFile, string ComparisonFacts);

    // The order's moment in the English clock (the blank before "PM" is the one the culture data gives).
    private static readonly string EnglishTime = DemoServiceFixture.Now.ToString("t", System.Globalization.CultureInfo.GetCultureInfo("en-US"));

    public static TheoryData<string, Letter> Letters() => new()
    {
        {
            "manager", new("Cadrelle reports",
                "Mall report: Boğaziçi Park AVM, 01 June 2025 – 15 June 2025", "Report Boğaziçi Park AVM 2025-06-01 – 2025-06-15.xlsx",
                "Attached is the mall report you ordered.\r\n\r\nBoğaziçi Park AVM\r\nReports Date Interval: 01 June 2025 – 15 June 2025\r\nOrdered: 15 June 2025 " + EnglishTime + "\r\nOrder number: ",
                "Comparison: Boğaziçi Park AVM, 01 May 2025 – 31 May 2025 vs. 01 April 2025 – 30 April 2025",
                "Comparison Boğaziçi Park AVM 2025-05-01 – 2025-05-31 vs 2025-04-01 – 2025-04-30.xlsx",
                "Period 1: Boğaziçi Park AVM, 01 May 2025 – 31 May 2025\r\nPeriod 2: Boğaziçi Park AVM, 01 April 2025 – 30 April 2025")
        },
        {
            "yonetici", new("Cadrelle Raporları",
                "AVM raporu: Boğaziçi Park AVM, 01 Haziran 2025 – 15 Haziran 2025", "Rapor Boğaziçi Park AVM 2025-06-01 – 2025-06-15.xlsx",
                "Sipariş ettiğiniz AVM raporu ektedir.\r\n\r\nBoğaziçi Park AVM\r\nRapor Tarih Aralığı: 01 Haziran 2025 – 15 Haziran 2025\r\nSipariş Tarihi: 15 Haziran 2025 16:45\r\nSipariş numarası: ",
                "Karşılaştırma: Boğaziçi Park AVM, 01 Mayıs 2025 – 31 Mayıs 2025 ile 01 Nisan 2025 – 30 Nisan 2025",
                "Karşılaştırma Boğaziçi Park AVM 2025-05-01 – 2025-05-31 ile 2025-04-01 – 2025-04-30.xlsx",
                "1. Dönem: Boğaziçi Park AVM, 01 Mayıs 2025 – 31 Mayıs 2025\r\n2. Dönem: Boğaziçi Park AVM, 01 Nisan 2025 – 30 Nisan 2025")
        },
        {
            "gerant", new("Rapports Cadrelle",
                "Rapport du centre commercial\u00A0: Boğaziçi Park AVM, 01 juin 2025 – 15 juin 2025", "Rapport Boğaziçi Park AVM 2025-06-01 – 2025-06-15.xlsx",
                "Vous trouverez ci-joint le rapport du centre commercial que vous avez commandé.\r\n\r\nBoğaziçi Park AVM\r\nPériode des rapports\u00A0: 01 juin 2025 – 15 juin 2025\r\nCommandé le\u00A0: 15 juin 2025 16:45\r\nNuméro de commande\u00A0: ",
                "Comparaison\u00A0: Boğaziçi Park AVM, 01 mai 2025 – 31 mai 2025 et 01 avril 2025 – 30 avril 2025",
                "Comparaison Boğaziçi Park AVM 2025-05-01 – 2025-05-31 et 2025-04-01 – 2025-04-30.xlsx",
                "Période 1\u00A0: Boğaziçi Park AVM, 01 mai 2025 – 31 mai 2025\r\nPériode 2\u00A0: Boğaziçi Park AVM, 01 avril 2025 – 30 avril 2025")
        },
        {
            "upravlyayushchiy", new("Отчёты Cadrelle",
                "Отчёт по торговому центру: Boğaziçi Park AVM, 01 июня 2025 – 15 июня 2025", "Отчёт Boğaziçi Park AVM 2025-06-01 – 2025-06-15.xlsx",
                "Заказанный вами отчёт по торговому центру — во вложении.\r\n\r\nBoğaziçi Park AVM\r\nПериод отчётов: 01 июня 2025 – 15 июня 2025\r\nЗаказано: 15 июня 2025 16:45\r\nНомер заказа: ",
                "Сравнение: Boğaziçi Park AVM, 01 мая 2025 – 31 мая 2025 и 01 апреля 2025 – 30 апреля 2025",
                "Сравнение Boğaziçi Park AVM 2025-05-01 – 2025-05-31 и 2025-04-01 – 2025-04-30.xlsx",
                "Период 1: Boğaziçi Park AVM, 01 мая 2025 – 31 мая 2025\r\nПериод 2: Boğaziçi Park AVM, 01 апреля 2025 – 30 апреля 2025")
        },
    };

    /// <summary>
    /// Places two orders as the same user, a report and a comparison, and holds both mails against
    /// the user's row in Letters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Letters))]
    public async Task A_users_mails_read_in_their_language_and_name_the_mall_the_period_and_both_sides(string user, Letter expected)
    {
        var token = await demo.SignInAsync(user);
        try
        {
            // Recipients as mail clients write them: a blank after each separator.
            var report = await LoadAsync("/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString("boss@example.org; ops@example.org") +
                "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59", token);
            // The blank after the semicolon must be gone, and the order of the recipients kept.
            Assert.Equal(["boss@example.org", "ops@example.org"], report.To.Mailboxes.Select(m => m.Address));
            Assert.Equal(expected.ReportSubject, report.Subject);
            // Assert.Single also proves that nothing else is attached.
            Assert.Equal(expected.ReportFile, Assert.Single(report.Attachments).ContentDisposition!.FileName);
            // A prefix check, because the order number and whatever follows it are not part of the
            // expected text.
            Assert.StartsWith(Lines(expected.ReportFacts), Lines(report.TextBody!));
            var sender = Assert.Single(report.From.Mailboxes);
            // The display name is translated, but the address is the same for each language.
            Assert.Equal((expected.Sender, "reports@demo.cadrelle.local"), (sender.Name, sender.Address));
            // The mail's identity names the sender's domain, not the machine's name.
            Assert.EndsWith("@demo.cadrelle.local", report.MessageId);

            // ComparisonPath does not escape its arguments, so the address is passed with %40
            // already in place.
            var comparison = await LoadAsync(ComparisonPath("demo", "boss%40example.org"), token);
            Assert.Equal(expected.ComparisonSubject, comparison.Subject);
            Assert.Equal(expected.ComparisonFile, Assert.Single(comparison.Attachments).ContentDisposition!.FileName);
            Assert.Contains(Lines(expected.ComparisonFacts), Lines(comparison.TextBody!));
            Assert.Equal(expected.Sender, comparison.From.Mailboxes.Single().Name);
            // Two mails with one identity could be taken for duplicates by a mail client, so each
            // order needs its own.
            Assert.NotEqual(report.MessageId, comparison.MessageId);
        }
        finally
        {
            // Signs the user off even when an assertion has failed, because the shared service
            // lives on after this test.
            await demo.SendAsync(HttpMethod.Put, $"/demo/userpushnotification/logoff/{DemoServiceFixture.Device}", token,
                $$"""{"MallCode":"demo","Username":"{{user}}","Culture":"","Email":"","LevelValue":0}""");
        }
    }

    /// <summary>
    /// Covers the two other shapes of a comparison's title: two malls, where each side carries its
    /// own mall name, and two campaigns of one mall, where campaign names take the place of the
    /// dates.
    /// </summary>
    [Fact]
    public async Task A_comparison_names_each_sides_mall_when_they_differ_and_a_campaign_list_its_campaigns()
    {
        var token = await demo.SignInAsync("regional");
        try
        {
            // Only the second mall differs from the default path, so May belongs to the first mall
            // and April to the second.
            var message = await LoadAsync(ComparisonPath("demo-ank", "boss%40example.org"), token);
            Assert.Equal("Comparison: Boğaziçi Park AVM, 01 May 2025 – 31 May 2025 vs. Başkent Kule AVM, 01 April 2025 – 30 April 2025", message.Subject);
            Assert.Equal("Comparison Boğaziçi Park AVM 2025-05-01 – 2025-05-31 vs Başkent Kule AVM 2025-04-01 – 2025-04-30.xlsx",
                Assert.Single(message.Attachments).ContentDisposition!.FileName);

            var campaigns = new List<(long Id, string Name)>();
            using (var connection = demo.OpenDatabase())
            using (var command = connection.CreateCommand())
            {
                // Names are read from the database instead of being written into the test. Sorting
                // by id makes the pick repeatable, and the mall must have at least two campaigns
                // or campaigns[1] below throws.
                command.CommandText = "SELECT c.id, c.name FROM campaigns c JOIN malls m ON m.id = c.mall_id WHERE m.code = 'demo' ORDER BY c.id LIMIT 2";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    campaigns.Add((reader.GetInt64(0), reader.GetString(1)));
                }
            }
            // No period is sent here; the campaign ids alone say what the two sides are.
            var list = await LoadAsync($"/demo/report/comparisonexcellist?mallCode1=demo&mallCode2=demo&recipients=boss%40example.org" +
                $"&campaign1Id={campaigns[0].Id}&campaign2Id={campaigns[1].Id}&type=Full", token);
            // With one mall on both sides its name appears once, in front of the first campaign.
            Assert.Equal($"Comparison: Boğaziçi Park AVM, {campaigns[0].Name} vs. {campaigns[1].Name}", list.Subject);
            Assert.Equal($"Comparison Boğaziçi Park AVM {campaigns[0].Name} vs {campaigns[1].Name}.xlsx", Assert.Single(list.Attachments).ContentDisposition!.FileName);
            // The check stops at the opening bracket and leaves open what the mail says inside it.
            Assert.Contains($"First Campaign: Boğaziçi Park AVM, {campaigns[0].Name} (", list.TextBody);
        }
        finally
        {
            await demo.SendAsync(HttpMethod.Put, $"/demo/userpushnotification/logoff/{DemoServiceFixture.Device}", token,
                """{"MallCode":"demo","Username":"regional","Culture":"","Email":"","LevelValue":0}""");
        }
    }

    /// <summary>
    /// Each list has an entry that is empty once trimmed: after the last separator, between two
    /// semicolons, and a lone line feed between two commas. One such entry refuses the whole list,
    /// even though the other addresses are good.
    /// </summary>
    [Theory]
    [InlineData("boss@example.org; ")]
    [InlineData("boss@example.org; ; ops@example.org")]
    [InlineData("boss@example.org,\n,ops@example.org")]
    public async Task A_list_with_an_address_empty_after_trimming_is_refused(string recipients)
    {
        var token = await demo.SignInAsync();
        // Other tests leave orders in the same table, so the count is compared with its earlier
        // value and not with zero.
        var before = demo.Sql("SELECT COUNT(*) FROM mail_orders");
        var (status, _) = await demo.GetAsync("/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString(recipients) +
            "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T23%3a59%3a59", token);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(before, demo.Sql("SELECT COUNT(*) FROM mail_orders"));
    }

    /// <summary>
    /// Brings CRLF and LF to LF on both sides, so that a comparison depends on the words and not on
    /// the line ends.
    /// </summary>
    private static string Lines(string text) => text.ReplaceLineEndings("\n");

    /// <summary>
    /// Arguments go into the query as they are, so callers pass them already escaped. The periods
    /// are fixed to May and April 2025, the ones the expected texts in Letters name.
    /// </summary>
    private static string ComparisonPath(string secondMall, string recipients) =>
        $"/demo/report/comparisonexcellist?mallCode1=demo&mallCode2={secondMall}&recipients={recipients}" +
        "&period1StartDate=2025-05-01T00:00:00.0000000&period1EndDate=2025-05-31T23:59:59.0000000" +
        "&period2StartDate=2025-04-01T00:00:00.0000000&period2EndDate=2025-04-30T23:59:59.0000000&campaign1Id=&campaign2Id=&type=Full";

    /// <summary>Orders and reads the mail back as a mail client would.</summary>
    private async Task<MimeMessage> LoadAsync(string path, string token)
    {
        var (status, body) = await demo.GetAsync(path, token);
        // Puts the service's answer into the failure message, which a plain comparison of status
        // codes would not show.
        Assert.True(status == HttpStatusCode.OK, body);
        // The answer is a JSON string whose second blank-separated word is the order number. The
        // mail's file name ends in that number, and Single fails when there is no such file or
        // more than one.
        var order = JsonSerializer.Deserialize<string>(body)!.Split(' ')[1];
        return await MimeMessage.LoadAsync(Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single());
    }

    /// <summary>
    /// The request carries a password and a token beside the report's own parameters, to show that
    /// neither ends up in the stored order.
    /// </summary>
    [Fact]
    public async Task An_order_keeps_only_the_reports_own_parameters_and_writes_a_mail_of_CRLF_lines_within_998_characters()
    {
        var token = await demo.SignInAsync();
        // Twenty long addresses make a To header far wider than a line may be.
        var recipients = Enumerable.Range(1, 20).Select(i => $"{new string('r', 50)}.{i}@{new string('d', 30)}.example.org").ToList();
        // Each address has 95 or 96 characters (50 + 1 + 1 or 2 + 1 + 30 + 12), so twenty come to
        // 1911 before separators, well past the 998 a mail line may hold.
        var (status, body) = await demo.GetAsync("/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString(string.Join(",", recipients)) +
            "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T23%3a59%3a59&password=hunter2&token=" + token, token);
        Assert.Equal(HttpStatusCode.OK, status);
        var order = JsonSerializer.Deserialize<string>(body)!.Split(' ')[1];

        using (var connection = demo.OpenDatabase())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT parameters FROM mail_orders WHERE id = $id";
            command.Parameters.AddWithValue("$id", long.Parse(order, System.Globalization.CultureInfo.InvariantCulture));
            // Just the two dates are kept, without recipients, password or token. They were sent
            // with %3a and are stored with %3A, so the values are encoded anew and not copied from
            // the query.
            Assert.Equal("startDate=2025-06-01T00%3A00%3A00&endDate=2025-06-02T23%3A59%3A59", command.ExecuteScalar());
        }

        // Read as raw bytes, because the parsed message would no longer show how lines were ended
        // or folded.
        var bytes = await File.ReadAllBytesAsync(Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single());
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // Finds a line feed that follows anything but a carriage return.
        Assert.DoesNotMatch(@"[^\r]\n", text);
        // The first empty line ends the header, and only the lines before it are measured.
        var header = text[..text.IndexOf("\r\n\r\n", StringComparison.Ordinal)];
        Assert.All(header.Split("\r\n"), line => Assert.InRange(line.Length, 0, 998));
        var message = await MimeMessage.LoadAsync(new MemoryStream(bytes));
        // Folding the long To header must not lose, split or reorder an address.
        Assert.Equal(recipients, message.To.Mailboxes.Select(m => m.Address));
    }

    /// <summary>
    /// The first case has a domain of 255 + 4 = 259 characters, over the 255 that SMTP allows. The
    /// second has a domain of only 24 but a local part of 65, one more than the permitted 64.
    /// </summary>
    [Theory]
    [InlineData(255, 10)]
    [InlineData(20, 65)]
    public async Task An_address_longer_than_a_mail_can_carry_is_refused(int domainLength, int localLength)
    {
        var token = await demo.SignInAsync();
        var address = new string('l', localLength) + "@" + new string('d', domainLength) + ".org";
        // Taken before the request, so that an order stored in spite of the refusal would show as
        // a difference.
        var before = demo.Sql("SELECT COUNT(*) FROM mail_orders");
        var (status, _) = await demo.GetAsync("/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString(address) +
            "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-02T23%3a59%3a59", token);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(before, demo.Sql("SELECT COUNT(*) FROM mail_orders"));
    }

    /// <summary>
    /// Places the order, checks the recipients and the single .xlsx attachment, and returns the
    /// sheet names in workbook order for the caller to check.
    /// </summary>
    private async Task<List<string>> OrderAsync(string path, string token, string[] recipients)
    {
        var (status, body) = await demo.GetAsync(path, token);
        Assert.Equal(HttpStatusCode.OK, status);
        var text = JsonSerializer.Deserialize<string>(body)!;
        var order = text.Split(' ')[1];
        var file = Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single();

        var message = await MimeMessage.LoadAsync(file);
        Assert.Equal(recipients, message.To.Mailboxes.Select(m => m.Address));
        // Only a MimePart has content to decode; an attached message would be another type and
        // fail here.
        var attachment = Assert.Single(message.Attachments.OfType<MimePart>());
        Assert.EndsWith(".xlsx", attachment.FileName);
        using var content = new MemoryStream();
        await attachment.Content!.DecodeToAsync(content);
        // Decoding leaves the stream at its end, so it is rewound before the workbook is opened.
        content.Position = 0;
        using var workbook = SpreadsheetDocument.Open(content, false);
        var names = workbook.WorkbookPart!.Workbook.Sheets!.Elements<DocumentFormat.OpenXml.Spreadsheet.Sheet>().Select(s => s.Name!.Value!).ToList();
        // A sheet without a single row fails, so a workbook of empty sheets does not pass on its
        // names alone.
        Assert.All(workbook.WorkbookPart.WorksheetParts, p => Assert.True(p.Worksheet!.Descendants<DocumentFormat.OpenXml.Spreadsheet.Row>().Any()));
        return names;
    }

    /// <summary>
    /// Gives the status of the newest order of that kind, so call it right after placing one. If
    /// there is none the result is null, and the caller's comparison fails.
    /// </summary>
    private string Status(string kind)
    {
        using var connection = demo.OpenDatabase();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT status FROM mail_orders WHERE kind = $k ORDER BY id DESC LIMIT 1";
        command.Parameters.AddWithValue("$k", kind);
        return (string)command.ExecuteScalar()!;
    }
}
