/*
 * Maps the endpoints of one mall's route group onto GiftService and GiftHistory. The mall is taken
 * from the caller's session, so ids in the route, query or body only select within that mall. The
 * reads check their parameters, call the service and wrap the result as JSON. The writes gather
 * the ids, the idempotency key and the body, then pass a WriteContext to the service, whose reply
 * becomes the HTTP result. Input a handler cannot use is refused with BadInputException before the
 * service is called.
 */
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>The campaign list, gifts, gift activation, stock movements, quotas and the gifts' write history.</summary>
internal static class CampaignRoutes
{
    public static void MapCampaignRoutes(this RouteGroupBuilder mall)
    {
        // Matches both "Campaign" and "campaign": routes ignore case.
        mall.MapGet("/campaign", (HttpContext context, GiftService gifts) =>
            WireJson.Reply(gifts.Campaigns(CallerSession.Of(context).MallId, context.Request.Bool("isActive"))));

        mall.MapGet("/gift", (HttpContext context, GiftService gifts) =>
        {
            var request = context.Request;
            // An absent campaignId is refused here, so the service is not asked for gifts across
            // campaigns.
            var campaignId = request.Int("campaignId", 1, int.MaxValue) ?? throw new BadInputException("Parameter 'campaignId' is required.");
            return WireJson.Reply(gifts.Gifts(CallerSession.Of(context).MallId, campaignId, request.Bool("isActive")));
        });

        mall.MapGet("/gift/{giftId}/quota", (HttpContext context, GiftService gifts, DemoClock clock) =>
        {
            var session = CallerSession.Of(context);
            // Without a date the mall's now is used, so only quotas whose validity covers this
            // moment are listed.
            var date = context.Request.Date("date") ?? clock.Now;
            return WireJson.Reply(gifts.Quotas(session.MallId, session.MallCode, context.RouteInt("giftId"), date));
        });

        mall.MapGet("/gift/{giftId}/history", (HttpContext context, GiftHistory history) =>
        {
            // An absent count means 20 rows; 100 is the upper bound passed to the check.
            var count = context.Request.Int("count", 1, GiftHistory.MaxCount) ?? GiftHistory.DefaultCount;
            return WireJson.Reply(history.Latest(CallerSession.Of(context).MallId, context.RouteInt("giftId"), count));
        });

        mall.MapPatch("/gift/{giftId}", async (HttpContext context, GiftService gifts, DemoServerOptions options) =>
        {
            var giftId = context.RouteInt("giftId");
            var key = IdempotentWrites.KeyOf(context.Request);
            var body = await JsonBody.ReadAsync<GiftActivation>(context.Request, options.MaxBodyBytes);
            // The body must say what to do: a manual change, 0 to make the gift active or 1 to make it passive.
            if (body.ManualActivationStatus is not true)
            {
                throw new BadInputException("ManualActivationStatus must be true.");
            }
            // Mind the inversion: 0 on the wire becomes true and is stored as is_active 1, while 1
            // becomes false and is stored as 0.
            var active = body.ActivationType switch
            {
                0 => true,
                1 => false,
                _ => throw new BadInputException("ActivationType must be 0 (active) or 1 (passive)."),
            };
            return (await gifts.SetActivationAsync(new WriteContext(CallerSession.Of(context), key), giftId, active)).ToResult();
        });

        // The app may put its record's type name after "?"; the body carries the movement, the query is not read.
        mall.MapPost("/giftstockmovement", async (HttpContext context, GiftService gifts, DemoServerOptions options) =>
        {
            var key = IdempotentWrites.KeyOf(context.Request);
            // The gift is named by the body, not by the route; the range of its Count is checked
            // in MoveStockAsync.
            var body = await JsonBody.ReadAsync<GiftStockMovement>(context.Request, options.MaxBodyBytes);
            return (await gifts.MoveStockAsync(new WriteContext(CallerSession.Of(context), key), body)).ToResult();
        });

        mall.MapPatch("/quotagift/{quotaId}", async (HttpContext context, GiftService gifts, DemoServerOptions options) =>
        {
            var quotaId = context.RouteInt("quotaId");
            var key = IdempotentWrites.KeyOf(context.Request);
            // Null lets the save apply whatever version the quota has.
            var expected = QuotaVersions.Expected(context.Request);
            var body = await JsonBody.ReadAsync<QuotaChange>(context.Request, options.MaxBodyBytes);
            // Zero is a valid quota, so a missing one must be refused instead of being read as 0.
            var quota = body.Quota ?? throw new BadInputException("The body must hold Quota.");
            return (await gifts.SetQuotaAsync(new WriteContext(CallerSession.Of(context), key), quotaId, quota, expected)).ToResult();
        });
    }
}
