using System.Globalization;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStock
{
    public const string StockAboveZeroKey = "StockValueAboveZero";
    public const string NotConfirmedKey = "GiftChangeNotConfirmed";
    public const string AddColor = "#388E3CFF";
    public const string SubtractColor = "#D22F2FFF";
    public const string QuotasColor = "#00C4C9";

    private static readonly string[] DefaultIcons = ["add_circle", "remove_circle", "play_arrow", "settings"];

    private Gift? _activeGift;
    private readonly string[] _bigStringList = ["AddStock", "SubStock", "ActivateDeactivate", "ManageQuotas"];

    /// <summary>The gift whose menu was opened last.</summary>
    public Gift? ActiveGift => _activeGift;

    /// <summary>
    /// Opens the menu of <paramref name="gift"/>: it becomes the active gift, and its quotas of today are asked for
    /// at once, so the panel is ready when chosen. The menu holds only what the gift allows: stock can be added to
    /// and taken from a gift with a stock of its own (taken only while some is left); an unlimited gift has no
    /// stock to move. The gift can be made passive or active, its quotas managed, and the added entries follow.
    /// </summary>
    public IReadOnlyList<GiftMenuItem> OpenMenu(Gift gift)
    {
        _activeGift = gift;
        QuotaDate = DateTime.Today;
        QuotaRows = [];
        RequestQuotas(gift);

        var icons = U.IconList ?? [.. DefaultIcons];
        _bigStringList[2] = gift.IsActive ? "Deactivate" : "Activate";
        var items = new List<GiftMenuItem>();
        if (GiftFigures.HasLimitedStock(gift))
        {
            items.Add(new GiftMenuItem(_bigStringList[0], icons[0], AddColor, GiftMenuAction.AddStock));
            if (GiftFigures.HasStockLeft(gift)) items.Add(new GiftMenuItem(_bigStringList[1], icons[1], SubtractColor, GiftMenuAction.SubtractStock));
        }
        items.Add(gift.IsActive
            ? new GiftMenuItem(_bigStringList[2], "pause_circle_filled", null, GiftMenuAction.Deactivate)
            : new GiftMenuItem(_bigStringList[2], "play_circle_filled", null, GiftMenuAction.Activate));
        items.Add(new GiftMenuItem(_bigStringList[3], icons[3], QuotasColor, GiftMenuAction.ManageQuotas));
        foreach (var entry in MenuEntries)
            if (entry.IsOfferedFor(gift)) items.Add(new GiftMenuItem(entry.Key, entry.Icon, null, GiftMenuAction.Entry, entry));
        return items;
    }

    /// <summary>
    /// The question that confirms a movement of <paramref name="amount"/> units, with the amount as it is sent.
    /// The direction is the menu's choice and the amount a count of units, so it is above 0: for any other
    /// nothing is asked and the user is told what is wanted.
    /// </summary>
    public (string Entered, string Question)? StockQuestion(bool add, int amount)
    {
        if (amount <= 0)
        {
            Tell(StockAboveZeroKey, AppGlobalOperation.WarningHeader);
            return null;
        }
        var entered = amount.ToString(CultureInfo.InvariantCulture);
        return (entered, entered + " " + Localize.MakeLocalize(add ? "IsStockAreAdded" : "IsStockAreSubstracted"));
    }

    /// <summary>
    /// Posts the movement of <paramref name="entered"/> units, negated to subtract. Only a whole number above 0 is
    /// sent; anything else sends nothing and says what is wanted.
    /// </summary>
    public bool SendStockMovement(Gift gift, bool add, string entered)
    {
        if (!int.TryParse(entered, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
        {
            Tell(StockAboveZeroKey, AppGlobalOperation.WarningHeader);
            return false;
        }
        var write = new ServiceWrite(HttpVerb.POST, GiftRequests.StockMovementPath, GiftRequests.StockMovementBody(add ? count : -count, gift.Id));
        write.Send<JsonElement>(result => _post(() => OnGiftWritten("the stock movement", result, () => { })));
        return true;
    }

    /// <summary>Makes the gift active (or passive); the row shows it once the service took it.</summary>
    public void SendActivation(Gift gift, bool activate)
    {
        var write = new ServiceWrite(HttpVerb.PATCH, GiftRequests.ActivationPath(gift.Id), GiftRequests.ActivationBody(activate));
        write.Send<JsonElement>(result => _post(() => OnGiftWritten("the activation", result, () => gift.IsActive = activate)));
    }

    /// <summary>
    /// The end of a stock or activation write, on the main thread. Done: the screen reloads. Refused: the service's
    /// reason shows, and the screen reloads, since the gift is not as the row showed it. Unknown: the user is told
    /// the change could not be confirmed and the screen reloads, so what shows is what the service holds. Not sent:
    /// the usual error; nothing changed.
    /// </summary>
    private void OnGiftWritten(string what, WriteResult<JsonElement> result, Action applied)
    {
        switch (result.Outcome)
        {
            case WriteOutcome.Done:
                applied();
                SetRefresh();
                break;
            case WriteOutcome.Refused:
                Runtime.Log.Warning("GiftStockLoader: the service refused " + what + " (" + result.StatusCode + ")");
                Tell(result.Reason ?? ErrorKey, AppGlobalOperation.ErrorHeader);
                SetRefresh();
                break;
            case WriteOutcome.NotSent:
                Runtime.Log.Warning("GiftStockLoader: " + what + " was not sent: " + result.Error?.GetType().Name);
                Tell(ErrorKey, AppGlobalOperation.ErrorHeader);
                break;
            default:
                Runtime.Log.Warning("GiftStockLoader: the outcome of " + what + " is unknown: " + result.Error?.GetType().Name);
                Tell(NotConfirmedKey, AppGlobalOperation.WarningHeader);
                SetRefresh();
                break;
        }
    }
}
