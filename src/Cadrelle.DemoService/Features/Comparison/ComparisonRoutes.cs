/*
 * Maps two GET routes under a mall's report path: one answers with the comparison of two scopes,
 * the other hands the same comparison to the mail orders and answers with the order. Both go
 * through Read, which turns the query string into a first and a second scope plus a detail level,
 * so they accept the same parameters and refuse the same input. Scopes are resolved before any
 * comparison runs, and the order of the sides is kept throughout.
 */
using Cadrelle.DemoService.Features.Mail;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Comparison;

/// <summary>The comparison of two malls, periods or campaigns, and its mailed list.</summary>
internal static class ComparisonRoutes
{
    public static void MapComparisonRoutes(this RouteGroupBuilder mall)
    {
        mall.MapGet("/report/comparison", (HttpContext context, ComparisonQuery query, SessionService sessions, DemoDatabase database) =>
        {
            var (first, second, detail) = Read(context, sessions, database);
            return Wire.WireJson.Reply(query.Compare(first, second, detail));
        });

        mall.MapGet("/report/comparisonexcellist", async (HttpContext context, ComparisonQuery query, SessionService sessions, DemoDatabase database, MailOrders orders) =>
        {
            var recipients = RecipientRule.Parse(context.Request.Text("recipients"));
            var (first, second, detail) = Read(context, sessions, database);
            // These are all the names Read takes from the query string; one added there belongs
            // here too, or the order is sent without it.
            var parameters = OrderParameters.Of(context.Request, "mallCode1", "mallCode2", "period1StartDate", "period1EndDate",
                "period2StartDate", "period2EndDate", "campaign1Id", "campaign2Id", "type");
            // The comparison goes in as a delegate over scopes already checked, so a refused mall,
            // campaign or date ends the request before an order is made.
            var order = await orders.SendComparisonAsync(CallerSession.Of(context), recipients, parameters, first, second, () => query.Compare(first, second, detail));
            return Wire.WireJson.Reply(order);
        }).WithMetadata(ChangesState.Marker);
    }

    /// <summary>
    /// Campaign mode when both campaign ids are given (each campaign over its own days), date mode when all
    /// four period dates are. Both malls must be malls the caller's user may open.
    /// </summary>
    private static (ComparandScope First, ComparandScope Second, ComparisonQuery.Detail Detail) Read(HttpContext context, SessionService sessions, DemoDatabase database)
    {
        var request = context.Request;
        var session = CallerSession.Of(context);
        // Enum.TryParse also accepts numbers, so "1" would pass as a detail level; the
        // int.TryParse test sends it to the refusal. Case does not matter, and a missing type
        // means Full.
        var detail = request.Text("type") switch
        {
            null or "" => ComparisonQuery.Detail.Full,
            var t when Enum.TryParse<ComparisonQuery.Detail>(t, ignoreCase: true, out var d) && !int.TryParse(t, out _) => d,
            _ => throw new BadInputException("Parameter 'type' must be Standard, Summary or Full."),
        };
        var malls = new[] { request.RequiredText("mallCode1"), request.RequiredText("mallCode2") }
            .Select(code => sessions.MallOfUser(session, code) ?? throw new BadInputException("The user may not open one of the malls.", StatusCodes.Status403Forbidden))
            .ToArray();
        var campaigns = new[] { request.Int("campaign1Id", 1, int.MaxValue), request.Int("campaign2Id", 1, int.MaxValue) };
        // Two campaign ids win over any dates sent with them; a single id is ignored and the dates
        // decide.
        if (campaigns[0] is not null && campaigns[1] is not null)
        {
            using var connection = database.Open();
            var scopes = campaigns.Select((id, i) =>
            {
                // Index i pairs each campaign with the mall of its own side, so the first campaign
                // under the second mall is answered with 404.
                using var command = connection.Command("SELECT begin_ts, end_ts FROM campaigns WHERE id = $id AND mall_id = $mall", ("$id", id), ("$mall", malls[i]));
                using var reader = command.ExecuteReader();
                return reader.Read()
                    ? new ComparandScope(malls[i], new StampRange(reader.Long(0), reader.Long(1)), id)
                    : throw new BadInputException("Unknown campaign for that mall.", StatusCodes.Status404NotFound);
            }).ToArray();
            return (scopes[0], scopes[1], detail);
        }
        var periods = new[] { Period(request, "period1StartDate", "period1EndDate"), Period(request, "period2StartDate", "period2EndDate") };
        if (periods[0] is null || periods[1] is null)
        {
            throw new BadInputException("Give two campaign ids or the four period dates.");
        }
        return (new ComparandScope(malls[0], periods[0]!.Value, null), new ComparandScope(malls[1], periods[1]!.Value, null), detail);
    }

    /// <summary>
    /// A range with only one end given counts as missing, which Read then refuses.
    /// </summary>
    private static StampRange? Period(HttpRequest request, string startName, string endName)
    {
        var range = request.Range(startName, endName);
        return range.HasStart && range.HasEnd ? range : null;
    }
}
