using System.Globalization;
using System.Text;
using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// Builds an .xlsx workbook of report sheets: a title row, a bold frozen row of heads, then rows of typed
/// cells (texts, counts, money, ratios, shares, changes and dates, each with its number format), columns as wide
/// as their content, and print settings that give readable pages (<see cref="SheetLayout"/>).
/// </summary>
internal static class XlsxWriter
{
    public enum Kind
    {
        Text,
        Count,
        Money,
        Percent,
        Change,
        Ratio,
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

        /// <summary>A change as a fraction, read with its sign ("+25%", "-0.2%"); null for none.</summary>
        public static Entry Change(double? fraction) => new(fraction, Kind.Change);

        /// <summary>A figure per member and the like, read to two decimals ("1.27").</summary>
        public static Entry Ratio(double value) => new(value, Kind.Ratio);

        public static Entry Date(DateTime value) => new(value, Kind.Date);

        public bool IsNumeric => Kind != Kind.Text;
    }

    /// <param name="Title">The text of the title row, above the heads.</param>
    /// <param name="Note">Shown under the heads when the sheet has no rows.</param>
    public sealed record Sheet(string Name, string Title, IReadOnlyList<string> Heads, IReadOnlyList<IReadOnlyList<Entry>> Rows, string Note = "");

    // Cell formats of the style sheet, by index.
    private const uint TitleStyle = 1, HeadStyle = 2, NumberHeadStyle = 3, CountStyle = 4, MoneyStyle = 5, PercentStyle = 6, DateStyle = 7, NoteStyle = 8,
        ChangeStyle = 9, SmallChangeStyle = 10, RatioStyle = 11;

    // Built-in number formats: "#,##0", "#,##0.00", "0%" and the short date. A spreadsheet writes them the way its own
    // locale does (separators, and for the date the order of day, month and year).
    private const uint CountFormat = 3, DecimalFormat = 4, PercentFormat = 9, ShortDateFormat = 14;

    // Changes carry their sign; under 10 % they read to one decimal, so that a small change is not "0%".
    private const uint ChangeFormat = 164, SmallChangeFormat = 165;
    private const string ChangeCode = "+0%;-0%;0%", SmallChangeCode = "+0.0%;-0.0%;0.0%";

    /// <summary>Rows above the data: the title and the heads, both kept in view when scrolling and repeated on every printed page.</summary>
    public const int HeaderRows = 2;

    /// <summary>
    /// The workbook's bytes. The culture gives the widths (a column is as wide as its longest text written the way that
    /// culture writes it) and the paper (Letter or A4).
    /// </summary>
    public static byte[] Build(IEnumerable<Sheet> sheets, CultureInfo culture)
    {
        using var stream = new MemoryStream();
        using (var document = SpreadsheetDocument.Create(stream, SpreadsheetDocumentType.Workbook))
        {
            var workbookPart = document.AddWorkbookPart();
            var styles = workbookPart.AddNewPart<WorkbookStylesPart>();
            styles.Stylesheet = Styles();
            workbookPart.Workbook = new Workbook(new BookViews(new WorkbookView()));
            var sheetList = workbookPart.Workbook.AppendChild(new Sheets());
            var printTitles = new DefinedNames();
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            uint id = 1;
            foreach (var sheet in sheets)
            {
                var worksheetPart = workbookPart.AddNewPart<WorksheetPart>();
                var (worksheet, layout, last) = Worksheet(sheet, culture, selected: id == 1);
                worksheetPart.Worksheet = worksheet;
                var name = SheetName(sheet.Name, names);
                sheetList.AppendChild(new DocumentFormat.OpenXml.Spreadsheet.Sheet
                {
                    Id = workbookPart.GetIdOfPart(worksheetPart),
                    SheetId = id,
                    Name = name,
                });
                foreach (var printName in PrintNames(name, id - 1, layout, last))
                {
                    printTitles.AppendChild(printName);
                }
                id++;
            }
            if (printTitles.HasChildren)
            {
                workbookPart.Workbook.AppendChild(printTitles);
            }
            workbookPart.Workbook.Save();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The rows printed atop every page (title and heads) and, on a wide sheet, the name column printed at the left of
    /// every page. A sheet printed over pages across has its title in the page header instead, whole on every page,
    /// and prints from its heads down.
    /// </summary>
    /// <param name="last">The sheet's last cell, its lowest right.</param>
    private static IEnumerable<DefinedName> PrintNames(string sheetName, uint sheetIndex, SheetLayout layout, (int Column, uint Row) last)
    {
        var quoted = $"'{sheetName.Replace("'", "''", StringComparison.Ordinal)}'";
        var heads = HeaderRows.ToString(CultureInfo.InvariantCulture);
        var rows = layout.FitToWidth ? $"{quoted}!$1:${heads}" : $"{quoted}!${heads}:${heads}";
        yield return new DefinedName(layout.Wide ? $"{quoted}!$A:$A,{rows}" : rows) { Name = "_xlnm.Print_Titles", LocalSheetId = sheetIndex };
        if (!layout.FitToWidth)
        {
            var lastRow = last.Row.ToString(CultureInfo.InvariantCulture);
            yield return new DefinedName($"{quoted}!$A${heads}:${ColumnName(last.Column)}${lastRow}") { Name = "_xlnm.Print_Area", LocalSheetId = sheetIndex };
        }
    }

    private static (Worksheet Sheet, SheetLayout Layout, (int Column, uint Row) Last) Worksheet(Sheet sheet, CultureInfo culture, bool selected)
    {
        int width = Math.Max(1, Math.Max(sheet.Heads.Count, sheet.Rows.Count == 0 ? 0 : sheet.Rows.Max(r => r.Count)));
        var layout = SheetLayout.Of(sheet, culture, width);
        var data = new SheetData();
        data.AppendChild(new Row(TextCell("A1", sheet.Title, TitleStyle)) { RowIndex = 1, Height = layout.TitleHeight });

        // A head over figures sits right, above its numbers.
        var numeric = Enumerable.Range(0, width).Select(c =>
            sheet.Rows.Any(r => c < r.Count && r[c].Value is not null) &&
            sheet.Rows.All(r => c >= r.Count || r[c].Value is null || r[c].IsNumeric)).ToArray();
        var heads = new Row { RowIndex = 2, Height = layout.HeadHeight };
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
            columns.AppendChild(new Column { Min = (uint)c + 1, Max = (uint)c + 1, Width = layout.Widths[c], CustomWidth = true });
        }

        // The title and the heads stay in view: the pane is split under the head row and frozen; on a wide sheet
        // also right of the name column.
        var view = new SheetView { WorkbookViewId = 0, TabSelected = selected };
        var firstFigure = Reference(layout.Wide ? 1 : 0, HeaderRows + 1);
        var pane = layout.Wide ? PaneValues.BottomRight : PaneValues.BottomLeft;
        view.AppendChild(new Pane
        {
            HorizontalSplit = layout.Wide ? 1 : null,
            VerticalSplit = HeaderRows,
            TopLeftCell = firstFigure,
            ActivePane = pane,
            State = PaneStateValues.Frozen,
        });
        view.AppendChild(new Selection { Pane = pane, ActiveCell = firstFigure, SequenceOfReferences = new ListValue<StringValue> { InnerText = firstFigure } });

        // The long title wraps within the used columns instead of spilling past them (a spill would widen the
        // printed width and shrink every page).
        var merge = layout.TitleColumns > 1
            ? new MergeCells(new MergeCell { Reference = $"A1:{Reference(layout.TitleColumns - 1, 1)}" }) { Count = 1 }
            : null;

        // Printed: upright or landscape as the width needs, fitted to the page's width however many pages it runs
        // down; a sheet too wide for that at a readable scale prints at full size over pages across. Every page
        // names its sheet and its number.
        var setup = new PageSetup
        {
            PaperSize = layout.PaperSize,
            Orientation = layout.Portrait ? OrientationValues.Portrait : OrientationValues.Landscape,
        };
        if (layout.FitToWidth)
        {
            setup.FitToWidth = 1;
            setup.FitToHeight = 0;
        }
        var last = (width - 1, Math.Max(rowIndex, HeaderRows));
        var worksheet = new Worksheet(
            new SheetProperties(new PageSetupProperties { FitToPage = layout.FitToWidth }),
            new SheetDimension { Reference = $"A1:{Reference(last.Item1, last.Item2)}" },
            new SheetViews(view),
            new SheetFormatProperties { DefaultRowHeight = 15 },
            columns,
            data);
        if (merge is not null)
        {
            worksheet.AppendChild(merge);
        }
        worksheet.Append(
            new PageMargins
            {
                Left = SheetLayout.SideMargin, Right = SheetLayout.SideMargin, Top = layout.TopMargin, Bottom = SheetLayout.EndMargin,
                Header = SheetLayout.HeaderMargin, Footer = SheetLayout.HeaderMargin,
            },
            setup,
            PageHeads(sheet, layout));
        return (worksheet, layout, last);
    }

    /// <summary>Every page names its sheet and its number; a page of a sheet printed over pages across also carries the title.</summary>
    private static HeaderFooter PageHeads(Sheet sheet, SheetLayout layout)
    {
        var heads = new HeaderFooter();
        if (!layout.FitToWidth)
        {
            heads.AppendChild(new OddHeader(PageHeaderText(sheet.Title)));
        }
        heads.AppendChild(new OddFooter("&L&A&R&P / &N"));
        return heads;
    }

    /// <summary>The title as a page header: bold, its ampersands doubled, within the 255 characters a header may hold.</summary>
    internal static string PageHeaderText(string title)
    {
        const string lead = "&L&\"-,Bold\"";
        var text = XmlSafe(title).Replace("&", "&&", StringComparison.Ordinal);
        var room = 255 - lead.Length;
        if (text.Length > room)
        {
            text = text[..(char.IsHighSurrogate(text[room - 1]) ? room - 1 : room)].TrimEnd('&');
        }
        return lead + text;
    }

    private static Cell? DataCell(string reference, Entry value) => value switch
    {
        { Value: null } => null,
        { Kind: Kind.Text } => TextCell(reference, Convert.ToString(value.Value, CultureInfo.InvariantCulture) ?? "", 0),
        { Kind: Kind.Date, Value: DateTime date } => NumberCell(reference, date.ToOADate(), DateStyle),
        { Kind: Kind.Count } => NumberCell(reference, Number(value), CountStyle),
        { Kind: Kind.Money } => NumberCell(reference, Cents(Number(value)), MoneyStyle),
        { Kind: Kind.Ratio } => NumberCell(reference, Number(value), RatioStyle),
        { Kind: Kind.Percent } => NumberCell(reference, Number(value), PercentStyle),
        { Kind: Kind.Change } => NumberCell(reference, Number(value), IsSmallChange(Number(value)) ? SmallChangeStyle : ChangeStyle),
        _ => throw new ArgumentException($"A {value.Kind} cell cannot hold {value.Value.GetType().Name}.", nameof(value)),
    };

    private static double Number(Entry value) => Convert.ToDouble(value.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Money to the cent, a half cent away from zero as people round it (5,084.305 is 5,084.31). The figure as it reads
    /// (its shortest round-trip digits) is rounded, not its binary value, which may lie just under the half.
    /// </summary>
    internal static double Cents(double amount) =>
        double.IsFinite(amount) && Math.Abs(amount) < 7.9e27
            ? (double)Math.Round(decimal.Parse(amount.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture), 2, MidpointRounding.AwayFromZero)
            : amount;

    /// <summary>Whether a change reads under 10 % once rounded to a tenth of a percent.</summary>
    private static bool IsSmallChange(double fraction) => Math.Abs(Math.Round(fraction * 100, 1, MidpointRounding.AwayFromZero)) < 10;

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
    /// A cell as it will read, for its column's width. A date takes the room of the longest short date of any locale
    /// (the spreadsheet writes it in its reader's order).
    /// </summary>
    internal static string Shown(Entry cell, CultureInfo culture) => cell.Value switch
    {
        null => "",
        DateTime date => date.ToString(culture.DateTimeFormat.ShortDatePattern, culture).PadRight(10),
        var value when cell.Kind == Kind.Count => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("#,##0", culture),
        var value when cell.Kind is Kind.Money or Kind.Ratio => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("#,##0.00", culture),
        var value when cell.Kind == Kind.Percent => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("0%", culture),
        var value when cell.Kind == Kind.Change => Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("+0.0%", culture),
        var value => Convert.ToString(value, culture) ?? "",
    };

    private static Stylesheet Styles()
    {
        var formats = new NumberingFormats(
            new NumberingFormat { NumberFormatId = ChangeFormat, FormatCode = ChangeCode },
            new NumberingFormat { NumberFormatId = SmallChangeFormat, FormatCode = SmallChangeCode })
        { Count = 2 };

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

        static CellFormat Format(uint numberFormat = 0, uint font = 0, uint fill = 0, uint border = 0, Alignment? align = null)
        {
            var format = new CellFormat { NumberFormatId = numberFormat, FontId = font, FillId = fill, BorderId = border, FormatId = 0 };
            if (numberFormat != 0) format.ApplyNumberFormat = true;
            if (font != 0) format.ApplyFont = true;
            if (fill != 0) format.ApplyFill = true;
            if (border != 0) format.ApplyBorder = true;
            if (align is not null)
            {
                format.ApplyAlignment = true;
                format.AppendChild(align);
            }
            return format;
        }
        // Title and heads wrap within their cells; heads sit at the bottom, over the figures.
        static Alignment Wrapped(HorizontalAlignmentValues? horizontal, VerticalAlignmentValues vertical) =>
            new() { Horizontal = horizontal, Vertical = vertical, WrapText = true };
        var cellFormats = new CellFormats(
            Format(),
            Format(font: 2, align: Wrapped(null, VerticalAlignmentValues.Top)),
            Format(font: 1, fill: 2, border: 1, align: Wrapped(null, VerticalAlignmentValues.Bottom)),
            Format(font: 1, fill: 2, border: 1, align: Wrapped(HorizontalAlignmentValues.Right, VerticalAlignmentValues.Bottom)),
            Format(CountFormat),
            Format(DecimalFormat),
            Format(PercentFormat),
            Format(ShortDateFormat),
            Format(font: 3),
            Format(ChangeFormat),
            Format(SmallChangeFormat),
            Format(DecimalFormat))
        { Count = RatioStyle + 1 };

        var stylesheet = new Stylesheet();
        stylesheet.Append(
            formats,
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
