/*
 * Orders reports through the service's routes, takes the letter from the outbox folder, and opens
 * the attached workbook with the Open XML SDK to check what a reader would see. AsAsync supplies a
 * signed-in token, OrderAsync turns a route into a Book, and Book.AssertReadsAsReport holds the
 * checks common to every workbook tested. The tests then compare words with literal translations
 * and figures with the JSON routes for the same period. A few tests call XlsxWriter and MailLetter
 * directly, where exact inputs matter more than a real report. In the sheets, row 1 is the title,
 * row 2 the heads, and data starts at row 3.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Cadrelle.DemoService.Features.Mail;
using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;
using DocumentFormat.OpenXml.Validation;
using MimeKit;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// The mailed workbooks read as reports: words in the ordering user's language, typed and formatted figures,
/// a title row, a bold frozen head row, fitting widths, and a package that validates.
/// </summary>
[Collection(DemoServiceCollection.Name)]
public sealed class WorkbookTests(DemoServiceFixture demo)
{
    /// <summary>
    /// The mall's name is not translated, so one constant serves the titles in all four languages.
    /// </summary>
    private const string Mall = "Boğaziçi Park AVM";
    /// <summary>
    /// The same range goes to the order and to the JSON routes it is checked against; a change here
    /// moves both, but the period written out in Users must follow by hand.
    /// </summary>
    private const string ReportRange = "startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59";
    /// <summary>
    /// Period 1 is May and period 2 the April before it, so a change is measured from the second
    /// period to the first.
    /// </summary>
    private const string ComparisonPeriods =
        "period1StartDate=2025-05-01T00:00:00.0000000&period1EndDate=2025-05-31T23:59:59.0000000" +
        "&period2StartDate=2025-04-01T00:00:00.0000000&period2EndDate=2025-04-30T23:59:59.0000000&campaign1Id=&campaign2Id=&type=Full";

    /// <summary>What each user's workbooks must say, in their language.</summary>
    public sealed record Words(
        string Stores, string StoreHead, string SpendingHead, string MemberShareHead,
        string ReportPeriod, string Ordered,
        string Summary, string Figure, string First, string Second, string Change, string FirstPeriod, string StoreSpendingSheet);

    public static TheoryData<string, Words> Users() => new()
    {
        {
            "yonetici", new("Mağazalar", "Mağaza Adı", "Toplam Harcama (₺)", "Üye Oranı",
                "Rapor Tarih Aralığı: 01 Haziran 2025 – 15 Haziran 2025", "Sipariş Tarihi: 15 Haziran 2025",
                "Genel Özet", "Gösterge", "1. Dönem", "2. Dönem", "Değişim", "1. Dönem: Boğaziçi Park AVM, 01 Mayıs 2025 – 31 Mayıs 2025",
                "Mağazalar – Toplam Harcama")
        },
        {
            "gerant", new("Magasins", "Nom du magasin", "Dépenses totales (₺)", "Part des membres",
                "Période des rapports\u00A0: 01 juin 2025 – 15 juin 2025", "Commandé le\u00A0: 15 juin 2025",
                "Résumé général", "Indicateur", "Période 1", "Période 2", "Évolution", "Période 1\u00A0: Boğaziçi Park AVM, 01 mai 2025 – 31 mai 2025",
                "Magasins – Dépenses totales")
        },
        {
            "upravlyayushchiy", new("Магазины", "Название магазина", "Общие расходы (₺)", "Доля участников",
                "Период отчётов: 01 июня 2025 – 15 июня 2025", "Заказано: 15 июня 2025",
                "Общая сводка", "Показатель", "Период 1", "Период 2", "Изменение", "Период 1: Boğaziçi Park AVM, 01 мая 2025 – 31 мая 2025",
                "Магазины – Общие расходы")
        },
        {
            "manager", new("Stores", "Store Name", "Total Spending (₺)", "Percent Of Member",
                "Reports Date Interval: 01 June 2025 – 15 June 2025", "Ordered: 15 June 2025",
                "General Summary", "Figure", "Period 1", "Period 2", "Change", "Period 1: Boğaziçi Park AVM, 01 May 2025 – 31 May 2025",
                "Stores – Total Spending")
        },
    };

    /// <summary>
    /// Runs once for each user. The language shows in the title, the sheet names and the heads,
    /// while the figures must equal those of the JSON routes whatever the language.
    /// </summary>
    [Theory]
    [MemberData(nameof(Users))]
    public Task The_report_reads_in_the_users_language_with_typed_figures(string user, Words words) => AsAsync(user, async token =>
    {
        using var book = await OrderAsync($"/demo/report/globalexcelreport?recipients=boss%40example.org&{ReportRange}", token);

        book.AssertReadsAsReport();
        Assert.All(book.SheetNames, name =>
        {
            Assert.Contains(Mall, book.Title(name));
            Assert.Contains(words.ReportPeriod, book.Title(name));
            Assert.Contains(words.Ordered, book.Title(name));
        });

        // Only the first two heads are pinned to a place; the member share is looked up by its
        // text, so columns between may move.
        var heads = book.Row(words.Stores, 2);
        Assert.Equal([words.StoreHead, words.SpendingHead], heads[..2]);
        Assert.Contains(words.MemberShareHead, heads);

        // The best store of the sheet is the service's best store, its spending a number to the cent.
        var best = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopShops&{ReportRange}&numberOfGroup=1", token))[0];
        // Row 3 is the first data row, so this also checks that the sheet is sorted with the best
        // store on top.
        Assert.Equal(best.GetProperty("GroupName").GetString(), book.Row(words.Stores, 3)[0]);
        var spending = book.Cell(words.Stores, "B3");
        // The JSON figure may carry more decimals than the sheet, which stores money rounded to
        // the cent, so it is rounded before comparing.
        Assert.Equal(Math.Round(best.GetProperty("TotalSpending").GetDouble(), 2), book.Number(spending), 6);
        Assert.Equal("#,##0.00", book.FormatCode(spending));
        Assert.Equal("#,##0", book.FormatCode(book.Cell(words.Stores, "C3")));
        // Turns the head's position into a column letter: index 4 gives E, so cell E3. This works
        // for the first 26 columns only.
        var share = book.Cell(words.Stores, $"{(char)('A' + Array.IndexOf(heads, words.MemberShareHead))}3");
        Assert.Equal("0%", book.FormatCode(share));
        // The route gives a whole percentage and the sheet a fraction: 37 becomes 0.37, which the
        // format 0% shows as 37%.
        Assert.Equal(best.GetProperty("PercentOfMember").GetInt32() / 100.0, book.Number(share), 6);

        // Campaign dates are date cells holding the campaign's start, in the short date of the spreadsheet's own locale
        // (as its numbers are), never a fixed order of day, month and year.
        var campaign = (await demo.GetJsonAsync($"/demo/report/campaignsummary?{ReportRange}", token))[0];
        // The campaigns sheet is found by being the last one, because its name differs with the
        // language.
        var campaigns = book.SheetNames[^1];
        var start = book.Cell(campaigns, "B3");
        var startDate = DateTime.ParseExact(campaign.GetProperty("StartDateTime").GetString()!, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        // A spreadsheet stores a date as a count of days, with the time as a fraction, which is
        // what ToOADate returns.
        Assert.Equal(startDate.ToOADate(), book.Number(start), 6);
        Assert.Equal("short date", book.FormatCode(start));
        Assert.Equal("short date", book.FormatCode(book.Cell(campaigns, "C3")));

        // Visits per member to two decimals, from the campaign's own counts.
        var visitsPerMember = book.Cell(campaigns, "L3");
        // The quotient is compared to nine decimals, so the cell must hold the full value and
        // leave the rounding to its format.
        Assert.Equal(campaign.GetProperty("NumberOfMemberVisit").GetDouble() / campaign.GetProperty("NumberOfMembers").GetDouble(), book.Number(visitsPerMember), 9);
        Assert.Equal("#,##0.00", book.FormatCode(visitsPerMember));
    });

    /// <summary>
    /// Both sides compare the same mall over two periods, so any difference between the columns
    /// comes from the periods alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Users))]
    public Task The_comparison_list_reads_in_the_users_language_with_both_sides_and_the_change(string user, Words words) => AsAsync(user, async token =>
    {
        using var book = await OrderAsync($"/demo/report/comparisonexcellist?mallCode1=demo&mallCode2=demo&recipients=boss%40example.org&{ComparisonPeriods}", token);

        book.AssertReadsAsReport();
        Assert.Equal(words.Summary, book.SheetNames[0]);
        Assert.Contains(words.StoreSpendingSheet, book.SheetNames);
        Assert.All(book.SheetNames, name =>
        {
            Assert.Contains(words.FirstPeriod, book.Title(name));
            Assert.Contains(words.Ordered, book.Title(name));
        });
        Assert.Equal([words.Figure, words.First, words.Second, words.Change], book.Row(words.Summary, 2));

        // Asks the plain route for the same comparison, so that the workbook's first data row can
        // be held against the first store in the reply.
        var reply = await demo.GetJsonAsync($"/demo/report/comparison?mallCode1=demo&mallCode2=demo&{ComparisonPeriods}", token);
        var best = reply.GetProperty("ShopReceiptAmountSumList")[0];
        var (first, second) = (best.GetProperty("Sum1").GetDouble(), best.GetProperty("Sum2").GetDouble());
        Assert.Equal(best.GetProperty("ShopBoardName").GetString(), book.Row(words.StoreSpendingSheet, 3)[0]);
        Assert.Equal(Math.Round(first, 2), book.Number(book.Cell(words.StoreSpendingSheet, "B3")), 6);
        Assert.Equal(Math.Round(second, 2), book.Number(book.Cell(words.StoreSpendingSheet, "C3")), 6);
        var change = book.Cell(words.StoreSpendingSheet, "D3");
        // The limit is 0.0995, not 0.1, because anything from there up would show as 10.0% with
        // one decimal. A change from 100 to 109 is 0.09 and gets a decimal; from 100 to 120 it is
        // 0.2 and does not. The second period must not be zero.
        Assert.Equal(Math.Abs((first - second) / second) < 0.0995 ? "+0.0%;-0.0%;0.0%" : "+0%;-0%;0%", book.FormatCode(change));
        Assert.Equal((first - second) / second, book.Number(change), 4);

        // Visits per member (the summary's ninth figure) to two decimals on both sides, whatever whole number the reply carries.
        var comparands = reply.GetProperty("ComparandList");
        // Side 0 of the reply is the first period in column B, side 1 the second in column C. Data
        // starts at row 3, so the ninth figure stands in row 11.
        foreach (var (column, side) in new[] { ("B", 0), ("C", 1) })
        {
            var cell = book.Cell(words.Summary, $"{column}11");
            Assert.Equal(comparands[side].GetProperty("NumberOfVisits").GetDouble() / comparands[side].GetProperty("TotalNumberOfMembers").GetDouble(), book.Number(cell), 9);
            Assert.Equal("#,##0.00", book.FormatCode(cell));
        }
    });

    [Theory]
    [MemberData(nameof(Users))]
    public Task Every_sheet_prints_readably_with_its_title_and_heads_on_every_page(string user, Words words) => AsAsync(user, async token =>
    {
        // Counts over both workbooks of one user and is checked after the loop.
        var wideSheets = 0;
        foreach (var path in new[]
                 {
                     $"/demo/report/globalexcelreport?recipients=boss%40example.org&{ReportRange}",
                     $"/demo/report/comparisonexcellist?mallCode1=demo&mallCode2=demo&recipients=boss%40example.org&{ComparisonPeriods}",
                 })
        {
            using var book = await OrderAsync(path, token);
            foreach (var name in book.SheetNames)
            {
                var sheet = book.Print(name);
                // A sheet name in a reference stands between apostrophes, and one inside the name
                // is doubled: Men's becomes 'Men''s'.
                var quoted = $"'{name.Replace("'", "''")}'";
                Assert.True(sheet.TitleWraps, $"{name}: the title does not wrap");
                // Up to eight columns must fit one page across at a readable size; wider sheets
                // follow the other rules below.
                if (sheet.Columns <= 8)
                {
                    // Fitted to the page's width at 80 % or more, the title within the used columns, title and heads on every page.
                    Assert.True(sheet.FitToWidth, $"{name}: not fitted to the page's width");
                    Assert.True(sheet.Scale >= 0.8, $"{name}: prints at {sheet.Scale:P0}");
                    // The title is merged over exactly the used columns: five columns give A1:E1.
                    // The letter arithmetic is sound because there are at most eight here.
                    Assert.Equal($"A1:{(char)('A' + sheet.Columns - 1)}1", sheet.TitleMerge);
                    // Rows 1 and 2, the title and the heads, repeat on each printed page.
                    Assert.Equal($"{quoted}!$1:$2", sheet.PrintTitles);
                    Assert.Equal(0u, sheet.FrozenColumns);
                }
                else
                {
                    // The name column stays in view and prints on every page.
                    wideSheets++;
                    Assert.Equal(1u, sheet.FrozenColumns);
                    // Just the column part and the start of the row part are fixed here, since
                    // which rows repeat depends on whether the sheet is fitted to the page.
                    Assert.StartsWith($"{quoted}!$A:$A,{quoted}!$", sheet.PrintTitles);
                    if (!sheet.FitToWidth)
                    {
                        // Over pages across, the whole title is the page header of each, the heads are repeated under it.
                        Assert.Equal($"{quoted}!$A:$A,{quoted}!$2:$2", sheet.PrintTitles);
                        Assert.All(book.Title(name).Split('\n'), line => Assert.Contains(line, sheet.PageHeader));
                        // The print area starts at row 2, so the title, already in the page
                        // header, is not printed a second time from the sheet.
                        Assert.StartsWith($"{quoted}!$A$2:$", sheet.PrintArea);
                    }
                }
            }
        }
        // The campaigns' 22 columns and the comparison's genders and marital states.
        Assert.Equal(3, wideSheets);
    });

    /// <summary>
    /// Builds a sheet directly, so the rounding and format limits can be hit with exact values that
    /// seeded data may not contain.
    /// </summary>
    [Fact]
    public void Figures_read_as_people_round_and_compare_them()
    {
        // The entries fill columns A to K in this order. As doubles, 1.005 and 2.675 lie just
        // below the half cent, so rounding their binary value would give 1.00 and 2.67;
        // 2,200,000,616.125 is an exact half that rounding to even would take down to .12.
        XlsxWriter.Entry[] row =
        [
            XlsxWriter.Entry.Money(5084.305), XlsxWriter.Entry.Money(-1.005), XlsxWriter.Entry.Money(2.675), XlsxWriter.Entry.Money(2_200_000_616.125),
            XlsxWriter.Entry.Change(-0.002), XlsxWriter.Entry.Change(0.0996), XlsxWriter.Entry.Change(0.15), XlsxWriter.Entry.Change(-0.5), XlsxWriter.Entry.Change(null),
            XlsxWriter.Entry.Ratio(1.2712), XlsxWriter.Entry.Date(new DateTime(2026, 12, 25)),
        ];
        var sheet = new XlsxWriter.Sheet("Figures", "Title", row.Select((_, i) => $"Head {i}").ToArray(), [row]);
        // Turkish writes a decimal comma, while Book.Number parses with a decimal point, so a
        // number written into the file by the culture's rules would fail here.
        using var book = new Book(new MemoryStream(XlsxWriter.Build([sheet], CultureInfo.GetCultureInfo("tr-TR"))));

        book.AssertReadsAsReport();
        // Money to the cent, a half cent away from zero.
        Assert.Equal([5084.31, -1.01, 2.68, 2_200_000_616.13], new[] { "A3", "B3", "C3", "D3" }.Select(r => book.Number(book.Cell("Figures", r))));
        // Changes with their sign, to a tenth of a percent under 10 %.
        const string small = "+0.0%;-0.0%;0.0%", large = "+0%;-0%;0%";
        // -0.002 keeps one decimal and reads -0.2%. 0.0996 would round to 10.0%, so it already
        // takes the whole-percent format and reads +10%.
        Assert.Equal([small, large, large, large], new[] { "E3", "F3", "G3", "H3" }.Select(r => book.FormatCode(book.Cell("Figures", r))));
        Assert.DoesNotContain(book.Row("Figures", 3), text => text.Length == 0);
        // Eleven entries give ten cells: the change of null writes no cell at all, not an empty
        // one.
        Assert.Equal(10, book.Row("Figures", 3).Length);
        Assert.Equal("#,##0.00", book.FormatCode(book.Cell("Figures", "J3")));
        // A ratio keeps its full value and is shortened by the format alone, unlike money, which
        // is stored rounded.
        Assert.Equal(1.2712, book.Number(book.Cell("Figures", "J3")));
        Assert.Equal(new DateTime(2026, 12, 25).ToOADate(), book.Number(book.Cell("Figures", "K3")));
        Assert.Equal("short date", book.FormatCode(book.Cell("Figures", "K3")));
    }

    /// <summary>
    /// Runs as "manager", whose workbooks are in English, so the sheet name and heads can be
    /// literals.
    /// </summary>
    [Fact]
    public Task The_report_holds_today_against_the_usual_after_the_summary() => AsAsync("manager", async token =>
    {
        using var book = await OrderAsync($"/demo/report/globalexcelreport?recipients=boss%40example.org&{ReportRange}", token);
        const string sheetName = "Today against the usual";
        Assert.Equal(sheetName, book.SheetNames[1]);
        Assert.Equal(["Figure", "Today", "Usual", "Middle half from", "Middle half to", "Against the usual"], book.Row(sheetName, 2));

        // The order's moment is the service's now: the cockpit's usual of this minute.
        var usual = await demo.GetJsonAsync("/demo/report/usual?isLive=True", token);
        // The second of the route's figures stands in row 4, since the first is in row 3.
        var shoppers = usual.GetProperty("Figures")[1];
        Assert.Equal("# of Shoppers", book.Row(sheetName, 4)[0]);
        Assert.Equal(shoppers.GetProperty("Value").GetDouble(), book.Number(book.Cell(sheetName, "B4")));
        Assert.Equal(shoppers.GetProperty("Median").GetDouble(), book.Number(book.Cell(sheetName, "C4")), 6);
        // Relies on the fixture's clock standing on a Sunday at 16:45; moving that clock means
        // changing this text.
        Assert.EndsWith("a usual Sunday by 16:45", book.Row(sheetName, 4)[5]);
        // Then the stores below their usual, furthest first, as the route ranks them.
        var store = usual.GetProperty("Stores").EnumerateArray().First(s => s.GetProperty("Value").GetDouble() < s.GetProperty("Median").GetDouble());
        // The five figures fill rows 3 to 7, so the stores begin at row 8. The route sorts by
        // shortfall, so the first store below its median is the one furthest below.
        Assert.Equal(store.GetProperty("Name").GetString(), book.Row(sheetName, 8)[0]);
    });

    /// <summary>
    /// A sheet without rows must still hold a title, heads and a message, or the common checks and
    /// the package validation would fail.
    /// </summary>
    [Fact]
    public async Task A_period_without_figures_still_gives_valid_sheets_that_say_so()
    {
        var token = await demo.SignInAsync();
        using var book = await OrderAsync("/demo/report/globalexcelreport?recipients=boss%40example.org&startDate=2010-01-01T00%3a00%3a00&endDate=2010-01-31T23%3a59%3a59", token);

        book.AssertReadsAsReport();
        // The message is the row's one cell. AssertReadsAsReport passes over rows with a single
        // cell, so the message may be longer than its column is wide.
        Assert.Equal(["No figures for this period."], book.Row("Stores", 3));
        Assert.Equal(["No figures for this period."], book.Row("Campaign Details", 3));
    }

    /// <summary>
    /// Forbidden characters become spaces, and outer spaces and apostrophes go. In the second case
    /// the first 31 characters end with the slash, now a space, and trimming leaves 30. In the
    /// fifth the name is cut to 27 characters so that " (2)" still fits into 31.
    /// </summary>
    [Theory]
    [InlineData("Stores", new string[0], "Stores")]
    [InlineData("Stores – Total Spending [₺]: a/b?", new string[0], "Stores – Total Spending  ₺   a")]
    [InlineData("'Quoted'", new string[0], "Quoted")]
    [InlineData("stores", new[] { "Stores" }, "stores (2)")]
    [InlineData("Дни недели – Кол-во участников и ещё", new[] { "Дни недели – Кол-во участников " }, "Дни недели – Кол-во участни (2)")]
    [InlineData(" ", new string[0], "Sheet")]
    public void Sheet_names_are_ones_a_spreadsheet_accepts(string name, string[] taken, string expected)
    {
        // The taken names are trimmed as finished sheet names would be, and the set ignores case
        // because a spreadsheet treats "stores" and "Stores" as the same name.
        var used = new HashSet<string>(taken.Select(t => t.Trim()), StringComparer.OrdinalIgnoreCase);
        var result = XlsxWriter.SheetName(name, used);
        Assert.Equal(expected, result);
        // Excel refuses sheet names of more than 31 characters.
        Assert.True(result.Length <= 31);
    }

    /// <summary>
    /// Characters that file names may not hold are dropped with no double spaces left, trailing
    /// dots go, and blank words add nothing. When no word is left, the name falls back to
    /// report.xlsx.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Report", "Boğaziçi Park AVM", "2026-12-01 – 2026-12-31" }, "Report Boğaziçi Park AVM 2026-12-01 – 2026-12-31.xlsx")]
    [InlineData(new[] { "Report", "A/B: \"C\" <D>?*|\\", "2026-12-01" }, "Report A B C D 2026-12-01.xlsx")]
    [InlineData(new[] { "Report", "Mall...", "" }, "Report Mall.xlsx")]
    [InlineData(new[] { "", " " }, "report.xlsx")]
    public void Attachment_names_are_ones_every_file_system_takes(string[] words, string expected) =>
        Assert.Equal(expected, MailLetter.FileNameOf(words));

    [Fact]
    public void A_long_attachment_name_is_cut_before_its_extension()
    {
        // The words come to 222 characters. The limit of 120 includes the five of ".xlsx", so 115
        // remain: "Comparison " and 104 times M, with the date cut off entirely.
        var name = MailLetter.FileNameOf("Comparison", new string('M', 200), "2026-12-01");
        Assert.Equal(120, name.Length);
        Assert.EndsWith("MMM.xlsx", name);
    }

    /// <summary>Runs the steps signed in as the user, and logs off after, so the user's other tests may sign in anywhere.</summary>
    private async Task AsAsync(string user, Func<string, Task> steps)
    {
        var token = await demo.SignInAsync(user);
        // The log-off stands in a finally block, so a failed assertion in the steps does not leave
        // the session open and make later tests fail as well.
        try
        {
            await steps(token);
        }
        finally
        {
            await demo.SendAsync(HttpMethod.Put, $"/demo/userpushnotification/logoff/{DemoServiceFixture.Device}", token,
                $$"""{"MallCode":"demo","Username":"{{user}}","Culture":"","Email":"","LevelValue":0}""");
        }
    }

    /// <summary>
    /// Places the order, then finds its letter in the outbox by the order number. The letter must
    /// already be written when the reply arrives, as there is no waiting or retry. The caller
    /// disposes the returned Book.
    /// </summary>
    private async Task<Book> OrderAsync(string path, string token)
    {
        var (status, body) = await demo.GetAsync(path, token);
        Assert.True(status == HttpStatusCode.OK, body);
        // The reply is a JSON string whose second word is the order number; a change to that
        // sentence's wording breaks the lookup.
        var order = JsonSerializer.Deserialize<string>(body)!.Split(' ')[1];
        // Single fails the test when the order produced no letter or more than one.
        var message = await MimeMessage.LoadAsync(Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single());
        var attachment = Assert.Single(message.Attachments.OfType<MimePart>());
        var content = new MemoryStream();
        await attachment.Content!.DecodeToAsync(content);
        // Decoding leaves the stream at its end, so it is set back for the reader.
        content.Position = 0;
        return new Book(content);
    }

    /// <summary>A workbook read back.</summary>
    private sealed class Book : IDisposable
    {
        private readonly MemoryStream _content;
        private readonly SpreadsheetDocument _document;

        public Book(MemoryStream content)
        {
            _content = content;
            // Opened read-only, so no check can alter the workbook. The document reads from the
            // stream on demand, so the stream must stay open as long as the document.
            _document = SpreadsheetDocument.Open(content, false);
        }

        private WorkbookPart Workbook => _document.WorkbookPart!;

        /// <summary>
        /// In the order of the workbook's tabs, which the tests rely on when they pick the first,
        /// second or last sheet.
        /// </summary>
        public string[] SheetNames => Workbook.Workbook.Sheets!.Elements<Sheet>().Select(s => s.Name!.Value!).ToArray();

        /// <summary>
        /// A sheet entry holds just a name and a relationship id; the id leads to the part with the
        /// rows. An unknown name makes Single throw.
        /// </summary>
        private Worksheet Worksheet(string name)
        {
            var sheet = Workbook.Workbook.Sheets!.Elements<Sheet>().Single(s => s.Name == name);
            return ((WorksheetPart)Workbook.GetPartById(sheet.Id!)).Worksheet!;
        }

        public Cell Cell(string sheet, string reference) =>
            Worksheet(sheet).Descendants<Cell>().Single(c => c.CellReference == reference);

        /// <summary>
        /// Returns the cells that are present, and an entry left out of the file leaves no gap. An
        /// index therefore equals a column position only in rows without missing cells.
        /// </summary>
        public string[] Row(string sheet, uint index) =>
            Worksheet(sheet).Descendants<Row>().Single(r => r.RowIndex! == index).Elements<Cell>().Select(c => Text(c) ?? "").ToArray();

        /// <summary>
        /// Single also checks that the title is the one cell in its row, even where it is merged
        /// over several columns.
        /// </summary>
        public string Title(string sheet) => Row(sheet, 1).Single();

        /// <summary>
        /// Texts are expected inline in the cell, not in a shared table; for other cells this is
        /// the stored number as text, not as displayed.
        /// </summary>
        private static string? Text(Cell cell) => cell.DataType?.Value == CellValues.InlineString ? cell.InlineString!.InnerText : cell.CellValue?.Text;

        public double Number(Cell cell)
        {
            // A cell without a data type is a number in this format, so a figure written as text
            // fails here instead of being parsed.
            Assert.Null(cell.DataType);
            return double.Parse(cell.CellValue!.Text, CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// A cell's style is a position in the list of cell formats, and a cell without one uses
        /// the first.
        /// </summary>
        private CellFormat Format(Cell cell) =>
            Workbook.WorkbookStylesPart!.Stylesheet!.CellFormats!.Elements<CellFormat>().ElementAt((int)(cell.StyleIndex?.Value ?? 0));

        /// <summary>The number format of a cell, built-in ones by their code.</summary>
        public string FormatCode(Cell cell)
        {
            var id = Format(cell).NumberFormatId!.Value;
            var custom = Workbook.WorkbookStylesPart!.Stylesheet!.NumberingFormats?.Elements<NumberingFormat>().FirstOrDefault(f => f.NumberFormatId! == id);
            // Formats defined in the workbook carry their own code. Built-in ones have just an id,
            // so those expected here are spelled out; 14 is the date in the reader's own locale.
            // Any other id gives a text that makes a comparison fail with the id in view.
            return custom?.FormatCode!.Value ?? id switch { 3 => "#,##0", 4 => "#,##0.00", 9 => "0%", 14 => "short date", _ => $"built-in {id}" };
        }

        /// <summary>A sheet's print settings as the package holds them.</summary>
        public sealed record PrintSettings(
            int Columns, bool FitToWidth, double Scale, string? TitleMerge, bool TitleWraps, string? PrintTitles, string? PrintArea, string PageHeader, uint FrozenColumns);

        public PrintSettings Print(string name)
        {
            var sheet = Worksheet(name);
            var index = Array.IndexOf(SheetNames, name);
            // Print titles and print areas are defined names tied to a sheet by its zero-based
            // position, so the name alone would match several sheets.
            string? Defined(string what) => Workbook.Workbook.DefinedNames?.Elements<DefinedName>()
                .SingleOrDefault(d => d.Name == what && d.LocalSheetId?.Value == (uint)index)?.Text;
            var setup = sheet.GetFirstChild<PageSetup>()!;
            var margins = sheet.GetFirstChild<PageMargins>()!;
            // The room across the page at full size, against the columns' width (7 pixels a character at 96 an inch).
            var (shortSide, longSide) = setup.PaperSize?.Value == 1 ? (8.5, 11.0) : (8.27, 11.69);
            // Paper size 1 is US Letter, and other sizes are measured as A4. Upright A4 with
            // margins of 0.5 inch on both sides leaves 7.27 inches.
            var across = (setup.Orientation?.Value == OrientationValues.Landscape ? longSide : shortSide) - margins.Left!.Value - margins.Right!.Value;
            var columns = sheet.Descendants<Column>().ToList();
            // 100 characters of width come to 700 pixels, or about 7.29 inches. Against 7.27
            // inches of room that is a scale of just under 1.
            var wide = columns.Sum(c => c.Width!.Value) * 7 / 96;
            // One page wide with a height of 0 means as many pages down as needed. The settings
            // take effect only with the sheet's FitToPage flag, so all three are required.
            var fit = sheet.GetFirstChild<SheetProperties>()?.PageSetupProperties?.FitToPage?.Value == true && setup.FitToWidth?.Value == 1 && setup.FitToHeight?.Value == 0;
            var title = sheet.Descendants<Row>().First().Elements<Cell>().First();
            // Fitting shrinks and does not enlarge, so the scale is capped at 1. Without fitting,
            // the sheet's own percentage counts, and 1 if there is none.
            return new PrintSettings(
                columns.Count,
                fit,
                fit ? Math.Min(1, across / wide) : setup.Scale?.Value / 100.0 ?? 1,
                sheet.Descendants<MergeCell>().SingleOrDefault(m => m.Reference!.Value!.StartsWith("A1:", StringComparison.Ordinal))?.Reference?.Value,
                Format(title).Alignment?.WrapText?.Value == true,
                Defined("_xlnm.Print_Titles"),
                Defined("_xlnm.Print_Area"),
                sheet.Descendants<OddHeader>().SingleOrDefault()?.Text ?? "",
                (uint)(sheet.Descendants<Pane>().Single().HorizontalSplit?.Value ?? 0));
        }

        private bool IsBold(Cell cell)
        {
            var font = Workbook.WorkbookStylesPart!.Stylesheet!.Fonts!.Elements<Font>().ElementAt((int)Format(cell).FontId!.Value);
            return font.Bold is not null;
        }

        /// <summary>No validation error; on every sheet a title row, a bold head row frozen with it, and columns that fit.</summary>
        public void AssertReadsAsReport()
        {
            // Checked against the oldest and a current set of schema rules, since markup valid in
            // one may be an error in the other.
            foreach (var version in new[] { FileFormatVersions.Office2007, FileFormatVersions.Microsoft365 })
            {
                var errors = new OpenXmlValidator(version).Validate(_document).Select(e => $"{e.Path?.XPath}: {e.Description}").ToList();
                Assert.True(errors.Count == 0, string.Join("\n", errors));
            }
            // Spreadsheets compare sheet names without regard to case, so names differing in case
            // alone would clash.
            Assert.Equal(SheetNames.Length, SheetNames.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            foreach (var name in SheetNames)
            {
                var sheet = Worksheet(name);
                var pane = sheet.Descendants<Pane>().Single();
                Assert.Equal(PaneStateValues.Frozen, pane.State!.Value);
                Assert.Equal(2, pane.VerticalSplit!.Value);
                // The cell where scrolling starts must agree with the split: A3 below two frozen
                // rows, B3 when the first column is frozen too.
                Assert.Equal(pane.HorizontalSplit?.Value == 1 ? "B3" : "A3", pane.TopLeftCell!.Value);

                var heads = sheet.Descendants<Row>().Single(r => r.RowIndex! == 2).Elements<Cell>().ToList();
                Assert.NotEmpty(heads);
                Assert.All(heads, h => Assert.True(IsBold(h), $"{name}: head {Text(h)} is not bold"));
                Assert.True(IsBold(sheet.Descendants<Row>().First().Elements<Cell>().Single()));

                // Heads wrap; every text under them is as wide as its column allows (long texts stop at the widest column).
                Assert.All(heads, h => Assert.True(Format(h).Alignment?.WrapText?.Value == true, $"{name}: head {Text(h)} does not wrap"));
                // Keyed by the first column each entry covers, so every column needs its own
                // entry; one entry spanning several would leave the others without a width.
                var widths = sheet.Descendants<Column>().ToDictionary(c => (int)c.Min!.Value, c => c.Width!.Value);
                // Rows with a single cell, such as the message for an empty period, are skipped
                // because their text may run on over the empty cells beside it.
                foreach (var row in sheet.Descendants<Row>().Where(r => r.RowIndex! >= 3 && r.Elements<Cell>().Count() > 1))
                {
                    foreach (var (cell, column) in row.Elements<Cell>().Select((c, i) => (c, i + 1)))
                    {
                        if (cell.DataType?.Value == CellValues.InlineString)
                        {
                            // A text of 20 characters needs a width of at least 20, one of 90 just
                            // 58, which stays within the upper limit of 60 checked below.
                            Assert.True(widths[column] >= Math.Min(Text(cell)!.Length, 58), $"{name}: column {column} is narrower than \"{Text(cell)}\"");
                        }
                    }
                }
                Assert.All(widths.Values, w => Assert.InRange(w, 8, 60));
            }
        }

        /// <summary>
        /// The document goes first, because it still uses the stream.
        /// </summary>
        public void Dispose()
        {
            _document.Dispose();
            _content.Dispose();
        }
    }
}
