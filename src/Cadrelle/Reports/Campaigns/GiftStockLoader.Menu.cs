using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    public const int StockDigits = 6;
    public const string StockAboveZeroKey = GiftStock.StockAboveZeroKey;
    public const string NotConfirmedKey = GiftStock.NotConfirmedKey;

    /// <summary>The gift menu of a row: only what the gift allows (see <see cref="GiftStock.OpenMenu"/>).</summary>
    public ListDialog? OnGiftStockProgressButtonClick(SceneObject giftTextContainer)
    {
        _rowGifts.TryGetValue(giftTextContainer, out var own);
        var title = giftTextContainer.GetComponentInChildren<Text>(includeInactive: true)?.text ?? "";
        // The rows outlived their gifts (a reload is under way): there is nothing to act on.
        if (_stock.GiftOf(own, title) is not { } gift) return null;

        var items = _stock.OpenMenu(gift);
        PrepareQuotaPanel(gift);
        var dialog = Dialogs.ShowList("GiftProgress", "card_giftcard", items.Select(i => new ListDialogItem(i.Key, i.Icon)).ToList(),
            index => OnMenuChoice(gift, items[index]));
        // The dialog's own title icon is number 0; the entries' icons follow in order.
        for (int i = 0; i < items.Count; i++)
            if (items[i].Color is { } color && i + 1 < dialog.Icons.Count) dialog.Icons[i + 1].IconColor = Html(color);
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
        return dialog;
    }

    private void OnMenuChoice(Gift gift, GiftMenuItem item)
    {
        switch (item.Action)
        {
            case GiftMenuAction.AddStock:
            case GiftMenuAction.SubtractStock:
                OpenStockDialog(gift, item.Action == GiftMenuAction.AddStock);
                break;
            case GiftMenuAction.ManageQuotas:
                OpenQuotaPanel();
                break;
            case GiftMenuAction.Entry:
                item.Entry?.Open(gift);
                break;
            default:
                OpenActivationDialog(gift, item.Action == GiftMenuAction.Activate);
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
        if (_stock.StockQuestion(add, amount) is not { } asked) return;
        var alert = Dialogs.ShowAlert(asked.Question, add ? "AddStock" : "SubStock", null, add ? "Add" : "Sub",
            onOk: () => SendStockMovement(gift, add, asked.Entered), cancelText: "Cancel");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    /// <summary>Posts the movement of <paramref name="entered"/> units, negated to subtract; only a whole number above 0 is sent.</summary>
    internal bool SendStockMovement(Gift gift, bool add, string entered) => _stock.SendStockMovement(gift, add, entered);

    /// <summary>Asks whether to make the gift passive (or active) and sends the change.</summary>
    public AlertDialog OpenActivationDialog(Gift gift, bool activate)
    {
        var alert = Dialogs.ShowAlert(activate ? "IsGiftMadeActive" : "IsGiftMadePassive", "", null, activate ? "MakeActive" : "MakePassive",
            onOk: () => SendActivation(gift, activate), cancelText: "Cancel");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
        return alert;
    }

    internal void SendActivation(Gift gift, bool activate) => _stock.SendActivation(gift, activate);
}
