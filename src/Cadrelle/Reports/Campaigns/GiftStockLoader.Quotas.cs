/*
 * Shows the quota panel of the gift stock screen, while the day, the rows and the requests stay in
 * `_stock`. Opening a gift's menu has `_stock` ask for today's quotas, after which
 * `PrepareQuotaPanel` empties the panel; choosing the quota entry then only slides it into view.
 * Picking another day sends a new request through `_stock` and empties the panel again.
 * `ShowQuotas` rebuilds the rows from the list it is given, where null stands for a failed load.
 */
using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    public const float QuotaPanelHiddenX = 800f;
    /// <summary>
    /// Holds no leading "#"; the date picker call adds it.
    /// </summary>
    public const string DatePickerAccent = "FF5722";
    public const string RemainKey = GiftStock.RemainKey;
    public const string RemainTodayKey = GiftStock.RemainTodayKey;

    /// <summary>The day of the quota panel.</summary>
    public DateTime QuotaDate { get => _stock.QuotaDate; set => _stock.QuotaDate = value; }

    /// <summary>
    /// Open is judged by position alone: X must be exactly 0, as `OpenQuotaPanel` sets it, so a
    /// panel parked at 800 counts as closed.
    /// </summary>
    public bool IsQuotaPanelOpen =>
        GiftQuotaManagementPanel is { IsDestroyed: false } panel && panel.RectTransform.LocalPosition.X == 0f;

    /// <summary>Shows the quota panel of the active gift at today's date.</summary>
    public void OpenQuotaPanel()
    {
        var panel = QuotaPanel;
        if (panel is null) return;
        panel.RectTransform.LocalPosition = Vector3.Zero;
        // Sets the day before the field is written, because `ShowQuotaDate` reads it from
        // `_stock`; no request goes out here.
        _stock.OpenQuotas();
        ShowQuotaDate();
        Localize.MakeLocalize();
    }

    /// <summary>The tap beside the panel's card: the panel moves out of view.</summary>
    public void OnGiftStockProgressBackgroundPanelClick() => CloseQuotaPanel();

    private SceneObject? QuotaPanel => GiftQuotaManagementPanel ?? Find(QuotaPanelName);

    /// <summary>
    /// Only moves the panel; its rows and day stay as they are.
    /// </summary>
    private void CloseQuotaPanel()
    {
        if (QuotaPanel is { } panel) panel.RectTransform.LocalPosition = new Vector3(QuotaPanelHiddenX, 0f, 0f);
    }

    /// <summary>The panel's date field: picks another day and loads the quotas that hold on it.</summary>
    public DatePickerDialog OnDatePickerFieldClicked(SceneObject? field)
    {
        var picker = Dialogs.ShowDatePicker(_stock.QuotaDate, date =>
        {
            // Must come before `ShowQuotaDate`, which reads the new day back. The old day's rows
            // are then removed so they don't stand under the new date while the reply is awaited.
            _stock.ChangeQuotaDate(date);
            ShowQuotaDate();
            NoQuotaRow?.SetActive(false);
            DestroyQuotaRows();
        }, accent: Html("#" + DatePickerAccent));
        DialogBoxLocalizer.MakeLocalize(picker.Root);
        return picker;
    }

    /// <summary>The panel for the gift whose menu opens: at today, without rows until its quotas arrive.</summary>
    private void PrepareQuotaPanel(Gift gift)
    {
        // Relies on `OpenMenu` having run first, since that call puts the day back to today.
        ShowQuotaDate();
        NoQuotaRow?.SetActive(false);
        DestroyQuotaRows();
        if (QuotaPanel?.FindChild(GiftStockScreenBuilder.QuotaGiftNameName)?.GetComponent<Text>() is { } title) title.text = gift.Name;
    }

    private void ShowQuotaDate() =>
        QuotaPanel?.FindChild(QuotaDateFieldName)?.GetComponent<InputField>()?.SetTextWithoutNotify(_stock.QuotaDateText);

    private void ShowQuotas(IReadOnlyList<GiftQuotaRow>? quotas)
    {
        var container = Find(QuotaContentName);
        if (container is null) return;
        DestroyQuotaRows();
        container.RectTransform.SetLocalY(0f);
        // The notice is for a failed load only; an empty list hides it and yields just filler
        // rows.
        NoQuotaRow?.SetActive(quotas is null);
        if (quotas is null)
        {
            Localize.MakeLocalize();
            if (QuotaRowEmpty is not null) Place(QuotaRowEmpty, container, QuotaRowCloneTag, 0f);
            return;
        }
        for (int i = 0; i < quotas.Count && QuotaRow is not null; i++)
        {
            var row = Place(QuotaRow, container, QuotaRowCloneTag, QuotaRowStep);
            if (i % 2 == 1 && row.FindChild(GiftStockScreenBuilder.QuotaRowBackgroundName)?.GetComponent<Image>() is { } ground)
                ground.Color = GiftStockScreenBuilder.QuotaRowOddColor;
            ShowQuota(row, quotas[i]);
            row.GetComponent<QuotaRowHelper>()?.Bind(quotas[i].Quota, quotas[i].ShowsRemain, _stock.QuotaDate);
        }
        // Fills up to `QuotaRowsShown`: two quotas leave `QuotaRowsShown` - 2 fillers, and a list
        // at least that long gets none.
        for (int n = quotas.Count; n < QuotaRowsShown && QuotaRowEmpty is not null; n++)
            Place(QuotaRowEmpty, container, QuotaRowCloneTag, 0f);
        Localize.MakeLocalize();
    }

    /// <summary>
    /// The quotas (and the gift's tab) are read again: a quota save ended in a way that leaves the rows
    /// unsure of what the service holds.
    /// </summary>
    public void ReloadQuotas(object? sender, EventArgs args) => _stock.ReloadQuotas(sender, args);

    private void ShowQuota(SceneObject row, GiftQuotaRow quota)
    {
        var values = ValueTexts(row, QuotaRowValueTag);
        for (int i = 0; i < quota.Texts.Count && i < values.Count; i++) values[i].text = quota.Texts[i];
        // Index 5 is the remaining value, the last of the six texts `QuotaRowFor` builds.
        if (values.Count > 5) values[5].Color = ColorOf(quota.RemainColor);
        var caption = row.FindChild(GiftQuotaRowTemplates.RemainCaptionName);
        caption?.SetActive(quota.ShowsRemain);
        if (quota.ShowsRemain && caption?.GetComponent<Text>() is { } captionText) captionText.text = quota.RemainCaption;
    }

    private void DestroyQuotaRows()
    {
        var container = Find(QuotaContentName);
        // `ToList` copies the children first, so destroying rows cannot disturb the loop. Without
        // a container, tagged rows are sought across the scene.
        var rows = container is not null
            ? container.Children.Where(c => c.CompareTag(QuotaRowCloneTag)).ToList()
            : SceneObject.FindAllWithTag(QuotaRowCloneTag);
        foreach (var row in rows)
            if (!row.IsDestroyed) SceneObject.DestroyImmediate(row);
    }
}
