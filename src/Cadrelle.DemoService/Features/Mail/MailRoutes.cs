/*
 * Registers the GET route that mails a mall report: recipients and both dates are checked before
 * MailOrders is called, so a bad request leaves no stored order.
 */
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>The mailed mall report.</summary>
internal static class MailRoutes
{
    public static void MapMailRoutes(this RouteGroupBuilder mall)
    {
        mall.MapGet("/report/globalexcelreport", async (HttpContext context, MailOrders orders) =>
        {
            var request = context.Request;
            var recipients = RecipientRule.Parse(request.Text("recipients"));
            var range = request.Range();
            if (!range.HasStart || !range.HasEnd)
            {
                throw new BadInputException("Parameters 'startDate' and 'endDate' are required.");
            }
            // The delivery is awaited, so the caller gets the order's confirmation only after the
            // mail went out.
            return Wire.WireJson.Reply(await orders.SendReportAsync(CallerSession.Of(context), recipients, range, OrderParameters.Of(request, "startDate", "endDate")));
        }).WithMetadata(ChangesState.Marker);
    }
}
