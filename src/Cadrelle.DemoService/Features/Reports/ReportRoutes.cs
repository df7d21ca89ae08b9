/*
 * Maps the GET endpoints under a mall's /report path. Each handler reads its query values through
 * the request helpers, takes the mall id from the caller's session and not from the query, and
 * passes both to ReportQueries, whose result goes out through WireJson.
 */
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>Top lists, the daily summary, the value pyramid, member activity and campaign summaries.</summary>
internal static class ReportRoutes
{
    public static void MapReportRoutes(this RouteGroupBuilder mall)
    {
        var report = mall.MapGroup("/report");

        report.MapGet("/reporttop", (HttpContext context, ReportQueries queries) =>
        {
            var request = context.Request;
            var group = request.RequiredText("reportGroup");
            // Names match whatever their case, and outer spaces are trimmed: " topshops " finds
            // TopShops.
            if (!TopListKind.All.TryGetValue(group.Trim(), out var kind))
            {
                throw new BadInputException("Unknown reportGroup.");
            }
            var limit = request.Int("numberOfGroup", 1, 100_000);
            return Wire.WireJson.Reply(queries.TopList(CallerSession.Of(context).MallId, kind, request.Range(), limit));
        });

        report.MapGet("/dailysummary", (HttpContext context, ReportQueries queries, DemoClock clock) =>
        {
            var request = context.Request;
            var range = request.Range();
            var hour = request.Int("hour", 0, 23);
            var minute = request.Int("minute", 0, 59);
            request.Bool("isPeriodic");
            DateTime day;
            // A missing isLive is null and counts as not live.
            if (request.Bool("isLive") == true)
            {
                // Live: the figures of this very moment, whatever moment the app sent.
                var now = clock.Now;
                (day, hour, minute) = (now.Date, now.Hour, now.Minute);
            }
            else
            {
                // The end of the range decides the day, then its start, then today; any time of
                // day in them is dropped by DailySummary.
                day = range.HasEnd ? Stamp.ToDateTime(range.End) : range.HasStart ? Stamp.ToDateTime(range.Start) : clock.Today;
            }
            // Without an hour and minute the day is counted up to 23:59, which DailySummary cuts
            // to now.
            return Wire.WireJson.Reply(queries.DailySummary(CallerSession.Of(context).MallId, day, hour ?? 23, minute ?? 59));
        });

        report.MapGet("/reportvaluepyramid", (HttpContext context, ReportQueries queries) =>
            Wire.WireJson.Reply(queries.ValuePyramid(CallerSession.Of(context).MallId, context.Request.Range())));

        // The single summary is wrapped in an array, so the reply is a list like those of the
        // other reports.
        report.MapGet("/emailsummary", (HttpContext context, ReportQueries queries) =>
            Wire.WireJson.Reply(new[] { queries.EmailSummary(CallerSession.Of(context).MallId, context.Request.Range()) }));

        report.MapGet("/campaignsummary", (HttpContext context, ReportQueries queries) =>
            Wire.WireJson.Reply(queries.CampaignSummary(CallerSession.Of(context).MallId, context.Request.Range())));
    }
}
