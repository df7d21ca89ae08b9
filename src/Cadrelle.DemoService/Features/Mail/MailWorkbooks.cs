using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The mailed workbooks as a manager reads them: words in the ordering user's language, a title row naming the
/// mall, the period and the moment of the order, and figures as numbers and dates.
/// </summary>
internal sealed class MailWorkbooks(DemoDatabase database, ReportQueries reports, DemoClock clock, Usual.UsualQuery usual)
{
    private sealed record MallFacts(string Name, string Currency);

    /// <summary>The mall report over a range, for the user who ordered it.</summary>
    /// <param name="orderedAt">The moment of the order on the mall's clock; now when not given.</param>
    public byte[] Report(long mallId, long userId, StampRange range, DateTime? orderedAt = null)
    {
        var texts = Texts(userId);
        var mall = Mall(mallId);
        var title = string.Join(" · ",
            mall.Name,
            texts.Labelled(texts["ReportsDateInterval"], texts.Period(Stamp.ToDateTime(range.Start), Stamp.ToDateTime(range.End))),
            texts.Labelled(texts["WorkbookOrdered"], texts.Moment(orderedAt ?? clock.Now)));
        var context = new SheetContext(texts, mall.Currency, title);
        return XlsxWriter.Build(ReportSheets.Build(reports, mallId, range, context, usual.Of(mallId, orderedAt ?? clock.Now)), texts.Culture);
    }

    /// <summary>The comparison list of two sides (each a mall over a period or a campaign), for the user who ordered it.</summary>
    public byte[] Comparison(long userId, ComparandScope first, ComparandScope second, ComparisonResult result, DateTime? orderedAt = null)
    {
        var texts = Texts(userId);
        var campaigns = first.CampaignId is not null;
        var (firstHead, secondHead) = campaigns ? (texts["FirstCampaign"], texts["SecondCampaign"]) : (texts["FirstPeriod"], texts["SecondPeriod"]);
        var title = string.Join(" · ",
            texts.Labelled(firstHead, Side(first, texts)),
            texts.Labelled(secondHead, Side(second, texts)),
            texts.Labelled(texts["WorkbookOrdered"], texts.Moment(orderedAt ?? clock.Now)));
        var context = new SheetContext(texts, Mall(first.MallId).Currency, title);
        return XlsxWriter.Build(ComparisonSheets.Build(result, context, firstHead, secondHead), texts.Culture);
    }

    /// <summary>"Mall, 01 May 2025 – 31 May 2025", or "Mall, Campaign (its dates)".</summary>
    private string Side(ComparandScope side, WorkbookTexts texts)
    {
        var period = texts.Period(Stamp.ToDateTime(side.Range.Start), Stamp.ToDateTime(side.Range.End));
        var mall = Mall(side.MallId).Name;
        if (side.CampaignId is not { } id)
        {
            return $"{mall}, {period}";
        }
        using var connection = database.Open();
        using var command = connection.Command("SELECT name FROM campaigns WHERE id = $id", ("$id", id));
        return $"{mall}, {command.ExecuteScalar() as string ?? ""} ({period})";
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
