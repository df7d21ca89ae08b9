using System.Globalization;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    public const int StockDigits = 6;
    public const string StockAboveZeroKey = "StockValueAboveZero";
    public const string NotConfirmedKey = "GiftChangeNotConfirmed";

    /// <summary>Entries that capabilities of their own add to the gift menu (the gift's history).</summary>
    public List<IGiftMenuEntry> MenuEntries { get; } = [];

    /// <summary>
    /// The gift menu of a row: only what the gift allows. Stock can be added to and taken from a gift
    /// with a stock of its own (taken only while some is left); an unlimited gift has no stock to move.
    /// The gift can be made passive or active, its quotas managed, and the added entries follow.
    /// </summary>
    public ListDialog? OnGiftStockProgressButtonClick(SceneObject giftTextContainer)
    {
        var gift = GiftOfRow(giftTextContainer);
        // The rows outlived their gifts (a reload is under way): there is nothing to act on.
        if (gift is null) return null;
        _activeGift = gift;

        PrepareQuotaPanel();
        RequestQuotas(gift);

        var icons = U.IconList ?? ["add_circle", "remove_circle", "play_arrow", "settings"];
        _bigStringList[2] = gift.IsActive ? "Deactivate" : "Activate";
        var entries = new List<(string Key, string Icon, string? Color)>();
        if (GiftFigures.HasLimitedStock(gift))
        {
            entries.Add((_bigStringList[0], icons[0], "#388E3CFF"));
            if (GiftFigures.HasStockLeft(gift)) entries.Add((_bigStringList[1], icons[1], "#D22F2FFF"));
        }
        entries.Add((_bigStringList[2], gift.IsActive ? "pause_circle_filled" : "play_circle_filled", null));
        entries.Add((_bigStringList[3], icons[3], "#00C4C9"));
        foreach (var entry in MenuEntries)
            if (entry.IsOfferedFor(gift)) entries.Add((entry.Key, entry.Icon, null));

        var dialog = Dialogs.ShowList("GiftProgress", "card_giftcard", entries.Select(e => new ListDialogItem(e.Key, e.Icon)).ToList(),
            index => OnMenuChoice(gift, entries[index].Key));
        // The dialog's own title icon is number 0; the entries' icons follow in order.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Color is { } color) ColorIcon(dialog, i + 1, color);
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
        return dialog;
    }

    /// <summary>
    /// The gift a row shows. Names need not be unique across campaigns, and a write meant for one
    /// gift must never reach a namesake, so a row made by this screen answers with its own gift;
    /// the name (without the passive mark) is the way in for any other container.
    /// </summary>
    private Gift? GiftOfRow(SceneObject row)
    {
        if (_rowGifts.TryGetValue(row, out var own) && Gifts.Contains(own)) return own;
        var title = row.GetComponentInChildren<Text>(includeInactive: true)?.text ?? "";
        var name = GiftFigures.NameOf(title, Localize.MakeLocalize("Passive"));
        return Gifts.FirstOrDefault(g => string.Equals(g.Name, name, StringComparison.Ordinal));
    }

    private static void ColorIcon(ListDialog dialog, int number, string html)
    {
        if (number < dialog.Icons.Count) dialog.Icons[number].IconColor = Html(html);
    }

    private void OnMenuChoice(Gift gift, string key)
    {
        if (MenuEntries.FirstOrDefault(e => e.Key == key) is { } added)
        {
            added.Open(gift);
            return;
        }
        switch (key)
        {
            case "AddStock":
            case "SubStock":
                OpenStockDialog(gift, key == "AddStock");
                break;
            case "ManageQuotas":
                OpenQuotaPanel();
                break;
            default:
                OpenActivationDialog(gift, key == "Activate");
                break;
        }
    }

    /// <summary>Asks for the amount, then for a confirmation, then posts the movement.</summary>
    public PromptDialog OpenStockDialog(Gift gift, bool add)
    {
        var prompt = Dialogs.ShowIntPrompt(add ? "AddStock" : "SubStock", "StockValue", add ? "Add" : "Sub", "Cancel", StockDigits,
            value => ConfirmStock(gift, add, value));
        DialogBoxLocalizer.MakeLocalize(prompt.Root);
        return prompt;
    }

    private void ConfirmStock(Gift gift, bool add, int amount)
    {
        // The direction is the menu's choice; the amount is a count of units, so it is above 0.
        if (amount <= 0)
        {
            AppGlobalOperation.OpenDialogBox(StockAboveZeroKey, AppGlobalOperation.WarningHeader, false);
            return;
        }
        var entered = amount.ToString(CultureInfo.InvariantCulture);
        var question = entered + " " + Localize.MakeLocalize(add ? "IsStockAreAdded" : "IsStockAreSubstracted");
        var alert = Dialogs.ShowAlert(question, add ? "AddStock" : "SubStock", null, add ? "Add" : "Sub",
            onOk: () => SendStockMovement(gift, add, entered), cancelText: "Cancel");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    /// <summary>
    /// Posts the movement of <paramref name="entered"/> units, negated to subtract. Only a whole number
    /// above 0 is sent; anything else sends nothing and says what is wanted.
    /// </summary>
    internal bool SendStockMovement(Gift gift, bool add, string entered)
    {
        if (!int.TryParse(entered, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
        {
            AppGlobalOperation.OpenDialogBox(StockAboveZeroKey, AppGlobalOperation.WarningHeader, false);
            return false;
        }
        var write = new ServiceWrite(HttpVerb.POST, GiftRequests.StockMovementPath, GiftRequests.StockMovementBody(add ? count : -count, gift.Id));
        write.Send<JsonElement>(result => AddActionToQueue(() => OnGiftWritten("the stock movement", result, () => { })));
        return true;
    }

    /// <summary>Asks whether to make the gift passive (or active) and sends the change.</summary>
    public AlertDialog OpenActivationDialog(Gift gift, bool activate)
    {
        var alert = Dialogs.ShowAlert(activate ? "IsGiftMadeActive" : "IsGiftMadePassive", "", null, activate ? "MakeActive" : "MakePassive",
            onOk: () => SendActivation(gift, activate), cancelText: "Cancel");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
        return alert;
    }

    internal void SendActivation(Gift gift, bool activate)
    {
        var write = new ServiceWrite(HttpVerb.PATCH, GiftRequests.ActivationPath(gift.Id), GiftRequests.ActivationBody(activate));
        write.Send<JsonElement>(result => AddActionToQueue(() => OnGiftWritten("the activation", result, () => gift.IsActive = activate)));
    }

    /// <summary>
    /// The end of a stock or activation write, on the main thread. Done: the screen reloads. Refused:
    /// the service's reason shows, and the screen reloads, since the gift is not as the row showed it.
    /// Unknown: the app says it could not confirm the change and reloads, so what shows is what the
    /// service holds. Not sent: the usual error; nothing changed.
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
                Log.Warning("GiftStockLoader: the service refused " + what + " (" + result.StatusCode + ")");
                AppGlobalOperation.OpenDialogBox(result.Reason ?? ErrorKey, AppGlobalOperation.ErrorHeader, false);
                SetRefresh();
                break;
            case WriteOutcome.NotSent:
                Log.Warning("GiftStockLoader: " + what + " was not sent: " + result.Error?.GetType().Name);
                AppGlobalOperation.OpenDialogBox(ErrorKey, AppGlobalOperation.ErrorHeader, false);
                break;
            default:
                Log.Warning("GiftStockLoader: the outcome of " + what + " is unknown: " + result.Error?.GetType().Name);
                AppGlobalOperation.OpenDialogBox(NotConfirmedKey, AppGlobalOperation.WarningHeader, false);
                SetRefresh();
                break;
        }
    }
}
