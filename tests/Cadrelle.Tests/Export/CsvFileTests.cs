/*
 * Tests the CSV export in both directions: a table written by CsvFile must come back unchanged
 * through CsvReader, and a figure as shown on screen must turn back into a numeric cell. The
 * separator and decimal mark depend on the culture, so the write, the read and the parse of one
 * case all use the same one.
 */
using System.Globalization;
using Cadrelle.Export;

namespace Cadrelle.Tests.Export;

public sealed class CsvFileTests
{
    /// <summary>
    /// The second name holds a semicolon, quotes and a line break, so it reads back whole only if
    /// the writer quotes the field and doubles its quotes.
    /// </summary>
    private static readonly ExportTable Table = new("t", ["Name", "Amount", "Count"],
    [
        [ExportCell.Of("Pera Giyim"), ExportCell.Of(1234567.891, 2), ExportCell.Of(9)],
        [ExportCell.Of("Kitap; \"Kırtasiye\"\nve dahası"), ExportCell.Of(-0.5, 2), ExportCell.Of(0)],
        [ExportCell.Of("=HYPERLINK(\"x\")"), ExportCell.Of(12.3, 1), ExportCell.Of("")],
    ]);

    [Theory]
    [InlineData("en-US", ",", "1234567.89", "-0.50", "12.3")]
    [InlineData("tr-TR", ";", "1234567,89", "-0,50", "12,3")]
    [InlineData("fr-FR", ";", "1234567,89", "-0,50", "12,3")]
    [InlineData("ru-RU", ";", "1234567,89", "-0,50", "12,3")]
    public void The_file_reads_back_as_the_table_in_the_cultures_own_separator_and_numbers(string culture, string separator, string big, string small, string one)
    {
        var bytes = CsvFile.Write(Table, CultureInfo.GetCultureInfo(culture));

        // The file must open with the UTF-8 byte order mark.
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        Assert.Equal(separator, CsvFile.Separator(CultureInfo.GetCultureInfo(culture)));
        var rows = CsvReader.Read(bytes, separator);
        Assert.Equal(
        [
            ["Name", "Amount", "Count"],
            ["Pera Giyim", big, "9"],
            ["Kitap; \"Kırtasiye\"\nve dahası", small, "0"],
            // A name that a spreadsheet would run as a formula stays text.
            ["'=HYPERLINK(\"x\")", one, ""],
        ], rows);
        // The cell was written with two decimals, so 1234567.891 comes back as 1234567.89.
        Assert.Equal(1234567.89, double.Parse(rows[1][1], CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>
    /// Percent signs and brackets are dropped without changing the value: "(%52)" is 52, neither
    /// 0.52 nor negative, while the minus in "%-12" counts.
    /// </summary>
    [Theory]
    [InlineData("en-US", "562,126", 562126d, 0)]
    [InlineData("tr-TR", "562.126", 562126d, 0)]
    [InlineData("fr-FR", "1 811,5", 1811.5, 1)]
    [InlineData("en-US", "(%52)", 52d, 0)]
    [InlineData("en-US", "%-12", -12d, 0)]
    public void A_figure_as_shown_becomes_a_number_again(string culture, string shown, double number, int decimals)
    {
        // The French case is typed with a plain space, which is swapped here for the group
        // separator the culture really uses; the other cases hold no space.
        var text = shown.Replace(' ', CultureInfo.GetCultureInfo(culture).NumberFormat.NumberGroupSeparator[0]);
        Assert.Equal(ExportCell.Of(number, decimals), ExportCell.FromShown(text, CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("1. Pera Giyim")]
    [InlineData("---")]
    [InlineData("TRY")]
    public void A_text_that_is_no_figure_stays_text(string shown) =>
        Assert.Equal(ExportCell.Of(shown), ExportCell.FromShown(shown, CultureInfo.GetCultureInfo("en-US")));
}
