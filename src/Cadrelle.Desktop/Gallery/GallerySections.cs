/*
 * Builds six independent cards, one per public method, each added to the content object passed in.
 * The methods share no state, so a card can be changed alone. Positions are worked out by hand
 * from the card's top-left corner, and a card's preferred height is a separate sum of the same row
 * heights and gaps. Changing a row therefore means changing both the positions below it and that
 * sum.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Desktop.Gallery;

/// <summary>The gallery's cards of texts, buttons, fields, selection controls and progress.</summary>
internal static class GallerySections
{
    private const float Pad = GalleryLayout.CardPadding;

    public static void Summary(SceneObject content)
    {
        // The card has no title, so it is made without GalleryLayout.Section and its contents
        // start at Pad instead of ContentTop.
        var card = MaterialFactory.Card(content, "SummaryCard");
        card.AddComponent<LayoutElement>().PreferredHeight = 120;
        MaterialFactory.Label(card, "SummaryCaption", "Total spending · this week", MaterialTheme.Caption, MaterialTheme.TextSecondary)
            .Band(Pad, 16);
        MaterialFactory.Label(card, "SummaryFigure", "₺1.284.560", MaterialTheme.Display, MaterialTheme.TextPrimary)
            .Band(Pad + 20, 44);
        var trend = MaterialFactory.Icon(card, "SummaryTrend", "trending_up", MaterialTheme.Success);
        // The icon spans 88 to 108 and the text beside it 86 to 110, so both centre on 98.
        trend.At(Pad, 88, 20, 20);
        trend.GetComponent<Image>()!.IconSize = 20;
        MaterialFactory.Label(card, "SummaryChange", "+12,4 % against last week", MaterialTheme.Body, MaterialTheme.Success)
            .At(Pad + 28, 86, 260, 24);
        // The card is 412 - 32 = 380 wide; x = 324 puts the badge's right edge at 364, leaving the
        // usual padding of 16.
        var badge = MaterialFactory.Panel(card, "SummaryBadge", MaterialTheme.Accent, 20, 2).At(412 - 2 * Pad - Pad - 40, Pad, 40, 40);
        badge.GetComponent<Image>()!.Icon = "store_mall_directory";
        badge.GetComponent<Image>()!.IconColor = Color.White;
    }

    public static void Languages(SceneObject content)
    {
        (string Code, string Text)[] rows =
        [
            ("EN", "Shoppers this month: receipts, members and gifts at a glance."),
            ("TR", "Değer piramidi: İstanbul’daki ışıklı çarşıda günlük öğle ciroları."),
            ("FR", "Résumé du gérant : reçus émis à la caisse, très fréquentée en été."),
            ("RU", "Ёлки и подарки: всё о посещаемости торгового центра за неделю."),
        ];
        const float rowHeight = 52;
        // Four rows give 48 + 4 * 52 + 4 = 260, and another language in the array makes the card
        // grow by 52.
        var card = GalleryLayout.Section(content, "LanguagesCard", "Four languages", GalleryLayout.ContentTop + rows.Length * rowHeight + 4);
        for (var i = 0; i < rows.Length; i++)
        {
            var top = GalleryLayout.ContentTop + i * rowHeight;
            var chip = MaterialFactory.Panel(card, "Language" + rows[i].Code, MaterialTheme.Accent.WithAlpha(0.18f), 4).At(Pad, top + 4, 36, 24);
            chip.GetComponent<Image>()!.RaycastTarget = false;
            MaterialFactory.Label(chip, "Code", rows[i].Code, MaterialTheme.Caption, MaterialTheme.AccentLight, TextAlignment.Center, FontStyle.Bold);
            // The text starts at 68, after the 36-wide chip and a gap of 16, and its width of 296
            // ends it at 364. It is 8 shorter than the row, which keeps neighbouring rows apart.
            var text = MaterialFactory.Label(card, "LanguageText" + rows[i].Code, rows[i].Text, MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.TopLeft)
                .At(Pad + 36 + 16, top, GalleryLayout.InnerWidth - 52, rowHeight - 8);
            // The row height is fixed and does not follow the text, so a long translation has to
            // wrap and be shortened within 44 units.
            var t = text.GetComponent<Text>()!;
            t.Wrap = true;
            t.Ellipsis = true;
        }
    }

    public static void Buttons(SceneObject content)
    {
        // The sum reserves 36 for the first row while the buttons take their height from
        // MaterialTheme.ButtonHeight, so a change to that constant has to be carried into this sum
        // and the icon row's offset.
        var card = GalleryLayout.Section(content, "ButtonsCard", "Buttons", GalleryLayout.ContentTop + 36 + 12 + 48 + 8);
        var top = GalleryLayout.ContentTop;
        var x = Pad;
        foreach (var (name, text, raised) in new[] { ("ApplyButton", "APPLY", true), ("SaveButton", "SAVE", true), ("CancelButton", "CANCEL", false) })
        {
            var button = raised ? MaterialFactory.RaisedButton(card, name, text) : MaterialFactory.FlatButton(card, name, text);
            // The width depends on the caption, so x is accumulated from button to button instead
            // of being computed from an index.
            var width = MaterialFactory.ButtonWidth(text, 88);
            button.At(x, top, width, MaterialTheme.ButtonHeight);
            x += width + 8;
        }
        // Looks the button up by the name given in the loop above, so a rename must be made in
        // both places.
        card.FindChild("SaveButton")!.GetComponent<Button>()!.Interactable = false;
        // The 48-wide icon buttons advance by only 44, overlapping by 4. Starting at 4, the eighth
        // sits at 312 and ends at 360, inside the 380-wide card.
        x = Pad - 12;
        foreach (var icon in new[] { "refresh", "settings", "email", "add", "remove", "lock", "visibility", "exit_to_app" })
        {
            MaterialFactory.IconButton(card, "IconButton_" + icon, icon).At(x, top + 36 + 12, 48, 48);
            x += 44;
        }
    }

    public static void Fields(SceneObject content)
    {
        // The fields span 40 to 96 and 104 to 160, so the height of 176 leaves 16 below the second
        // one.
        var card = GalleryLayout.Section(content, "FieldsCard", "Text fields", GalleryLayout.ContentTop + 2 * 56 + 8 + 8);
        MaterialFactory.TextField(card, "MallCodeField", "Mall code").Band(GalleryLayout.ContentTop - 8, 56);
        MaterialFactory.TextField(card, "PasswordField", "Password", ContentType.Password).Band(GalleryLayout.ContentTop + 56, 56);
        card.FindChild("PasswordField")!.GetComponent<InputField>()!.text = "secret";
    }

    public static void Selection(SceneObject content)
    {
        // Starts 8 above ContentTop, at 40. The rows then follow as switch 40 to 88, checkbox 88
        // to 136, chips in a strip up to 180, and radio buttons up to 324 in a card 332 high.
        var top = GalleryLayout.ContentTop - 8;
        var card = GalleryLayout.Section(content, "SelectionCard", "Selection", top + 2 * 48 + 44 + 3 * 48 + 8);
        // An inset of 0 makes the row span the whole card instead of stopping at the card padding.
        var live = MaterialFactory.Switch(card, "LiveSwitch", "Live figures").Band(top, 48, 0);
        live.GetComponent<Toggle>()!.isOn = true;
        MaterialFactory.Checkbox(card, "RememberCheckbox", "Remember me").Band(top + 48, 48, 0);
        var x = Pad;
        foreach (var (name, text, on) in new[] { ("DailyChip", "Daily", true), ("WeeklyChip", "Weekly", false), ("MonthlyChip", "Monthly", false) })
        {
            var width = MaterialFactory.ButtonWidth(text, 72);
            // The chip is 32 high and starts 6 into its 44-high strip, leaving 6 below it.
            var chip = MaterialFactory.Toggle(card, name, text).At(x, top + 2 * 48 + 6, width, 32);
            chip.GetComponent<Toggle>()!.isOn = on;
            x += width + 8;
        }
        var group = MaterialFactory.RadioGroup(card, "PeriodGroup");
        string[] periods = ["Last 3 months", "Last 6 months", "Last 12 months"];
        // All three buttons get the same group, and index 1 starts selected, which is "Last 6
        // months".
        for (var i = 0; i < periods.Length; i++)
            MaterialFactory.RadioButton(card, "PeriodRadio" + i, periods[i], group, isOn: i == 1).Band(top + 2 * 48 + 44 + i * 48, 48, 0);
    }

    public static void Progress(SceneObject content)
    {
        var card = GalleryLayout.Section(content, "ProgressCard", "Progress", GalleryLayout.ContentTop + 20 + 12 + 16 + 48 + 12);
        var top = GalleryLayout.ContentTop;
        MaterialFactory.Label(card, "GiftProgressLabel", "Gifts delivered today", MaterialTheme.Body, MaterialTheme.TextSecondary).Band(top, 20);
        // Shares the band of the label before it; right alignment keeps the two texts apart.
        MaterialFactory.Label(card, "GiftProgressValue", "65 %", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right).Band(top, 20);
        var bar = MaterialFactory.LinearProgressBar(card, "GiftProgressBar").Band(top + 28, 4);
        // The bar's value and the "65 %" text are set separately, so they must be changed
        // together.
        bar.GetComponent<LinearProgressBar>()!.SetProgress(0.65f, animate: true);
        var spinner = MaterialFactory.ProgressIndicator(card, "ReportSpinner", 36).At(Pad, top + 48, 36, 36);
        spinner.GetComponent<ProgressIndicator>()!.Show();
        MaterialFactory.Label(card, "ReportSpinnerText", "Loading the report…", MaterialTheme.Body, MaterialTheme.TextPrimary)
            .At(Pad + 52, top + 48, 240, 36);
    }
}
