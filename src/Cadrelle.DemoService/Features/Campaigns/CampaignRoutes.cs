using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>The campaign list, gifts, gift activation, stock movements and quotas.</summary>
internal static class CampaignRoutes
{
    public static void MapCampaignRoutes(this RouteGroupBuilder mall)
    {
        // Matches both "Campaign" and "campaign": routes ignore case.
        mall.MapGet("/campaign", (HttpContext context, GiftService gifts) =>
            Results.Json(gifts.Campaigns(CallerSession.Of(context).MallId, context.Request.Bool("isActive"))));

        mall.MapGet("/gift", (HttpContext context, GiftService gifts) =>
        {
            var request = context.Request;
            var campaignId = request.Int("campaignId", 1, int.MaxValue) ?? throw new BadInputException("Parameter 'campaignId' is required.");
            return Results.Json(gifts.Gifts(CallerSession.Of(context).MallId, campaignId, request.Bool("isActive")));
        });

        mall.MapGet("/gift/{giftId}/quota", (HttpContext context, GiftService gifts, DemoClock clock) =>
        {
            var session = CallerSession.Of(context);
            var date = context.Request.Date("date") ?? clock.Now;
            return Results.Json(gifts.Quotas(session.MallId, session.MallCode, context.RouteInt("giftId"), date));
        });

        mall.MapPatch("/gift/{giftId}", async (HttpContext context, GiftService gifts, DemoServerOptions options) =>
        {
            var giftId = context.RouteInt("giftId");
            var body = await JsonBody.ReadAsync<GiftActivation>(context.Request, options.MaxBodyBytes);
            // ActivationType 0 makes the gift active, 1 passive; without a manual status the gift is active.
            var active = !body.ManualActivationStatus || body.ActivationType switch
            {
                0 => true,
                1 => false,
                _ => throw new BadInputException("ActivationType must be 0 (active) or 1 (passive)."),
            };
            return Results.Json(await gifts.SetActivationAsync(CallerSession.Of(context).MallId, giftId, active));
        });

        // The app puts its record's type name after "?"; the body carries the movement, the query is not read.
        mall.MapPost("/giftstockmovement", async (HttpContext context, GiftService gifts, DemoServerOptions options) =>
        {
            var body = await JsonBody.ReadAsync<GiftStockMovement>(context.Request, options.MaxBodyBytes);
            return Results.Json(await gifts.MoveStockAsync(CallerSession.Of(context), body));
        });

        mall.MapPatch("/quotagift/{quotaId}", async (HttpContext context, GiftService gifts, DemoServerOptions options) =>
        {
            var quotaId = context.RouteInt("quotaId");
            var body = await JsonBody.ReadAsync<QuotaChange>(context.Request, options.MaxBodyBytes);
            var quota = body.Quota ?? throw new BadInputException("The body must hold Quota.");
            return Results.Json(await gifts.SetQuotaAsync(CallerSession.Of(context), quotaId, quota));
        });
    }
}
