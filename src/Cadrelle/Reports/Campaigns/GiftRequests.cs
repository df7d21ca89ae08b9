using System.Globalization;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>The gift requests of the gift stock screen: paths and bodies, the mall code escaped as a path component.</summary>
public static class GiftRequests
{
    public static string Mall => UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "");

    /// <summary>The gifts of a campaign, active or not (the last parameter goes out empty).</summary>
    public static string GiftsPath(int campaignId) => "/" + Mall + "/Gift?campaignId=" + Number(campaignId) + "&isActive=";

    /// <summary>The gifts of a campaign, as the tab refresh after a quota change asks for them.</summary>
    public static string RefreshPath(int campaignId) => "/" + Mall + "/Gift?campaignId=" + Number(campaignId);

    public static string ActivationPath(int giftId) => "/" + Mall + "/Gift/" + Number(giftId);

    /// <summary>The activation body: type 0 makes the gift active, 1 passive.</summary>
    public static string ActivationBody(bool activate) =>
        "{\"ManualActivationStatus\":true,\"ActivationType\":" + (activate ? "0" : "1") + "}";

    // The movement travels in the body; the path carries no query.
    public static string StockMovementPath => "/" + Mall + "/GiftStockMovement";

    public static string StockMovementBody(int count, int giftId) =>
        JsonMapper.ToJson(new GiftStockMovement { Count = count, GiftId = giftId });

    public static string QuotasPath(int giftId, DateTime date) =>
        "/" + Mall + "/Gift/" + Number(giftId) + "/quota?date=" + UriEscaping.QueryDate(date);

    public static string QuotaSavePath(int quotaId) => "/" + Mall + "/QuotaGift/" + Number(quotaId);

    public static string QuotaSaveBody(int quota) => "{\"Quota\":" + Number(quota) + "}";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
