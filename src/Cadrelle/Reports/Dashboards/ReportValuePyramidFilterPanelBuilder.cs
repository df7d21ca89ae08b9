/*
 * Builds the hidden date filter panel and connects it to the loader, which holds the chosen dates
 * and does the filtering. Build lays out the scrim and card, attaches the handlers, then stores
 * the panel, the all-time radio and both date containers in the loader. Choosing a range only
 * changes what the card shows and the loader's pending dates; the filter button applies them.
 * Opening and closing move the container between two positions.
 */
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The value pyramid's date filter panel: a full-canvas container that waits below the canvas,
/// a scrim and a card with the custom-range and all-time choices, the two date fields, and the
/// filter and cancel buttons.
/// </summary>
internal static class ReportValuePyramidFilterPanelBuilder
{
    public const string CustomRangeRadioName = "ReportValuePyramidCustomRangeRadio";
    public const string AllTimeRadioName = "ReportValuePyramidAllTimeRadio";
    /// <summary>
    /// The loader treats a clicked field as the start date when its name contains "Start", case
    /// included, so this name must keep that word and EndFieldName must not gain it.
    /// </summary>
    public const string StartFieldName = "ReportValuePyramidStartDate";
    public const string EndFieldName = "ReportValuePyramidEndDate";
    public const string FilterButtonName = "ReportValuePyramidFilterButton";
    public const string CancelButtonName = "ReportValuePyramidCancelButton";
    private const float CardWidth = 340f;
    /// <summary>
    /// The note ends at 292 + 36 = 328, which leaves 52 units of the 380 for the button row, itself
    /// raised 8 from the bottom.
    /// </summary>
    private const float CustomCardHeight = 380f;
    private const float AllTimeCardHeight = 220f;

    public static SceneObject Build(SceneObject root, ReportValuePyramidLoader loader)
    {
        var container = new SceneObject(ReportValuePyramidLoader.FilterPanelName, root);
        Ui.Fill(container);
        container.RectTransform.LocalPosition = GlobalDates.HiddenPosition;
        var scrim = MaterialFactory.Panel(container, ReportValuePyramidLoader.FilterPanelName + "Background", MaterialTheme.Scrim);
        Ui.Fill(scrim);
        Ui.OnTap(scrim, loader.CloseFilterPanel);
        // The container is moved rather than deactivated when hidden, so the escape handler needs
        // IsShown to tell whether there is an open panel to close.
        var escape = container.AddComponent<EscapeCloses>();
        escape.IsShown = () => GlobalDates.IsShown(container);
        escape.Close = loader.CloseFilterPanel;

        var card = MaterialFactory.Panel(container, ReportValuePyramidLoader.FilterPanelName + "Card", MaterialTheme.Card,
            MaterialTheme.CardRadius, MaterialTheme.DialogShadow);
        void Fit(bool allTime) => Ui.Centre(card, CardWidth, allTime ? AllTimeCardHeight : CustomCardHeight, 0f, 40f);
        Fit(false);
        Ui.TopBand(Ui.KeyLabel(card, "ReportValuePyramidFilterTitle", "ReportsDateInterval", MaterialTheme.Title,
            MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold).Owner, 20f, 28f, 24f, 24f);

        var group = MaterialFactory.RadioGroup(card, "ReportValuePyramidRangeGroup");
        var custom = Ui.Keyed(MaterialFactory.RadioButton(card, CustomRangeRadioName, "SelectDate", group, isOn: true));
        Ui.TopBand(custom, 60f, MaterialTheme.RowHeight, 8f, 8f);
        var allTime = Ui.Keyed(MaterialFactory.RadioButton(card, AllTimeRadioName, "AllTime", group));
        Ui.TopBand(allTime, 108f, MaterialTheme.RowHeight, 8f, 8f);

        var start = DateField(card, StartFieldName, "StartDate", 164f, loader);
        var end = DateField(card, EndFieldName, "EndDate", 228f, loader);
        var note = Ui.KeyLabel(card, "ReportValuePyramidDatesNote", "DatesIncludeReports", MaterialTheme.Caption,
            MaterialTheme.TextSecondary, TextAlignment.TopLeft);
        note.Wrap = true;
        Ui.TopBand(note.Owner, 292f, 36f, 24f, 24f);

        var filter = Ui.Keyed(MaterialFactory.FlatButton(card, FilterButtonName, "Filter"));
        Ui.BottomRight(filter, 8f, 8f, 88f, MaterialTheme.ButtonHeight);
        var cancel = Ui.Keyed(MaterialFactory.FlatButton(card, CancelButtonName, "CANCEL"));
        // The offset 104 is the filter button's 8 margin plus its 88 width plus a gap of 8;
        // widening that button means moving this one.
        Ui.BottomRight(cancel, 104f, 8f, 96f, MaterialTheme.ButtonHeight);
        Ui.OnClick(filter, loader.OnClickFilterButton);
        Ui.OnClick(cancel, loader.CloseFilterPanel);

        // Only the switch to on is acted on. Coming back from all time, the loader also gives the
        // start a day of its own, one year before the end.
        custom.GetComponent<RadioButton>()!.onValueChanged.AddListener(on =>
        {
            if (on) loader.EnableSelectDateContainer();
        });
        var allTimeRadio = allTime.GetComponent<RadioButton>()!;
        allTimeRadio.onValueChanged.AddListener(on =>
        {
            if (on) loader.DisableSelectDateContainer();
        });
        // All time needs no fields: the card closes up under the two choices.
        group.Changed += _ =>
        {
            // Read from the radio itself, so the note and the card height follow its state
            // whichever choice changed.
            bool isAllTime = allTimeRadio.IsOn;
            note.Owner.SetActive(!isAllTime);
            Fit(isAllTime);
            loader.ToggleOn();
        };

        // The loader skips containers that are null, so without these assignments the radios would
        // leave the date rows as they are. The filter button reads AllTimeRadio to choose the
        // range.
        loader.FilterPanel = container;
        loader.AllTimeRadio = allTimeRadio;
        loader.StartDateContainer = start;
        loader.EndDateContainer = end;
        return container;
    }

    /// <summary>A date field in its container: a caption, the date ("...InputText") and an icon; the whole row is the button.</summary>
    private static SceneObject DateField(SceneObject card, string name, string captionKey, float top, ReportValuePyramidLoader loader)
    {
        var container = new SceneObject(name + "Container", card);
        Ui.TopBand(container, top, PickerRow.Height, 16f, 16f);
        // The field has to stay the container's first child: the loader writes the date there when
        // it finds no InputField.
        var (field, _) = PickerRow.Build(container, name, captionKey, "event", name + "InputText");
        Ui.Fill(field);
        Ui.OnClick(field, () => loader.OnDatePickerFieldClicked(field));
        return container;
    }
}
