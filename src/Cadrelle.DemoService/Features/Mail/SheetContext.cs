namespace Cadrelle.DemoService.Features.Mail;

/// <summary>What every sheet of one mailed workbook shares: the user's words, the mall's currency and the title row.</summary>
internal sealed record SheetContext(WorkbookTexts Texts, string Currency, string Title)
{
    public string this[string key] => Texts[key];

    /// <summary>The head of a money column: the word and the mall's currency ("Total Spending (₺)").</summary>
    public string Money(string key) => $"{Texts[key]} ({Currency})";

    /// <summary>A sheet of one row per record, one column per (head, value) pair.</summary>
    public XlsxWriter.Sheet Table<T>(string name, IReadOnlyList<(string Head, Func<T, XlsxWriter.Entry> Value)> columns, IEnumerable<T> records) =>
        Sheet(name, columns.Select(c => c.Head).ToArray(), records.Select(r => (IReadOnlyList<XlsxWriter.Entry>)columns.Select(c => c.Value(r)).ToArray()).ToList());

    public XlsxWriter.Sheet Sheet(string name, IReadOnlyList<string> heads, IReadOnlyList<IReadOnlyList<XlsxWriter.Entry>> rows) =>
        new(name, Title, heads, rows, Texts["WorkbookNoRows"]);
}
