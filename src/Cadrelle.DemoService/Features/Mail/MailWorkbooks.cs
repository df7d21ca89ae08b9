using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The mailed reports as a manager reads them: words in the ordering user's language, a title row naming the
/// mall, the period and the moment of the order, figures as numbers and dates, and a mail around the workbook that
/// says the same (subject, body, attachment name).
/// </summary>
internal sealed class MailWorkbooks(DemoDatabase database, ReportQueries reports, DemoClock clock, Usual.UsualQuery usual)
{
    private sealed record MallFacts(string Name, string Currency);

    /// <summary>One side of a comparison in words: its mall, its campaign (none for a period) and its days.</summary>
    private sealed record SideFacts(string Mall, string? Campaign, DateTime Start, DateTime End);

    /// <summary>The mall report over a range, for the user who ordered it.</summary>
    /// <param name="orderedAt">The moment of the order on the mall's clock; now when not given.</param>
    public MailLetter Report(long mallId, long userId, StampRange range, long orderId, DateTime? orderedAt = null)
    {
        var texts = Texts(userId);
        var words = MailTexts.For(texts.Language);
        var mall = Mall(mallId);
        var (start, end) = (Stamp.ToDateTime(range.Start), Stamp.ToDateTime(range.End));
        var period = texts.Period(start, end);
        string[] facts =
        [
            mall.Name,
            texts.Labelled(texts["ReportsDateInterval"], period),
            texts.Labelled(texts["WorkbookOrdered"], texts.Moment(orderedAt ?? clock.Now)),
        ];
        var context = new SheetContext(texts, mall.Currency, string.Join('\n', facts));
        return new MailLetter(
            words.Sender,
            string.Format(texts.Culture, words.ReportSubject, $"{mall.Name}, {period}"),
            MailLetter.BodyOf(words.ReportIntro, facts, texts, words, orderId),
            MailLetter.FileNameOf(words.ReportFile, mall.Name, MailLetter.Dates(start, end)),
            XlsxWriter.Build(ReportSheets.Build(reports, mallId, range, context, usual.Of(mallId, orderedAt ?? clock.Now)), texts.Culture));
    }

    /// <summary>The comparison list of two sides (each a mall over a period or a campaign), for the user who ordered it.</summary>
    public MailLetter Comparison(long userId, ComparandScope first, ComparandScope second, ComparisonResult result, long orderId, DateTime? orderedAt = null)
    {
        var texts = Texts(userId);
        var words = MailTexts.For(texts.Language);
        var campaigns = first.CampaignId is not null;
        var (firstHead, secondHead) = campaigns ? (texts["FirstCampaign"], texts["SecondCampaign"]) : (texts["FirstPeriod"], texts["SecondPeriod"]);
        var (one, other) = (Side(first), Side(second));
        string[] facts =
        [
            texts.Labelled(firstHead, Described(one, texts)),
            texts.Labelled(secondHead, Described(other, texts)),
            texts.Labelled(texts["WorkbookOrdered"], texts.Moment(orderedAt ?? clock.Now)),
        ];
        var context = new SheetContext(texts, Mall(first.MallId).Currency, string.Join('\n', facts));

        // Each side by its campaign or its period; the mall once when both sides are of the same mall.
        string What(SideFacts side) => side.Campaign ?? texts.Period(side.Start, side.End);
        string FileWhat(SideFacts side) => side.Campaign ?? MailLetter.Dates(side.Start, side.End);
        var sameMall = first.MallId == second.MallId;
        var subject = string.Format(texts.Culture, words.ComparisonSubject, $"{one.Mall}, {What(one)}", sameMall ? What(other) : $"{other.Mall}, {What(other)}");
        var fileName = sameMall
            ? MailLetter.FileNameOf(words.ComparisonFile, one.Mall, FileWhat(one), words.Against, FileWhat(other))
            : MailLetter.FileNameOf(words.ComparisonFile, one.Mall, FileWhat(one), words.Against, other.Mall, FileWhat(other));
        return new MailLetter(
            words.Sender,
            subject,
            MailLetter.BodyOf(words.ComparisonIntro, facts, texts, words, orderId),
            fileName,
            XlsxWriter.Build(ComparisonSheets.Build(result, context, firstHead, secondHead), texts.Culture));
    }

    /// <summary>"Mall, 01 May 2025 – 31 May 2025", or "Mall, Campaign (its dates)".</summary>
    private static string Described(SideFacts side, WorkbookTexts texts)
    {
        var period = texts.Period(side.Start, side.End);
        return side.Campaign is null ? $"{side.Mall}, {period}" : $"{side.Mall}, {side.Campaign} ({period})";
    }

    private SideFacts Side(ComparandScope side)
    {
        var (start, end) = (Stamp.ToDateTime(side.Range.Start), Stamp.ToDateTime(side.Range.End));
        var mall = Mall(side.MallId).Name;
        if (side.CampaignId is not { } id)
        {
            return new SideFacts(mall, null, start, end);
        }
        using var connection = database.Open();
        using var command = connection.Command("SELECT name FROM campaigns WHERE id = $id", ("$id", id));
        return new SideFacts(mall, command.ExecuteScalar() as string ?? "", start, end);
    }

    private WorkbookTexts Texts(long userId)
    {
        using var connection = database.Open();
        using var command = connection.Command("SELECT culture FROM users WHERE id = $id", ("$id", userId));
        return WorkbookTexts.For(command.ExecuteScalar() as string);
    }

    private MallFacts Mall(long mallId)
    {
        using var connection = database.Open();
        using var command = connection.Command("SELECT name, currency_symbol FROM malls WHERE id = $id", ("$id", mallId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new MallFacts(reader.GetString(0), reader.GetString(1)) : new MallFacts("", "");
    }
}
