using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Usual;

/// <summary>What is usual for the cockpit's figures and the stores' spending up to a moment of its weekday.</summary>
internal static class UsualRoutes
{
    public static void MapUsualRoutes(this RouteGroupBuilder mall)
    {
        // date: the moment (its day, hour and minute); without it, or with isLive=True, now.
        mall.MapGroup("/report").MapGet("/usual", (HttpContext context, UsualQuery usual, DemoClock clock) =>
        {
            var request = context.Request;
            var moment = request.Bool("isLive") == true ? clock.Now : request.Date("date") ?? clock.Now;
            return Wire.WireJson.Reply(usual.Of(CallerSession.Of(context).MallId, moment));
        });
    }
}
