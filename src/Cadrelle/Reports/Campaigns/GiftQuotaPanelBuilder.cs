/*
 * Builds the object tree of the quota panel and leaves its content to GiftStockLoader, which looks
 * up the panel, the gift name, the date field and the row container by the names set here. Taps go
 * the other way: the scrim and the close button both call the loader's closing method, and the
 * date field calls its picker. The list starts without rows, and the notice row is handed back
 * through the out parameter so that the caller can switch it on and off.
 */
using System.Numerics;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The quota panel: a scrim that closes it, and a card with the gift's name, the quota date field
/// and the quota rows. It waits beside the screen (x 800) until the gift menu brings it in.
/// </summary>
internal static class GiftQuotaPanelBuilder
{
    public static SceneObject Build(SceneObject screenRoot, GiftStockLoader loader, out SceneObject noQuotaRow)
    {
        var panel = new SceneObject(GiftStockLoader.QuotaPanelName, screenRoot).Fill();
        // The panel stays active while hidden; only its X tells open (0) from closed, and
        // IsQuotaPanelOpen reads just that.
        panel.RectTransform.LocalPosition = new Vector3(GiftStockLoader.QuotaPanelHiddenX, 0, 0);
        var scrim = MaterialFactory.Panel(panel, GiftStockScreenBuilder.QuotaBackgroundName, MaterialTheme.Scrim).Fill();
        scrim.AddComponent<TapArea>().onTap.AddListener(loader.OnGiftStockProgressBackgroundPanelClick);

        var card = MaterialFactory.Panel(panel, "GiftQuotaCard", MaterialTheme.Card, MaterialTheme.CardRadius, 4).Fill(16, 16, 24, 24);
        BestOfLayout.KeyLabel(card, "GiftQuotaTitle", "GiftQuotaManagement", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .TopBand(16, 28, 16, 56);
        var close = MaterialFactory.IconButton(card, "GiftQuotaCloseButton", "close", MaterialTheme.TextSecondary);
        close.RectTransform.Place(new(1, 1), new(1, 1), new(48, 48), new(-4, -8));
        close.GetComponent<Button>()!.AddListener(loader.OnGiftStockProgressBackgroundPanelClick);
        var giftName = MaterialFactory.Label(card, GiftStockScreenBuilder.QuotaGiftNameName, "", MaterialTheme.Body, MaterialTheme.TextSecondary);
        giftName.TopBand(44, 20, 16, 16);
        giftName.GetComponent<Text>()!.Ellipsis = true;

        var date = MaterialFactory.TextField(card, GiftStockLoader.QuotaDateFieldName, "QuotaDate");
        date.TopBand(68, MaterialTheme.TextFieldHeight, 16, 16);
        // The text is written by ShowQuotaDate alone, so the field shows the same day that the
        // quota request uses.
        date.GetComponent<InputField>()!.ReadOnly = true;
        date.FindChild("Label")!.Tag = Cadrelle.Core.Localize.LocalizableTag;
        MaterialFactory.Icon(date, "QuotaDateIcon", "event", MaterialTheme.Accent).RectTransform.Place(new(1, 0), new(1, 0), new(24, 24), new(0, 12));
        // A tap on the field opens the date picker rather than a keyboard.
        var pick = new SceneObject(GiftStockScreenBuilder.DatePickerButtonName, date).Fill();
        var pickGround = pick.AddComponent<Image>();
        // Fully transparent, so the date shows through the button that covers the whole field.
        pickGround.Color = Color.Clear;
        pick.AddComponent<Button>().AddListener(() => loader.OnDatePickerFieldClicked(date));

        noQuotaRow = new SceneObject("NoQuotaRow", card).TopBand(136, 28, 16, 16);
        MaterialFactory.Icon(noQuotaRow, "NoQuotaIcon", "info", MaterialTheme.Warning, 20).TopLeft(0, 4, 20, 20);
        BestOfLayout.KeyLabel(noQuotaRow, "NoQuotaText", "NoQuotaFound", MaterialTheme.Body, MaterialTheme.TextPrimary).Fill(28, 0, 0, 0);
        noQuotaRow.SetActive(false);

        // The spacing is what the step leaves after the row height, so the tops of neighbouring
        // rows lie one QuotaRowStep apart. A change to RowHeight alone alters the gap, not that
        // distance.
        var scroll = MaterialFactory.ScrollList(card, "GiftQuotaScroll", out var content, spacing: GiftStockLoader.QuotaRowStep - GiftQuotaRowTemplates.RowHeight);
        // The notice row ends at 136 + 28 = 164, so a list that starts at 168 clears it and need
        // not move when the notice comes or goes.
        scroll.Fill(0, 0, 168, 8);
        content.Name = GiftStockLoader.QuotaContentName;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.ControlChildHeight = true;
        layout.Padding = new Padding(8, 8, 0, 8);
        return panel;
    }
}
