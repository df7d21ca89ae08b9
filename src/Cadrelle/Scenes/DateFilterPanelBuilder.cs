/*
 * Builds each panel as a container with a scrim and a card, and connects its controls to the
 * GlobalDates passed in, which does the actual date work. BuildRange and BuildCockpit both start
 * from Container, which supplies the closing behaviour and the OK and Cancel buttons, and then add
 * their own rows through DateRow. A panel is hidden by its position, not by being inactive, so its
 * objects stay active while it waits. The cockpit panel also stores its rows, headers and texts in
 * GlobalDates, which has to happen before the first call that works on them.
 */
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// The three date filter panels of the main scene: full-canvas containers that wait below the
/// canvas and are moved in front when opened, each a scrim and a card with its inputs and actions.
/// </summary>
internal static class DateFilterPanelBuilder
{
    private const float CardWidth = 340f;
    /// <summary>
    /// Used while live is chosen; 420 is the height with the day and time rows showing.
    /// </summary>
    private const float LiveCardHeight = 224f;

    /// <summary>The campaign details or top-list panel: a start and an end day.</summary>
    public static SceneObject BuildRange(SceneObject root, GlobalDates dates, string containerName, string prefix, string titleKey,
        Action<SceneObject> pickStart, Action<SceneObject> pickEnd)
    {
        // The rows go on the returned card, while the caller gets the container, the object that
        // is moved to show or hide the panel.
        var card = Container(root, dates, containerName, titleKey, 300f, out var container);
        var start = DateRow(card, prefix + "StartDate", "StartDate", "event", 64f);
        var end = DateRow(card, prefix + "EndDate", "EndDate", "event", 128f);
        Ui.OnClick(start, () => pickStart(start));
        Ui.OnClick(end, () => pickEnd(end));
        var note = Ui.KeyLabel(card, prefix + "DatesNote", "DatesIncludeReports", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.TopLeft);
        note.Wrap = true;
        Ui.TopBand(note.Owner, 196f, 36f, 24f, 24f);
        return container;
    }

    /// <summary>The cockpit panel: live or a chosen day, hour and minute.</summary>
    public static SceneObject BuildCockpit(SceneObject root, GlobalDates dates)
    {
        // No title key, because this panel has two headers of its own. They occupy the same band,
        // 20 to 48 from the top, so only one is meant to be seen at a time.
        var card = Container(root, dates, GlobalDates.CockpitPanelName, null, 420f, out var container);

        var liveHeader = new SceneObject("CockpitLiveHeader", card);
        Ui.TopBand(liveHeader, 20f, 28f, 24f, 24f);
        var liveIcon = MaterialFactory.Icon(liveHeader, "CockpitLiveIcon", "fiber_manual_record", MaterialTheme.Accent, 16f);
        Ui.MiddleLeft(liveIcon, 0f, 16f, 16f);
        Ui.Fill(Ui.KeyLabel(liveHeader, "CockpitLiveTitle", "LIVE", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold).Owner, 24f);
        var dateHeader = new SceneObject("CockpitDateHeader", card);
        Ui.TopBand(dateHeader, 20f, 28f, 24f, 24f);
        Ui.Fill(Ui.KeyLabel(dateHeader, "CockpitDateTitle", "DateSelection", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold).Owner);

        // The radio buttons join the group in the order they are made, and the change handler
        // relies on live being index 0. A choice added before it would break that test.
        var group = MaterialFactory.RadioGroup(card, "CockpitModeGroup");
        var live = Ui.Keyed(MaterialFactory.RadioButton(card, "CockpitLiveRadio", "Live", group, isOn: true));
        Ui.TopBand(live, 60f, MaterialTheme.RowHeight, 8f, 8f);
        var chosen = Ui.Keyed(MaterialFactory.RadioButton(card, "CockpitDateRadio", "SelectDate", group));
        Ui.TopBand(chosen, 108f, MaterialTheme.RowHeight, 8f, 8f);

        var day = DateRow(card, "CockpitDate", "SelectedDate", "event", 168f);
        // The time row: the time input on the left, the hour and minute lists beside it.
        var timeRow = new SceneObject("CockpitTimeRow", card);
        Ui.TopBand(timeRow, 232f, 56f);
        var hour = DateRow(timeRow, "CockpitHour", "Hour", "schedule", 0f);
        // DateRow laid the hour input across the full width; this replaces that with a fixed 148
        // by 56 box, 16 from the left, to make room for the two list buttons.
        Ui.Set(hour, new(0, 1), new(0, 1), new(0, 1), new(16f, 0f), new(148f, 56f));
        var hourList = Ui.Keyed(MaterialFactory.FlatButton(timeRow, "CockpitHourListButton", "Hour"));
        Ui.RightCentred(hourList, -112f, 72f, MaterialTheme.ButtonHeight);
        var minuteList = Ui.Keyed(MaterialFactory.FlatButton(timeRow, "CockpitMinuteListButton", "Minute"));
        Ui.RightCentred(minuteList, -52f, 80f, MaterialTheme.ButtonHeight);

        dates.Date = day;
        // The whole time row, not just the hour input, so whatever is done to Hour takes the hour
        // and minute lists with it.
        dates.Hour = timeRow;
        dates.HeaderPanels = [liveHeader, dateHeader];
        // Day text first, then hour text. The names are the row names plus the InputText ending
        // DateRow adds, so renaming a row without changing these lookups fails with a null
        // reference while the scene is built.
        dates.CockpitDateTexts = [day.FindChild("CockpitDateInputText")!.GetComponent<Text>()!, hour.FindChild("CockpitHourInputText")!.GetComponent<Text>()!];

        Ui.OnClick(day, () => dates.OnCockpitDateTimePickerClick(day));
        Ui.OnClick(hour, () => dates.OnCockpitHourPickerClick(hour));
        Ui.OnClick(hourList, dates.ShowHourDropDown);
        Ui.OnClick(minuteList, dates.ShowMinuteDropDown);
        // Live needs no inputs: the card then closes up under the two choices.
        void Fit(bool live) => Ui.Centre(card, CardWidth, live ? LiveCardHeight : 420f, 0f, 40f);
        // Runs on a change of choice and brings the header, the inputs and the card height into
        // line with it.
        group.Changed += _ =>
        {
            dates.SetCockpitHeader(group);
            // Inside this handler the name means the chosen mode and hides the outer variable,
            // which is the radio button object.
            var live = group.SelectedIndex == 0;
            if (live)
            {
                // Only the live branch sets the cockpit date; going to a chosen moment just
                // enables the inputs and leaves the date to the pickers.
                dates.DisableCockpitDatefilterPanelDateTime();
                dates.SetCockpitDateForLive();
            }
            else
            {
                dates.EnableCockpitDateFilterPanelDateTime();
            }
            // The card is resized about a fixed centre, so going from 420 to 224 moves its top and
            // bottom edges in by 98 each. The buttons are placed from the bottom corner and move
            // along.
            Fit(live);
            dates.ToggleOn();
        };
        // Live is the start state: the moment inputs wait until a moment is to be chosen.
        dates.DisableCockpitDatefilterPanelDateTime();
        // The live button was created already on, before the handler was attached, so the start
        // state has to be applied by hand. This also replaces the 420 height given to Container.
        Fit(true);
        return container;
    }

    /// <summary>
    /// Returns the card for adding content and gives the container through the out parameter.
    /// </summary>
    private static SceneObject Container(SceneObject root, GlobalDates dates, string name, string? titleKey, float height, out SceneObject container)
    {
        container = new SceneObject(name, root);
        Ui.Fill(container);
        container.RectTransform.LocalPosition = GlobalDates.HiddenPosition;
        // A lambda cannot capture an out parameter, so the handlers below use this local copy.
        var box = container;
        var scrim = MaterialFactory.Panel(container, name + "Background", MaterialTheme.Scrim);
        Ui.Fill(scrim);
        // Tapping the scrim, Escape and Cancel all end in OnBackgroundClick; OK alone goes to
        // OnClickOkButton.
        Ui.OnTap(scrim, () => dates.OnBackgroundClick(box));
        var escape = container.AddComponent<EscapeCloses>();
        // Any position other than the exact hidden one counts as open, so closing must put the
        // container back at HiddenPosition itself, or Escape would go on acting on this panel.
        escape.IsShown = () => box.RectTransform.LocalPosition != GlobalDates.HiddenPosition;
        escape.Close = () => dates.OnBackgroundClick(box);

        var card = MaterialFactory.Panel(container, name + "Card", MaterialTheme.Card, MaterialTheme.CardRadius, MaterialTheme.DialogShadow);
        Ui.Centre(card, CardWidth, height, 0f, 40f);
        if (titleKey != null)
            Ui.TopBand(Ui.KeyLabel(card, name + "Title", titleKey, MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold).Owner, 20f, 28f, 24f, 24f);

        var ok = Ui.Keyed(MaterialFactory.FlatButton(card, name + "OkButton", "OK"));
        Ui.BottomRight(ok, 8f, 8f, 72f, MaterialTheme.ButtonHeight);
        var cancel = Ui.Keyed(MaterialFactory.FlatButton(card, name + "CancelButton", "CANCEL"));
        // OK takes up the space from 8 to 80 units from the right edge, so starting at 88 leaves a
        // gap of 8.
        Ui.BottomRight(cancel, 88f, 8f, 96f, MaterialTheme.ButtonHeight);
        Ui.OnClick(ok, () => dates.OnClickOkButton(box));
        Ui.OnClick(cancel, () => dates.OnBackgroundClick(box));
        return card;
    }

    /// <summary>An input row: a caption, the value text ("...InputText") and an icon; the whole row is the button.</summary>
    private static SceneObject DateRow(SceneObject card, string name, string captionKey, string icon, float top)
    {
        // The value text gets a name derived from the row's, which is how BuildCockpit finds it
        // again.
        var (row, _) = PickerRow.Build(card, name, captionKey, icon, name + "InputText");
        Ui.TopBand(row, top, PickerRow.Height, 16f, 16f);
        return row;
    }
}
