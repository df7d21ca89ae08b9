using System.Globalization;
using System.Text;
using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// Builds an .xlsx workbook of report sheets: a title row, a bold frozen row of heads, then rows of typed
/// cells (texts, counts, money, percentages and dates, each with its number format), columns as wide as
/// their content.
/// </summary>
internal static class XlsxWriter
{
    public enum Kind
    {
        Text,
        Count,
        Money,
        Percent,
        Date,
    }

    /// <summary>One cell's content: its value and how it reads. A null value leaves the cell empty.</summary>
    public readonly record struct Entry(object? Value, Kind Kind)
    {
        public static Entry Text(string? text) => new(text, Kind.Text);

        public static Entry Count(long value) => new(value, Kind.Count);

        public static Entry Money(double value) => new(value, Kind.Money);

        /// <summary>A share as a fraction (0.25 reads 25%); null for none.</summary>
        public static Entry Percent(double? fraction) => new(fraction, Kind.Percent);

        public static Entry Date(DateTime value) => new(value, Kind.Date);

        public bool IsNumeric => Kind != Kind.Text;
    }

    /// <param name="Title">The text of the title row, above the heads.</param>
    /// <param name="Note">Shown under the heads when the sheet has no rows.</param>
    public sealed record Sheet(string Name, string Title, IReadOnlyList<string> Heads, IReadOnlyList<IReadOnlyList<Entry>> Rows, string Note = "");

    // Cell formats of the style sheet, by index.
    private const uint TitleStyle = 1, HeadStyle = 2, NumberHeadStyle = 3, CountStyle = 4, MoneyStyle = 5, PercentStyle = 6, DateStyle = 7, NoteStyle = 8;

    // Built-in number formats: "#,##0", "#,##0.00" and "0%". A spreadsheet writes them with its own locale's separators.
    private const uint CountFormat = 3, MoneyFormat = 4, PercentFormat = 9, ShortDateFormat = 14, CustomDateFormat = 164;

    /// <summary>Rows above the data: the title and the heads, both kept in view when scrolling.</summary>
    public const int HeaderRows = 2;

    private const double MinWidth = 8, MaxWidth = 60;

    private const int MaxColumnsFitToPage = 12;

    /// <summary>
    /// The workbook's bytes. The culture gives the date format of the date cells and the widths (a column is as wide
    /// as its longest text written the way that culture writes it).
    /// </summary>
    public static byte[] Build(IEnumerable<Sheet> sheets, CultureInfo culture)
    {
        using var stream = new MemoryStream();
        using (var document = SpreadsheetDocument.Create(stream, SpreadsheetDocumentType.Workbook))
        {
            var workbookPart = document.AddWorkbookPart();
            var dateFormat = DateFormatCode(culture.DateTimeFormat.ShortDatePattern);
            var styles = workbookPart.AddNewPart<WorkbookStylesPart>();
            styles.Stylesheet = Styles(dateFormat);
            workbookPart.Workbook = new Workbook(new BookViews(new WorkbookView()));
            var sheetList = workbookPart.Workbook.AppendChild(new Sheets());
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            uint id = 1;
            foreach (var sheet in sheets)
            {
                var worksheetPart = workbookPart.AddNewPart<WorksheetPart>();
                worksheetPart.Worksheet = Worksheet(sheet, culture, dateFormat ?? culture.DateTimeFormat.ShortDatePattern, selected: id == 1);
                sheetList.AppendChild(new DocumentFormat.OpenXml.Spreadsheet.Sheet
                {
                    Id = workbookPart.GetIdOfPart(worksheetPart),
                    SheetId = id++,
                    Name = SheetName(sheet.Name, names),
                });
            }
            workbookPart.Workbook.Save();
        }
        return stream.ToArray();
    }

    private static Worksheet Worksheet(Sheet sheet, CultureInfo culture, string datePattern, bool selected)
    {
        int width = Math.Max(1, Math.Max(sheet.Heads.Count, sheet.Rows.Count == 0 ? 0 : sheet.Rows.Max(r => r.Count)));
        var data = new SheetData();
        data.AppendChild(new Row(TextCell("A1", sheet.Title, TitleStyle)) { RowIndex = 1 });

        // A head over figures sits right, above its numbers.
        var numeric = Enumerable.Range(0, width).Select(c =>
            sheet.Rows.Any(r => c < r.Count && r[c].Value is not null) &&
            sheet.Rows.All(r => c >= r.Count || r[c].Value is null || r[c].IsNumeric)).ToArray();
        var heads = new Row { RowIndex = 2 };
        for (int c = 0; c < sheet.Heads.Count; c++)
        {
            heads.AppendChild(TextCell(Reference(c, 2), sheet.Heads[c], numeric[c] ? NumberHeadStyle : HeadStyle));
        }
        data.AppendChild(heads);

        uint rowIndex = HeaderRows;
        foreach (var values in sheet.Rows)
        {
            rowIndex++;
            var row = new Row { RowIndex = rowIndex };
            for (int c = 0; c < values.Count; c++)
            {
                if (DataCell(Reference(c, rowIndex), values[c]) is { } cell)
                {
                    row.AppendChild(cell);
                }
            }
            data.AppendChild(row);
        }
        if (sheet.Rows.Count == 0 && sheet.Note.Length > 0)
        {
            rowIndex++;
            data.AppendChild(new Row(TextCell(Reference(0, rowIndex), sheet.Note, NoteStyle)) { RowIndex = rowIndex });
        }

        var columns = new Columns();
        for (int c = 0; c < width; c++)
        {
            columns.AppendChild(new Column { Min = (uint)c + 1, Max = (uint)c + 1, Width = ColumnWidth(sheet, c, culture, datePattern), CustomWidth = true });
        }

        // The title and the heads stay in view: the pane is split under the head row and frozen.
        var view = new SheetView { WorkbookViewId = 0, TabSelected = selected };
        view.AppendChild(new Pane
        {
            VerticalSplit = HeaderRows,
            TopLeftCell = Reference(0, HeaderRows + 1),
            ActivePane = PaneValues.BottomLeft,
            State = PaneStateValues.Frozen,
        });
        view.AppendChild(new Selection { Pane = PaneValues.BottomLeft, ActiveCell = Reference(0, HeaderRows + 1), SequenceOfReferences = new ListValue<StringValue> { InnerText = Reference(0, HeaderRows + 1) } });

        // Printed, a sheet lies landscape and fits the page's width, however many pages it runs down; a sheet too
        // wide to read at that scale runs over several pages across instead.
        var fit = width <= MaxColumnsFitToPage;
        return new Worksheet(
            new SheetProperties(new PageSetupProperties { FitToPage = fit }),
            new SheetDimension { Reference = $"A1:{Reference(width - 1, Math.Max(rowIndex, HeaderRows))}" },
            new SheetViews(view),
            new SheetFormatProperties { DefaultRowHeight = 15 },
            columns,
            data,
            new PageMargins { Left = 0.5, Right = 0.5, Top = 0.6, Bottom = 0.6, Header = 0.3, Footer = 0.3 },
            fit ? new PageSetup { Orientation = OrientationValues.Landscape, FitToWidth = 1, FitToHeight = 0 } : new PageSetup { Orientation = OrientationValues.Landscape });
    }

    private static Cell? DataCell(string reference, Entry value) => value switch
    {
        { Value: null } => null,
        { Kind: Kind.Text } => TextCell(reference, Convert.ToString(value.Value, CultureInfo.InvariantCulture) ?? "", 0),
        { Kind: Kind.Date, Value: DateTime date } => NumberCell(reference, date.ToOADate(), DateStyle),
        { Kind: Kind.Count } => NumberCell(reference, Convert.ToDouble(value.Value, CultureInfo.InvariantCulture), CountStyle),
        // Money is kept to the cent: the figures arrive as single-precision numbers, whose further digits are noise.
        { Kind: Kind.Money } => NumberCell(reference, Math.Round(Convert.ToDouble(value.Value, CultureInfo.InvariantCulture), 2), MoneyStyle),
        { Kind: Kind.Percent } => NumberCell(reference, Convert.ToDouble(value.Value, CultureInfo.InvariantCulture), PercentStyle),
        _ => throw new ArgumentException($"A {value.Kind} cell cannot hold {value.Value.GetType().Name}.", nameof(value)),
    };

    // A spreadsheet has no place for NaN or infinity; such a figure stays empty.
    private static Cell? NumberCell(string reference, double value, uint style) =>
        double.IsFinite(value)
            ? new Cell { CellReference = reference, StyleIndex = style, CellValue = new CellValue(value.ToString("R", CultureInfo.InvariantCulture)) }
            : null;

    private static Cell TextCell(string reference, string text, uint style)
    {
        var clean = XmlSafe(text);
        var content = new Text(clean);
        if (clean.Length > 0 && (char.IsWhiteSpace(clean[0]) || char.IsWhiteSpace(clean[^1])))
        {
            content.Space = SpaceProcessingModeValues.Preserve;
        }
        return new Cell { CellReference = reference, StyleIndex = style, DataType = CellValues.InlineString, InlineString = new InlineString(content) };
    }

    // Characters XML cannot carry (control characters, lone surrogates) are left out.
    private static string XmlSafe(string text)
    {
        if (text.All(c => XmlConvertible(c)) && !text.Any(char.IsSurrogate))
        {
            return text;
        }
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                result.Append(text, i++, 2);
            }
            else if (!char.IsSurrogate(text[i]) && XmlConvertible(text[i]))
            {
                result.Append(text[i]);
            }
        }
        return result.ToString();
    }

    private static bool XmlConvertible(char c) => c >= 0x20 ? c is not ('\uFFFE' or '\uFFFF') : c is '\t' or '\n' or '\r';

    /// <summary>
    /// Width in characters of the default font: the longest head or value of the column as it will read, with a
    /// little room; bold heads take a bit more. The title row overflows into the empty cells beside it and is left out.
    /// </summary>
    private static double ColumnWidth(Sheet sheet, int column, CultureInfo culture, string datePattern)
    {
        double longest = column < sheet.Heads.Count ? sheet.Heads[column].Length * 1.1 : 0;
        foreach (var row in sheet.Rows)
        {
            if (column < row.Count)
            {
                longest = Math.Max(longest, Shown(row[column], culture, datePattern).Length);
            }
        }
        return Math.Round(Math.Clamp(longest + 2, MinWidth, MaxWidth), 1);
    }

    private static string Shown(Entry cell, CultureInfo culture, string datePattern) => cell.Value switch
    {
        null => "",
        DateTime date => date.ToString(datePattern, culture),
        var value when cell.Kind == Kind.Count => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("#,##0", culture),
        var value when cell.Kind == Kind.Money => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("#,##0.00", culture),
        var value when cell.Kind == Kind.Percent => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("0%", culture),
        var value => Convert.ToString(value, culture) ?? "",
    };

    /// <summary>
    /// The culture's short date pattern as a spreadsheet date format (day, month and year in the culture's order, its
    /// separators kept as written), or null when the pattern holds more than those; the built-in short date then serves.
    /// </summary>
    internal static string? DateFormatCode(string pattern)
    {
        var code = new StringBuilder();
        for (int i = 0; i < pattern.Length;)
        {
            char c = pattern[i];
            int run = 1;
            while (i + run < pattern.Length && pattern[i + run] == c)
            {
                run++;
            }
            switch (c)
            {
                case 'd' when run <= 2:
                    code.Append('d', run);
                    break;
                case 'M' when run <= 2:
                    code.Append('m', run);
                    break;
                case 'y' when run is 2 or 4:
                    code.Append('y', run);
                    break;
                case var literal when !char.IsLetterOrDigit(literal) && literal is not ('\'' or '"' or '\\' or '%'):
                    for (int k = 0; k < run; k++)
                    {
                        code.Append('\\').Append(literal);
                    }
                    break;
                default:
                    return null;
            }
            i += run;
        }
        return code.ToString();
    }

    private static Stylesheet Styles(string? dateFormat)
    {
        // Only the date format is custom; without it the style sheet has no list of formats at all.
        var formats = dateFormat is null ? null : new NumberingFormats(new NumberingFormat { NumberFormatId = CustomDateFormat, FormatCode = dateFormat }) { Count = 1 };

        static Font Font(double size, bool bold = false, bool italic = false, string? color = null)
        {
            var font = new Font();
            if (bold)
            {
                font.AppendChild(new Bold());
            }
            if (italic)
            {
                font.AppendChild(new Italic());
            }
            font.AppendChild(new FontSize { Val = size });
            if (color is not null)
            {
                font.AppendChild(new Color { Rgb = color });
            }
            font.AppendChild(new FontName { Val = "Calibri" });
            font.AppendChild(new FontFamilyNumbering { Val = 2 });
            return font;
        }
        var fonts = new Fonts(Font(11), Font(11, bold: true), Font(14, bold: true), Font(11, italic: true, color: "FF757575")) { Count = 4 };
        var fills = new Fills(
            new Fill(new PatternFill { PatternType = PatternValues.None }),
            new Fill(new PatternFill { PatternType = PatternValues.Gray125 }),
            new Fill(new PatternFill(new ForegroundColor { Rgb = "FFEEEEEE" }, new BackgroundColor { Indexed = 64 }) { PatternType = PatternValues.Solid }))
        { Count = 3 };
        var borders = new Borders(
            new Border(new LeftBorder(), new RightBorder(), new TopBorder(), new BottomBorder(), new DiagonalBorder()),
            new Border(new LeftBorder(), new RightBorder(), new TopBorder(), new BottomBorder(new Color { Rgb = "FF9E9E9E" }) { Style = BorderStyleValues.Thin }, new DiagonalBorder()))
        { Count = 2 };

        static CellFormat Format(uint numberFormat = 0, uint font = 0, uint fill = 0, uint border = 0, HorizontalAlignmentValues? align = null)
        {
            var format = new CellFormat { NumberFormatId = numberFormat, FontId = font, FillId = fill, BorderId = border, FormatId = 0 };
            if (numberFormat != 0) format.ApplyNumberFormat = true;
            if (font != 0) format.ApplyFont = true;
            if (fill != 0) format.ApplyFill = true;
            if (border != 0) format.ApplyBorder = true;
            if (align is { } a)
            {
                format.ApplyAlignment = true;
                format.AppendChild(new Alignment { Horizontal = a });
            }
            return format;
        }
        var cellFormats = new CellFormats(
            Format(),
            Format(font: 2),
            Format(font: 1, fill: 2, border: 1),
            Format(font: 1, fill: 2, border: 1, align: HorizontalAlignmentValues.Right),
            Format(CountFormat),
            Format(MoneyFormat),
            Format(PercentFormat),
            Format(dateFormat is null ? ShortDateFormat : CustomDateFormat),
            Format(font: 3))
        { Count = NoteStyle + 1 };

        var stylesheet = new Stylesheet();
        if (formats is not null)
        {
            stylesheet.AppendChild(formats);
        }
        stylesheet.Append(
            fonts,
            fills,
            borders,
            new CellStyleFormats(new CellFormat { NumberFormatId = 0, FontId = 0, FillId = 0, BorderId = 0 }) { Count = 1 },
            cellFormats,
            new CellStyles(new CellStyle { Name = "Normal", FormatId = 0, BuiltinId = 0 }) { Count = 1 },
            new DifferentialFormats { Count = 0 },
            new TableStyles { Count = 0, DefaultTableStyle = "TableStyleMedium2", DefaultPivotStyle = "PivotStyleLight16" });
        return stylesheet;
    }

    private static string Reference(int column, uint row) => ColumnName(column) + row.ToString(CultureInfo.InvariantCulture);

    private static string Reference(int column, int row) => Reference(column, (uint)row);

    private static string ColumnName(int column)
    {
        var name = "";
        for (int n = column + 1; n > 0; n = (n - 1) / 26)
        {
            name = (char)('A' + (n - 1) % 26) + name;
        }
        return name;
    }

    /// <summary>
    /// A sheet name a spreadsheet accepts: none of : \ / ? * [ ], no apostrophe at either end, at most 31 characters,
    /// and unique in the workbook regardless of case (a repeated name gets a number).
    /// </summary>
    internal static string SheetName(string name, ISet<string> taken)
    {
        var clean = new string(name.Select(c => ":\\/?*[]".Contains(c) || char.IsControl(c) ? ' ' : c).ToArray()).Trim().Trim('\'').Trim();
        if (clean.Length == 0)
        {
            clean = "Sheet";
        }
        var candidate = Cut(clean, 31);
        for (int n = 2; !taken.Add(candidate); n++)
        {
            var suffix = $" ({n})";
            candidate = Cut(clean, 31 - suffix.Length).TrimEnd() + suffix;
        }
        return candidate;
    }

    // Cuts at most `length` characters, never between the halves of a surrogate pair.
    private static string Cut(string text, int length) =>
        text.Length <= length ? text : text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)].TrimEnd('\'', ' ');
}
