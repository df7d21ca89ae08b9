/*
 * Runs the quota panel of the active gift: opening and closing it, choosing its day, requesting
 * the quotas and turning the reply into rows. The gift menu sets _activeGift, then calls
 * PrepareQuotaPanel and RequestQuotas, so loading begins before the panel is opened. Replies pass
 * through the action queue to OnQuotas, which drops outdated ones, completes the remaining values
 * and hands a sorted list to ShowQuotas. QuotaDate is the shared day: set it before requesting,
 * because the request path, the row captions and the row helpers all read it.
 */
using System.Globalization;
using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    /// <summary>
    /// Shared with GiftQuotaPanelBuilder, so the panel starts at the same place to which closing
    /// returns it.
    /// </summary>
    public const float QuotaPanelHiddenX = 800f;
    /// <summary>
    /// Written without the leading #, which the picker call adds.
    /// </summary>
    public const string DatePickerAccent = "FF5722";

    /// <summary>
    /// Identity of the latest quota request; a reply that carries another object is out of date.
    /// </summary>
    private object? _quotaState;

    /// <summary>
    /// An exact comparison is enough, because opening writes a zero position and closing writes
    /// 800. A destroyed or unset panel counts as closed.
    /// </summary>
    public bool IsQuotaPanelOpen =>
        GiftQuotaManagementPanel is { IsDestroyed: false } panel && panel.RectTransform.LocalPosition.X == 0f;

    /// <summary>Shows the quota panel of the active gift at today's date.</summary>
    public void OpenQuotaPanel()
    {
        // Opening requests nothing: the rows come from the request made when the gift menu was
        // shown, which was also for today.
        var panel = GiftQuotaManagementPanel ?? Find(QuotaPanelName);
        if (panel is null) return;
        panel.RectTransform.LocalPosition = Vector3.Zero;
        ShowQuotaDate(DateTime.Today);
        Localize.MakeLocalize();
    }

    /// <summary>The tap beside the panel's card: the panel moves out of view.</summary>
    public void OnGiftStockProgressBackgroundPanelClick() => CloseQuotaPanel();

    private void CloseQuotaPanel()
    {
        var panel = GiftQuotaManagementPanel ?? Find(QuotaPanelName);
        if (panel is not null) panel.RectTransform.LocalPosition = new Vector3(QuotaPanelHiddenX, 0f, 0f);
    }

    /// <summary>The panel's date field: picks another day and loads the quotas that hold on it.</summary>
    public DatePickerDialog OnDatePickerFieldClicked(SceneObject? field)
    {
        // The old rows go before the new request, so quotas of the previous day do not stand under
        // the new date. Without an active gift the date changes and the list stays empty.
        var picker = Dialogs.ShowDatePicker(QuotaDate, date =>
        {
            ShowQuotaDate(date.Date);
            NoQuotaRow?.SetActive(false);
            DestroyQuotaRows();
            if (_activeGift is { } gift) RequestQuotas(gift);
        }, accent: Html("#" + DatePickerAccent));
        DialogBoxLocalizer.MakeLocalize(picker.Root);
        return picker;
    }

    /// <summary>
    /// Call this after _activeGift is set and before RequestQuotas: it resets the day that the
    /// request reads and clears the rows of the gift shown before.
    /// </summary>
    private void PrepareQuotaPanel()
    {
        ShowQuotaDate(DateTime.Today);
        NoQuotaRow?.SetActive(false);
        DestroyQuotaRows();
        var title = (GiftQuotaManagementPanel ?? Find(QuotaPanelName))?.FindChild(GiftStockScreenBuilder.QuotaGiftNameName)?.GetComponent<Text>();
        if (title is not null && _activeGift is { } gift) title.text = gift.Name;
    }

    private void ShowQuotaDate(DateTime date)
    {
        // The day is kept even when the field is not found. The text follows the user's culture
        // and is for display only; requests use the DateTime itself.
        QuotaDate = date;
        var field = (GiftQuotaManagementPanel ?? Find(QuotaPanelName))?.FindChild(QuotaDateFieldName)?.GetComponent<InputField>();
        field?.SetTextWithoutNotify(date.ToString(QuotaDateFormat, CultureInfo.CurrentCulture));
    }

    private void RequestQuotas(Gift gift)
    {
        var state = new object();
        // Each request replaces the token, so the last one wins. If a second day is picked while
        // the first is loading, the first reply arrives with the old token and OnQuotas ignores
        // it.
        _quotaState = state;
        ApiHelper.HttpGet<QuotaGift[]>(GiftRequests.QuotasPath(gift.Id, QuotaDate),
            (quotas, userState) =>
            {
                // A null reply becomes an empty list, which keeps null free to mean a failed
                // request in OnQuotas.
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => OnQuotas(state, gift, quotas ?? []));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("GiftStockLoader: the quotas failed: " + error.GetType().Name);
                AddActionToQueue(() => OnQuotas(state, gift, null));
            },
            state, "");
    }

    private void OnQuotas(object state, Gift gift, QuotaGift[]? quotas)
    {
        // Checked here, when the queued action runs, because a newer request may have started
        // after the reply was queued.
        if (!ReferenceEquals(_quotaState, state)) return;
        if (quotas is null)
        {
            QuotaGifts = null;
            ShowQuotas(null);
            return;
        }
        // A global quota shows its own remaining value for the panel's day where the reply counted one;
        // otherwise the gift's figure stands in, which holds for today only, and the row says so.
        foreach (var quota in quotas)
            if (quota.Scope == (int)ScopeType.PerGlobal && !GiftFigures.HasOwnRemain(quota, QuotaDate))
                quota.RemainValue = gift.TodayAvailableQuantityFromQuotas;
        var ordered = quotas.OrderBy(q => q.RemainValue).ToList();
        QuotaGifts = [.. quotas];
        ShowQuotas(ordered);
    }

    /// <summary>
    /// Null, from a failed request, shows the notice and one filler; an empty list shows fillers
    /// only. The previous rows are removed first in both cases, and the list returns to its top.
    /// </summary>
    private void ShowQuotas(IReadOnlyList<QuotaGift>? quotas)
    {
        var container = Find(QuotaContentName);
        if (container is null) return;
        DestroyQuotaRows();
        container.RectTransform.SetLocalY(0f);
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
            // The index starts at 0, so the second, fourth and later even rows get the other
            // background.
            if (i % 2 == 1 && row.FindChild(GiftStockScreenBuilder.QuotaRowBackgroundName)?.GetComponent<Image>() is { } ground)
                ground.Color = GiftStockScreenBuilder.QuotaRowOddColor;
            ShowQuota(row, quotas[i]);
            row.GetComponent<QuotaRowHelper>()?.Bind(quotas[i], quotas[i].Scope == (int)ScopeType.PerGlobal, QuotaDate);
        }
        // Fillers top the list up to QuotaRowsShown; at that many quotas or more the loop adds
        // none. They carry the clone tag too, so DestroyQuotaRows removes them with the rest.
        for (int n = quotas.Count; n < QuotaRowsShown && QuotaRowEmpty is not null; n++)
            Place(QuotaRowEmpty, container, QuotaRowCloneTag, 0f);
        Localize.MakeLocalize();
    }

    /// <summary>
    /// The quotas (and the gift's tab) are read again: a quota save ended in a way that leaves the rows
    /// unsure of what the service holds.
    /// </summary>
    public void ReloadQuotas(object? sender, EventArgs args)
    {
        // The chosen day is left as it is, and the present rows stay until the reply replaces
        // them.
        if (_activeGift is not { } gift) return;
        RequestQuotas(gift);
        RefreshGiftStockRows(sender, args);
    }

    /// <summary>
    /// The texts are matched by index to the tagged values of GiftQuotaRowTemplates.QuotaRow, so
    /// both orders must change together. The shorter of the two lists sets how many are written.
    /// </summary>
    private void ShowQuota(SceneObject row, QuotaGift quota)
    {
        var perGlobal = quota.Scope == (int)ScopeType.PerGlobal;
        string[] texts =
        [
            quota.Name,
            QuotaDates(quota.StartDateTime, quota.EndDateTime),
            Localize.MakeLocalize(((TimePeriod)quota.Period).ToString()),
            Localize.MakeLocalize(((ScopeType)quota.Scope).ToString()),
            quota.Quota.ToString(CultureInfo.InvariantCulture),
            perGlobal ? quota.RemainValue.ToString(CultureInfo.InvariantCulture) : "",
        ];
        var values = ValueTexts(row, QuotaRowValueTag);
        for (int i = 0; i < texts.Length && i < values.Count; i++) values[i].text = texts[i];
        // One or more left takes colour 1; zero or less takes colour 2.
        if (values.Count > 5) values[5].Color = _colors[quota.RemainValue >= 1 ? 1 : 2];
        // A per-member quota has no remaining figure of its own, so its caption goes too.
        var caption = row.FindChild(GiftQuotaRowTemplates.RemainCaptionName);
        caption?.SetActive(perGlobal);
        // The caption tells whose figure is shown: the quota's own remaining value for the panel's
        // day, or the gift's figure for today that OnQuotas put in its place.
        if (perGlobal && caption?.GetComponent<Text>() is { } captionText)
            captionText.text = Localize.MakeLocalize(GiftFigures.HasOwnRemain(quota, QuotaDate) ? RemainKey : RemainTodayKey);
    }

    public const string RemainKey = "Remain";
    public const string RemainTodayKey = "RemainToday";

    /// <summary>"dd MMM - dd MMM" over several days, "dd MMMM" within one; texts that are no dates stay as they came.</summary>
    internal static string QuotaDates(string start, string end)
    {
        // If either text fails to parse, both are shown raw, and only once when they are equal:
        // "a" and "b" give "a - b", "a" and "a" give "a".
        if (!TryDate(start, out var from) || !TryDate(end, out var to))
            return start == end ? start : start + " - " + end;
        var culture = CultureInfo.CurrentCulture;
        // Only the calendar day counts: 09:00 to 18:00 on 5 March gives "05 March" in English,
        // while 5 to 12 March gives "05 Mar - 12 Mar". The year is not shown.
        return from.Date != to.Date
            ? from.ToString("dd MMM", culture) + " - " + to.ToString("dd MMM", culture)
            : from.ToString("dd MMMM", culture);
    }

    /// <summary>
    /// Parsing is culture-invariant, so the result does not depend on the user's language; null or
    /// empty text gives false.
    /// </summary>
    private static bool TryDate(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    private void DestroyQuotaRows()
    {
        // Without the container, rows are sought by tag across all objects. The children are
        // copied to a list first, because destroying a row changes the collection being walked.
        var container = Find(QuotaContentName);
        var rows = container is not null
            ? container.Children.Where(c => c.CompareTag(QuotaRowCloneTag)).ToList()
            : SceneObject.FindAllWithTag(QuotaRowCloneTag);
        foreach (var row in rows)
            if (!row.IsDestroyed) SceneObject.DestroyImmediate(row);
    }
}
