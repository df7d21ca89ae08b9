using System.Collections.Concurrent;
using System.Globalization;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns.History;

/// <summary>
/// The gift menu's "history" entry. A service that keeps no history answers its route with 404, and
/// then the entry is not offered: the first gifts a service shows are used to ask it once (per service
/// address, until the app starts afresh). Until it has answered the entry stays hidden.
/// </summary>
public sealed class GiftHistoryEntry : IGiftMenuEntry
{
    public const int Shown = 20;

    /// <summary>What the signed-in user's session keeps of this class: whether each service offers the history.</summary>
    private sealed class UserPart
    {
        public readonly ConcurrentDictionary<string, bool> Offered = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<string, byte> Asking = new(StringComparer.Ordinal);
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    public string Key => GiftHistoryDialog.TitleKey;

    public string Icon => "history";

    /// <summary>The dialog opened last (tests, and nothing else holds it).</summary>
    public GiftHistoryDialog? Dialog { get; private set; }

    /// <summary>The latest changes of a gift, newest first.</summary>
    public static string HistoryPath(int giftId, int count) =>
        "/" + GiftRequests.Mall + "/Gift/" + giftId.ToString(CultureInfo.InvariantCulture) + "/history?count=" + count.ToString(CultureInfo.InvariantCulture);

    public void OnGiftsLoaded(IReadOnlyList<Gift> gifts)
    {
        if (gifts.Count == 0 || ApiHelper.ApiBasePath is not { } service || U.Offered.ContainsKey(service) || !U.Asking.TryAdd(service, 0)) return;
        // The question is about the service, not a figure of the gift stock: with the service away and no
        // answer kept for this gift, it fails on its own and never takes the stock's kept figures with it.
        using var apart = Core.CallbackContext.Use(null);
        ApiHelper.HttpGet<GiftChange[]>(HistoryPath(gifts[0].Id, 1),
            (_, _) =>
            {
                U.Offered[service] = true;
                U.Asking.TryRemove(service, out byte _);
            },
            (error, _) =>
            {
                // Only a 404 says the route is not there; anything else is asked again with the next gifts.
                if (error is ServiceRequestException { StatusCode: 404 }) U.Offered[service] = false;
                U.Asking.TryRemove(service, out byte _);
            },
            null, "");
    }

    /// <summary>Whether the current service has said if it keeps a history.</summary>
    public static bool IsKnown => ApiHelper.ApiBasePath is { } service && U.Offered.ContainsKey(service);

    public bool IsOfferedFor(Gift gift) => ApiHelper.ApiBasePath is { } service && U.Offered.TryGetValue(service, out var offered) && offered;

    public void Open(Gift gift)
    {
        var dialog = new GiftHistoryDialog(gift.Name);
        Dialog = dialog;
        var service = ApiHelper.ApiBasePath;
        ApiHelper.HttpGet<GiftChange[]>(HistoryPath(gift.Id, Shown),
            (changes, _) => dialog.Deliver(GiftChangeText.Newest(changes ?? [], Shown)),
            (error, _) =>
            {
                Log.Warning("GiftHistoryEntry: the history failed: " + error.GetType().Name);
                if (error is ServiceRequestException { StatusCode: 404 } && service is not null) U.Offered[service] = false;
                dialog.Deliver(null);
            },
            null, "");
    }
}
