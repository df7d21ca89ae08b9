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

    /// <summary>The gift menu of a row: add or subtract stock, activate or deactivate, manage quotas.</summary>
    public ListDialog? OnGiftStockProgressButtonClick(SceneObject giftTextContainer)
    {
        var gift = GiftOfRow(giftTextContainer);
        // The rows outlived their gifts (a reload is under way): there is nothing to act on.
        if (gift is null) return null;
        _activeGift = gift;

        PrepareQuotaPanel();
        RequestQuotas(gift);

        var icons = _iconList ?? ["add_circle", "remove_circle", "play_arrow", "settings"];
        _bigStringList[2] = gift.IsActive ? "Deactivate" : "Activate";
        var items = new List<ListDialogItem>
        {
            new(_bigStringList[0], icons[0]),
            new(_bigStringList[1], icons[1]),
            new(_bigStringList[2], gift.IsActive ? "pause_circle_filled" : "play_circle_filled"),
            new(_bigStringList[3], icons[3]),
        };
        string[] keys = [.. _bigStringList];
        var dialog = Dialogs.ShowList("GiftProgress", "card_giftcard", items, index => OnMenuChoice(gift, keys[index]));
        ColorIcon(dialog, 1, "#388E3CFF");
        ColorIcon(dialog, 2, "#D22F2FFF");
        ColorIcon(dialog, 4, "#00C4C9");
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
            value => ConfirmStock(gift, add, value.ToString(CultureInfo.InvariantCulture)));
        DialogBoxLocalizer.MakeLocalize(prompt.Root);
        return prompt;
    }

    private void ConfirmStock(Gift gift, bool add, string entered)
    {
        var question = entered + " " + Localize.MakeLocalize(add ? "IsStockAreAdded" : "IsStockAreSubstracted");
        var alert = Dialogs.ShowAlert(question, add ? "AddStock" : "SubStock", null, add ? "Add" : "Sub",
            onOk: () => SendStockMovement(gift, add, entered), cancelText: "Cancel");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    /// <summary>Posts the movement of <paramref name="entered"/> units (negated to subtract); an entry that is no whole number sends nothing.</summary>
    internal bool SendStockMovement(Gift gift, bool add, string entered)
    {
        if (!int.TryParse(entered, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count)) return false;
        // The negation of the smallest number does not exist; such an entry cannot come from six digits anyway.
        if (!add && count == int.MinValue) return false;
        ApiHelper.HttpPost<JsonElement>(GiftRequests.StockMovementPath, GiftRequests.StockMovementBody(add ? count : -count, gift.Id),
            (_, _) => SetRefresh(),
            (error, _) => WriteFailed("the stock movement", error));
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

    internal void SendActivation(Gift gift, bool activate) =>
        ApiHelper.HttpPatch<JsonElement>(GiftRequests.ActivationPath(gift.Id), GiftRequests.ActivationBody(activate),
            (_, _) => AddActionToQueue(() =>
            {
                gift.IsActive = activate;
                SetRefresh();
            }),
            (error, _) => WriteFailed("the activation", error));

    private void WriteFailed(string what, Exception error)
    {
        Log.Warning("GiftStockLoader: " + what + " failed: " + error.GetType().Name);
        AddActionToQueue(() => AppGlobalOperation.OpenDialogBox(ErrorKey, AppGlobalOperation.ErrorHeader, false));
    }
}
