using System.Globalization;
using System.Text;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>One mailed report as its recipients get it: the subject, the body, the attachment's name and the workbook.</summary>
/// <param name="Sender">The sender's name in the ordering user's language.</param>
internal sealed record MailLetter(string Sender, string Subject, string Body, string FileName, byte[] Workbook)
{
    // Room a mail client and a file system leave a name, with the extension.
    private const int MaxFileName = 120;

    private const string Extension = ".xlsx";

    /// <summary>The body: the opening line, the facts of the workbook's title (one a line) and the order's number.</summary>
    public static string BodyOf(string intro, IEnumerable<string> facts, WorkbookTexts texts, MailTexts words, long orderId) =>
        string.Join("\r\n", [intro, "", .. facts, texts.Labelled(words.OrderNumber, orderId.ToString(CultureInfo.InvariantCulture))]) + "\r\n";

    /// <summary>A period as a file name writes it, sortable and in every language alike ("2026-12-01 – 2026-12-31").</summary>
    public static string Dates(DateTime start, DateTime end) =>
        start.Date == end.Date
            ? start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : $"{start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} – {end.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}";

    /// <summary>
    /// The attachment's name from its words ("Mall report Boğaziçi Park AVM 2026-12-01 – 2026-12-31.xlsx"): characters
    /// no file system takes become blanks, runs of blanks one, and a name too long is cut before the extension.
    /// </summary>
    public static string FileNameOf(params string[] words)
    {
        var name = new StringBuilder();
        foreach (var c in string.Join(' ', words))
        {
            var clean = char.IsControl(c) || "<>:\"/\\|?*".Contains(c) ? ' ' : c;
            if (clean != ' ' || (name.Length > 0 && name[^1] != ' '))
            {
                name.Append(clean);
            }
        }
        var text = name.ToString().Trim().TrimEnd('.');
        var room = MaxFileName - Extension.Length;
        if (text.Length > room)
        {
            text = text[..(char.IsHighSurrogate(text[room - 1]) ? room - 1 : room)].TrimEnd(' ', '.');
        }
        return (text.Length == 0 ? "report" : text) + Extension;
    }
}
