using System.Globalization;
using System.Text;

namespace Cadrelle.Export;

/// <summary>
/// A table as a CSV file a spreadsheet program opens in the user's culture: UTF-8 with a byte-order
/// mark, the culture's list separator, numbers with the culture's decimal separator and no grouping,
/// a head row, fields quoted where they hold a separator, a quote or a line break.
/// </summary>
public static class CsvFile
{
    public static byte[] Write(ExportTable table, CultureInfo culture)
    {
        var separator = Separator(culture);
        var text = new StringBuilder();
        Line(text, table.Headers.Select(ExportCell.Of), separator, culture);
        foreach (var row in table.Rows) Line(text, row, separator, culture);
        var body = Encoding.UTF8.GetBytes(text.ToString());
        return [.. Encoding.UTF8.Preamble, .. body];
    }

    /// <summary>The culture's list separator; one that is empty or would clash with its own decimals falls back to ";".</summary>
    public static string Separator(CultureInfo culture)
    {
        var separator = culture.TextInfo.ListSeparator;
        return string.IsNullOrEmpty(separator) || separator == culture.NumberFormat.NumberDecimalSeparator ? ";" : separator;
    }

    private static void Line(StringBuilder text, IEnumerable<ExportCell> cells, string separator, CultureInfo culture)
    {
        var first = true;
        foreach (var cell in cells)
        {
            if (!first) text.Append(separator);
            first = false;
            text.Append(Field(cell, separator, culture));
        }
        text.Append("\r\n");
    }

    private static string Field(ExportCell cell, string separator, CultureInfo culture)
    {
        if (cell.Number is { } number)
        {
            var format = cell.Decimals <= 0 ? "0" : "0." + new string('0', cell.Decimals);
            return Quoted(number.ToString(format, culture), separator);
        }
        var value = cell.Text ?? "";
        // A text from the service that a spreadsheet would take for a formula is written as plain text.
        if (value.Length > 0 && "=+-@\t\r".Contains(value[0])) value = "'" + value;
        return Quoted(value, separator);
    }

    private static string Quoted(string value, string separator) =>
        value.Contains(separator, StringComparison.Ordinal) || value.Contains('"') || value.Contains('\n') || value.Contains('\r')
            ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\""
            : value;
}
