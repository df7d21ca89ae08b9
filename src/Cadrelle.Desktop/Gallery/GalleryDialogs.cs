/*
 * Builds a card of six buttons in two rows of three, where a click opens the sample dialog for
 * that button's kind. Section creates the card and returns its status text, and the button
 * listeners hand that text to Open. Open switches on the kind string and passes the dialog
 * callbacks that write the user's answer into the status text. GalleryController enters at Open
 * directly, without a click.
 */
using System.Globalization;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Desktop.Gallery;

/// <summary>The gallery's dialog card: one button per dialog kind and a line that shows the last answer.</summary>
internal static class GalleryDialogs
{
    private const float Pad = GalleryLayout.CardPadding;

    /// <returns>the status text that shows each dialog's answer.</returns>
    public static Text Section(SceneObject content)
    {
        var card = GalleryLayout.Section(content, "DialogsCard", "Dialogs", GalleryLayout.ContentTop + 2 * 36 + 8 + 16 + 24 + 8);
        var status = MaterialFactory.Label(card, "DialogStatus", "Open a dialog to see its answer here.", MaterialTheme.Caption, MaterialTheme.TextSecondary)
            .Band(GalleryLayout.ContentTop + 2 * 36 + 8 + 12, 24).GetComponent<Text>()!;
        // These strings must match the case labels in Open exactly, including letter case.
        string[] kinds = ["alert", "list", "prompt", "date", "time", "progress"];
        var width = (GalleryLayout.InnerWidth - 2 * 8) / 3;
        for (var i = 0; i < kinds.Length; i++)
        {
            // The listener runs after the loop has ended, so it captures this per-iteration copy;
            // capturing i would read 6, past the end of the array.
            var kind = kinds[i];
            // Gives "list" the name OpenList and the caption LIST; invariant casing keeps a
            // Turkish culture from turning the i into a dotted capital İ.
            var button = MaterialFactory.RaisedButton(card, "Open" + char.ToUpperInvariant(kind[0]) + kind[1..], kind.ToUpperInvariant())
                .At(Pad + (i % 3) * (width + 8), GalleryLayout.ContentTop + (i / 3) * (36 + 8), width, 36);
            button.GetComponent<Button>()!.onClick.AddListener(() => Open(kind, status));
        }
        return status;
    }

    /// <summary>Opens a dialog of the kind (alert, list, prompt, date, time, progress) with sample contents.</summary>
    public static void Open(string kind, Text? status)
    {
        void Show(string text)
        {
            // Without a status text the dialog still opens and its answer is dropped.
            if (status is not null) status.text = text;
        }
        switch (kind)
        {
            case "alert":
                Dialogs.ShowAlert("The spending report for Forum Istanbul is ready. Send it to the three recipients now?",
                    "Report ready", "info", "SEND", () => Show("Alert: sent"), "CANCEL", () => Show("Alert: cancelled"));
                break;
            case "list":
                ListDialogItem[] items =
                [
                    new("Total spending", "attach_money"), new("Number of receipts", "receipt"),
                    new("Number of members", "people"), new("Average receipt amount", "shopping_cart"),
                ];
                Dialogs.ShowList("Sort criteria", "assessment", items, i => Show("List: " + items[i].Text), () => Show("List: dismissed"));
                break;
            case "prompt":
                // The format groups digits by the current culture and still shows a zero as 0.
                Dialogs.ShowIntPrompt("Add stock", "Quantity", "ADD", "CANCEL", n => Show($"Prompt: {n:#,##0}"), () => Show("Prompt: cancelled"));
                break;
            case "date":
                Dialogs.ShowDatePicker(DateTime.Today, d => Show("Date: " + d.ToString("d", CultureInfo.CurrentCulture)), () => Show("Date: cancelled"));
                break;
            case "time":
                Dialogs.ShowTimePicker(14, 30, (h, m) => Show($"Time: {h:00}:{m:00}"), () => Show("Time: cancelled"));
                break;
            case "progress":
                // No callback is passed here, so the status line keeps its previous answer.
                Dialogs.ShowProgress("Loading the report…");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a dialog kind");
        }
    }
}
