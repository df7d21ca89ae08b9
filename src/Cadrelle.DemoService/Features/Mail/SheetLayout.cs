using System.Globalization;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// How one sheet is laid out on screen and on paper: column widths, the heights of the wrapped title and head rows,
/// the orientation and whether the sheet is fitted to the page's width.
/// </summary>
/// <remarks>
/// Widths are in characters of the default font (11 pt Calibri, 7 pixels a character at 96 pixels an inch, padding
/// included). Heads wrap (at most <see cref="MaxHeadLines"/> lines) when the sheet would otherwise not fit its page at
/// full size; a sheet that still does not fit at <see cref="MinScale"/> prints at full size over several pages across,
/// its name column repeated on each.
/// </remarks>
internal sealed record SheetLayout(
    double[] Widths, int TitleColumns, double TitleHeight, double HeadHeight, bool Portrait, bool FitToWidth, bool Wide, uint PaperSize, double TopMargin)
{
    /// <summary>A sheet of more columns than this keeps its first column in view and repeats it on every printed page.</summary>
    public const int MaxNarrowColumns = 8;

    /// <summary>The smallest print scale a sheet is fitted at; a sheet that needs less prints at full size over pages across.</summary>
    public const double MinScale = 0.8;

    public const int MaxHeadLines = 3;

    public const double MinWidth = 8, MaxWidth = 60;

    /// <summary>The orientations tried, portrait first.</summary>
    private static readonly bool[] PortraitFirst = [true, false];

    /// <summary>Page margins in inches: left and right, top and bottom, and the page header's and footer's.</summary>
    public const double SideMargin = 0.5, EndMargin = 0.6, HeaderMargin = 0.3;

    // A line of the page header, in inches.
    private const double HeaderLine = 0.2;

    private const double PixelsPerInch = 96, PixelsPerCharacter = 7;

    // How much wider bold 11 pt heads and the 14 pt bold title run than the default font (measured on wrapped titles
    // in four languages, with a little to spare for the heads).
    private const double HeadCharacter = 1.05, TitleCharacter = 1.27;

    private const double LineHeight = 15, TitleLineHeight = 19;

    private const uint Letter = 1, A4 = 9;

    public static SheetLayout Of(XlsxWriter.Sheet sheet, CultureInfo culture, int columnCount)
    {
        var paper = Paper(culture);
        var (paperWidth, paperHeight) = paper == Letter ? (8.5, 11.0) : (8.27, 11.69);
        double Room(double inches) => (inches - 2 * SideMargin) * PixelsPerInch / PixelsPerCharacter;
        var (portraitRoom, landscapeRoom) = (Room(paperWidth), Room(paperHeight));

        var values = Enumerable.Range(0, columnCount).Select(c => ValueWidth(sheet, c, culture)).ToArray();
        string Head(int c) => c < sheet.Heads.Count ? sheet.Heads[c] : "";
        double[] WidthsFor(int lines) =>
            values.Select((value, c) => Math.Round(Math.Clamp(Math.Max(value, HeadWidth(Head(c), lines)), MinWidth, MaxWidth), 1)).ToArray();

        // Full-size heads where the page allows, wrapped ones where that lets the sheet fit a narrower page.
        var choice = (from portrait in PortraitFirst
                      from lines in Enumerable.Range(1, MaxHeadLines)
                      let widths = WidthsFor(lines)
                      where widths.Sum() <= (portrait ? portraitRoom : landscapeRoom)
                      select (widths, portrait)).FirstOrDefault();
        var (chosen, upright) = choice.widths is null ? (WidthsFor(MaxHeadLines), false) : choice;
        var total = chosen.Sum();
        var fit = total <= (upright ? portraitRoom : landscapeRoom) / MinScale;

        var headLines = Enumerable.Range(0, Math.Min(columnCount, sheet.Heads.Count)).Select(c => Lines(Head(c), chosen[c], HeadCharacter)).DefaultIfEmpty(1).Max();
        // The title is kept within the used columns (where it wraps), and within the first page when the sheet runs
        // over pages across.
        var titleColumns = columnCount;
        if (!fit)
        {
            titleColumns = 1;
            while (titleColumns < columnCount && chosen.Take(titleColumns + 1).Sum() <= landscapeRoom)
            {
                titleColumns++;
            }
        }
        var titleRoom = chosen.Take(titleColumns).Sum();
        var titleLines = sheet.Title.Split('\n').Sum(line => Lines(line, titleRoom, TitleCharacter));
        // A title in the page header takes its lines' room above the sheet.
        var top = fit ? EndMargin : Math.Max(EndMargin, HeaderMargin + (sheet.Title.Count(c => c == '\n') + 1) * HeaderLine + 0.15);
        return new SheetLayout(chosen, titleColumns, titleLines * TitleLineHeight + 4, headLines * LineHeight + 3, upright, fit, columnCount > MaxNarrowColumns, paper, top);
    }

    /// <summary>Letter where the culture's country measures in inches, A4 elsewhere.</summary>
    private static uint Paper(CultureInfo culture)
    {
        try
        {
            return culture.Name.Length > 0 && !new RegionInfo(culture.Name).IsMetric ? Letter : A4;
        }
        catch (ArgumentException)
        {
            return A4;
        }
    }

    /// <summary>The longest value of a column as it will read, with a little room.</summary>
    private static double ValueWidth(XlsxWriter.Sheet sheet, int column, CultureInfo culture)
    {
        double longest = 0;
        foreach (var row in sheet.Rows)
        {
            if (column < row.Count)
            {
                longest = Math.Max(longest, XlsxWriter.Shown(row[column], culture).Length);
            }
        }
        return longest + 2;
    }

    /// <summary>The narrowest width at which a head takes at most the given lines (never narrower than its longest word).</summary>
    private static double HeadWidth(string head, int lines)
    {
        var full = Math.Ceiling(Measure(head) * HeadCharacter + 2);
        if (lines <= 1)
        {
            return full;
        }
        var longestWord = head.Split(' ').Select(Measure).DefaultIfEmpty(0).Max();
        for (var width = Math.Ceiling(longestWord * HeadCharacter + 2); width < full; width++)
        {
            if (Lines(head, width, HeadCharacter) <= lines)
            {
                return width;
            }
        }
        return full;
    }

    /// <summary>Lines a text takes when wrapped at word gaps in a column of the given width.</summary>
    /// <param name="scale">How much wider the text's font runs than the default one.</param>
    internal static int Lines(string text, double width, double scale)
    {
        var room = Math.Max(1, width - 2);
        var gap = Weight(' ') * scale;
        int lines = 1;
        double used = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var length = Measure(word) * scale;
            var needed = used == 0 ? length : used + gap + length;
            if (needed <= room)
            {
                used = needed;
                continue;
            }
            if (used > 0)
            {
                lines++;
            }
            // A word longer than the line breaks where it must.
            var pieces = Math.Max(1, (int)Math.Ceiling(length / room));
            lines += pieces - 1;
            used = length - (pieces - 1) * room;
        }
        return lines;
    }

    /// <summary>A text's width in digits of its font: narrow letters and marks take less, capitals and wide letters more.</summary>
    private static double Measure(string text)
    {
        double width = 0;
        foreach (var c in text)
        {
            width += Weight(c);
        }
        return width;
    }

    private static double Weight(char c) => c switch
    {
        ' ' => 0.5,
        'i' or 'l' or 'j' or 'ı' or 'I' or 'f' or 't' or 'r' or '.' or ',' or ':' or ';' or '\'' or '(' or ')' or '·' or '!' => 0.55,
        'm' or 'w' or 'M' or 'W' or 'ш' or 'щ' or 'ж' or 'ю' or 'м' or 'ы' or 'Ш' or 'Щ' or 'Ж' or 'Ю' or 'М' or 'Ы' or '–' or '—' or '%' => 1.5,
        _ when char.IsUpper(c) => 1.2,
        _ when char.IsDigit(c) => 1,
        _ => 0.95,
    };
}
