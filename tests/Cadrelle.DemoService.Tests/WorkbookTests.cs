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
    private const string Mall = "Boğaziçi Park AVM";
    private const string ReportRange = "startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59";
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

        var heads = book.Row(words.Stores, 2);
        Assert.Equal([words.StoreHead, words.SpendingHead], heads[..2]);
        Assert.Contains(words.MemberShareHead, heads);

        // The best store of the sheet is the service's best store, its spending a number to the cent.
        var best = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopShops&{ReportRange}&numberOfGroup=1", token))[0];
        Assert.Equal(best.GetProperty("GroupName").GetString(), book.Row(words.Stores, 3)[0]);
        var spending = book.Cell(words.Stores, "B3");
        Assert.Equal(Math.Round(best.GetProperty("TotalSpending").GetDouble(), 2), book.Number(spending), 6);
        Assert.Equal("#,##0.00", book.FormatCode(spending));
        Assert.Equal("#,##0", book.FormatCode(book.Cell(words.Stores, "C3")));
        var share = book.Cell(words.Stores, $"{(char)('A' + Array.IndexOf(heads, words.MemberShareHead))}3");
        Assert.Equal("0%", book.FormatCode(share));
        Assert.Equal(best.GetProperty("PercentOfMember").GetInt32() / 100.0, book.Number(share), 6);

        // Campaign dates are date cells holding the campaign's start, written in the user's order of day, month and year.
        var campaign = (await demo.GetJsonAsync($"/demo/report/campaignsummary?{ReportRange}", token))[0];
        var campaigns = book.SheetNames[^1];
        var start = book.Cell(campaigns, "B3");
        var startDate = DateTime.ParseExact(campaign.GetProperty("StartDateTime").GetString()!, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        Assert.Equal(startDate.ToOADate(), book.Number(start), 6);
        var pattern = CultureInfo.GetCultureInfo(UserCulture(user)).DateTimeFormat.ShortDatePattern;
        Assert.Equal(pattern, book.FormatCode(start).Replace("\\", "").Replace('m', 'M'));
    });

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

        var reply = await demo.GetJsonAsync($"/demo/report/comparison?mallCode1=demo&mallCode2=demo&{ComparisonPeriods}", token);
        var best = reply.GetProperty("ShopReceiptAmountSumList")[0];
        var (first, second) = (best.GetProperty("Sum1").GetDouble(), best.GetProperty("Sum2").GetDouble());
        Assert.Equal(best.GetProperty("ShopBoardName").GetString(), book.Row(words.StoreSpendingSheet, 3)[0]);
        Assert.Equal(Math.Round(first, 2), book.Number(book.Cell(words.StoreSpendingSheet, "B3")), 6);
        Assert.Equal(Math.Round(second, 2), book.Number(book.Cell(words.StoreSpendingSheet, "C3")), 6);
        var change = book.Cell(words.StoreSpendingSheet, "D3");
        Assert.Equal("0%", book.FormatCode(change));
        Assert.Equal((first - second) / second, book.Number(change), 4);
    });

    [Fact]
    public Task The_report_holds_today_against_the_usual_after_the_summary() => AsAsync("manager", async token =>
    {
        using var book = await OrderAsync($"/demo/report/globalexcelreport?recipients=boss%40example.org&{ReportRange}", token);
        const string Sheet = "Today against the usual";
        Assert.Equal(Sheet, book.SheetNames[1]);
        Assert.Equal(["Figure", "Today", "Usual", "Middle half from", "Middle half to", "Against the usual"], book.Row(Sheet, 2));

        // The order's moment is the service's now: the cockpit's usual of this minute.
        var usual = await demo.GetJsonAsync("/demo/report/usual?isLive=True", token);
        var shoppers = usual.GetProperty("Figures")[1];
        Assert.Equal("# of Shoppers", book.Row(Sheet, 4)[0]);
        Assert.Equal(shoppers.GetProperty("Value").GetDouble(), book.Number(book.Cell(Sheet, "B4")));
        Assert.Equal(shoppers.GetProperty("Median").GetDouble(), book.Number(book.Cell(Sheet, "C4")), 6);
        Assert.EndsWith("a usual Sunday by 16:45", book.Row(Sheet, 4)[5]);
        // Then the stores below their usual, furthest first, as the route ranks them.
        var store = usual.GetProperty("Stores").EnumerateArray().First(s => s.GetProperty("Value").GetDouble() < s.GetProperty("Median").GetDouble());
        Assert.Equal(store.GetProperty("Name").GetString(), book.Row(Sheet, 8)[0]);
    });

    [Fact]
    public async Task A_period_without_figures_still_gives_valid_sheets_that_say_so()
    {
        var token = await demo.SignInAsync();
        using var book = await OrderAsync("/demo/report/globalexcelreport?recipients=boss%40example.org&startDate=2010-01-01T00%3a00%3a00&endDate=2010-01-31T23%3a59%3a59", token);

        book.AssertReadsAsReport();
        Assert.Equal(["No figures for this period."], book.Row("Stores", 3));
        Assert.Equal(["No figures for this period."], book.Row("Campaign Details", 3));
    }

    [Theory]
    [InlineData("M/d/yyyy", "m\\/d\\/yyyy")]
    [InlineData("dd.MM.yyyy", "dd\\.mm\\.yyyy")]
    [InlineData("d.MM.yyyy", "d\\.mm\\.yyyy")]
    [InlineData("yyyy-MM-dd", "yyyy\\-mm\\-dd")]
    [InlineData("dd/MM/yy", "dd\\/mm\\/yy")]
    [InlineData("d MMM yyyy", null)]
    [InlineData("dd.MM.yyyy 'г.'", null)]
    [InlineData("yyyy/M/d g", null)]
    public void A_culture_date_pattern_becomes_a_date_format_or_falls_back(string pattern, string? expected) =>
        Assert.Equal(expected, XlsxWriter.DateFormatCode(pattern));

    [Fact]
    public void Dates_of_a_culture_whose_pattern_has_no_spreadsheet_form_use_the_built_in_short_date()
    {
        var culture = (CultureInfo)CultureInfo.GetCultureInfo("bg-BG").Clone();
        culture.DateTimeFormat.ShortDatePattern = "d MMM yyyy 'г.'";
        var sheet = new XlsxWriter.Sheet("Дати", "Заглавие", ["Начало"], [[XlsxWriter.Entry.Date(new DateTime(2025, 6, 1))]]);
        using var book = new Book(new MemoryStream(XlsxWriter.Build([sheet], culture)));

        book.AssertReadsAsReport();
        Assert.Equal("short date", book.FormatCode(book.Cell("Дати", "A3")));
        Assert.Equal(new DateTime(2025, 6, 1).ToOADate(), book.Number(book.Cell("Дати", "A3")));
    }

    [Theory]
    [InlineData("Stores", new string[0], "Stores")]
    [InlineData("Stores – Total Spending [₺]: a/b?", new string[0], "Stores – Total Spending  ₺   a")]
    [InlineData("'Quoted'", new string[0], "Quoted")]
    [InlineData("stores", new[] { "Stores" }, "stores (2)")]
    [InlineData("Дни недели – Кол-во участников и ещё", new[] { "Дни недели – Кол-во участников " }, "Дни недели – Кол-во участни (2)")]
    [InlineData(" ", new string[0], "Sheet")]
    public void Sheet_names_are_ones_a_spreadsheet_accepts(string name, string[] taken, string expected)
    {
        var used = new HashSet<string>(taken.Select(t => t.Trim()), StringComparer.OrdinalIgnoreCase);
        var result = XlsxWriter.SheetName(name, used);
        Assert.Equal(expected, result);
        Assert.True(result.Length <= 31);
    }

    /// <summary>Runs the steps signed in as the user, and logs off after, so the user's other tests may sign in anywhere.</summary>
    private async Task AsAsync(string user, Func<string, Task> steps)
    {
        var token = await demo.SignInAsync(user);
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

    private string UserCulture(string user)
    {
        using var connection = demo.OpenDatabase();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT culture FROM users WHERE user_name = $u";
        command.Parameters.AddWithValue("$u", user);
        return (string)command.ExecuteScalar()!;
    }

    private async Task<Book> OrderAsync(string path, string token)
    {
        var (status, body) = await demo.GetAsync(path, token);
        Assert.True(status == HttpStatusCode.OK, body);
        var order = JsonSerializer.Deserialize<string>(body)!.Split(' ')[1];
        var message = await MimeMessage.LoadAsync(Directory.GetFiles(demo.Server.OutboxPath, $"*-order-{order}.eml").Single());
        var attachment = Assert.Single(message.Attachments.OfType<MimePart>());
        var content = new MemoryStream();
        await attachment.Content!.DecodeToAsync(content);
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
            _document = SpreadsheetDocument.Open(content, false);
        }

        private WorkbookPart Workbook => _document.WorkbookPart!;

        public string[] SheetNames => Workbook.Workbook.Sheets!.Elements<Sheet>().Select(s => s.Name!.Value!).ToArray();

        private Worksheet Worksheet(string name)
        {
            var sheet = Workbook.Workbook.Sheets!.Elements<Sheet>().Single(s => s.Name == name);
            return ((WorksheetPart)Workbook.GetPartById(sheet.Id!)).Worksheet!;
        }

        public Cell Cell(string sheet, string reference) =>
            Worksheet(sheet).Descendants<Cell>().Single(c => c.CellReference == reference);

        public string[] Row(string sheet, uint index) =>
            Worksheet(sheet).Descendants<Row>().Single(r => r.RowIndex! == index).Elements<Cell>().Select(c => Text(c) ?? "").ToArray();

        public string Title(string sheet) => Row(sheet, 1).Single();

        private static string? Text(Cell cell) => cell.DataType?.Value == CellValues.InlineString ? cell.InlineString!.InnerText : cell.CellValue?.Text;

        public double Number(Cell cell)
        {
            Assert.Null(cell.DataType);
            return double.Parse(cell.CellValue!.Text, CultureInfo.InvariantCulture);
        }

        private CellFormat Format(Cell cell) =>
            Workbook.WorkbookStylesPart!.Stylesheet!.CellFormats!.Elements<CellFormat>().ElementAt((int)(cell.StyleIndex?.Value ?? 0));

        /// <summary>The number format of a cell, built-in ones by their code.</summary>
        public string FormatCode(Cell cell)
        {
            var id = Format(cell).NumberFormatId!.Value;
            var custom = Workbook.WorkbookStylesPart!.Stylesheet!.NumberingFormats?.Elements<NumberingFormat>().FirstOrDefault(f => f.NumberFormatId! == id);
            return custom?.FormatCode!.Value ?? id switch { 3 => "#,##0", 4 => "#,##0.00", 9 => "0%", 14 => "short date", _ => $"built-in {id}" };
        }

        private bool IsBold(Cell cell)
        {
            var font = Workbook.WorkbookStylesPart!.Stylesheet!.Fonts!.Elements<Font>().ElementAt((int)Format(cell).FontId!.Value);
            return font.Bold is not null;
        }

        /// <summary>No validation error; on every sheet a title row, a bold head row frozen with it, and columns that fit.</summary>
        public void AssertReadsAsReport()
        {
            foreach (var version in new[] { FileFormatVersions.Office2007, FileFormatVersions.Microsoft365 })
            {
                var errors = new OpenXmlValidator(version).Validate(_document).Select(e => $"{e.Path?.XPath}: {e.Description}").ToList();
                Assert.True(errors.Count == 0, string.Join("\n", errors));
            }
            Assert.Equal(SheetNames.Length, SheetNames.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            foreach (var name in SheetNames)
            {
                var sheet = Worksheet(name);
                var pane = sheet.Descendants<Pane>().Single();
                Assert.Equal(PaneStateValues.Frozen, pane.State!.Value);
                Assert.Equal(2, pane.VerticalSplit!.Value);
                Assert.Equal("A3", pane.TopLeftCell!.Value);

                var heads = sheet.Descendants<Row>().Single(r => r.RowIndex! == 2).Elements<Cell>().ToList();
                Assert.NotEmpty(heads);
                Assert.All(heads, h => Assert.True(IsBold(h), $"{name}: head {Text(h)} is not bold"));
                Assert.True(IsBold(sheet.Descendants<Row>().First().Elements<Cell>().Single()));

                // Every head and text is as wide as its column allows (long texts stop at the widest column).
                var widths = sheet.Descendants<Column>().ToDictionary(c => (int)c.Min!.Value, c => c.Width!.Value);
                foreach (var row in sheet.Descendants<Row>().Where(r => r.RowIndex! >= 2 && r.Elements<Cell>().Count() > 1))
                {
                    foreach (var (cell, column) in row.Elements<Cell>().Select((c, i) => (c, i + 1)))
                    {
                        if (cell.DataType?.Value == CellValues.InlineString)
                        {
                            Assert.True(widths[column] >= Math.Min(Text(cell)!.Length, 58), $"{name}: column {column} is narrower than \"{Text(cell)}\"");
                        }
                    }
                }
                Assert.All(widths.Values, w => Assert.InRange(w, 8, 60));
            }
        }

        public void Dispose()
        {
            _document.Dispose();
            _content.Dispose();
        }
    }
}
