/*
 * Maps the report endpoint that gives a trend day by day. The handler turns the optional
 * reportGroup and group into a kind and a name, takes the mall from the caller's session and
 * leaves range checks and figures to TrendQuery.Days.
 */
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;

namespace Cadrelle.DemoService.Features.Trends;

/// <summary>A top-list group's days over a range.</summary>
internal static class TrendRoutes
{
    public static void MapTrendRoutes(this RouteGroupBuilder mall)
    {
        var report = mall.MapGroup("/report");

        // Without reportGroup and group, the whole mall's days.
        report.MapGet("/trend", (HttpContext context, TrendQuery trends) =>
        {
            var request = context.Request;
            TopListKind? kind = null;
            string? group = null;
            // An empty reportGroup counts as absent, and a group sent without it is ignored.
            if (request.Text("reportGroup") is { Length: > 0 } name)
            {
                if (!TopListKind.All.TryGetValue(name.Trim(), out kind) || !TrendQuery.Sources.Contains(kind.Source))
                {
                    throw new BadInputException("That reportGroup has no trend.");
                }
                // Required here because Days answers for the whole mall when either value is null.
                group = request.RequiredText("group");
            }
            return Wire.WireJson.Reply(trends.Days(CallerSession.Of(context).MallId, kind, group, request.Range()));
        });
    }
}
