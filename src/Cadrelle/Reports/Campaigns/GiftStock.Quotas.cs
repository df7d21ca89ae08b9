using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStock
{
    public const string QuotaDateFormat = "dd MMMM yyyy";
    public const string RemainKey = "Remain";
    public const string RemainTodayKey = "RemainToday";

    private object? _quotaState;

    /// <summary>The day of the quota panel (today when a menu opens).</summary>
    public DateTime QuotaDate { get; set; } = DateTime.Today;

    /// <summary>The panel's date field.</summary>
    public string QuotaDateText => QuotaDate.ToString(QuotaDateFormat, CultureInfo.CurrentCulture);

    /// <summary>The quota rows on show: none before they arrived, null after they failed.</summary>
    public IReadOnlyList<GiftQuotaRow>? QuotaRows { get; private set; } = [];

    /// <summary>The quota rows are to be replaced (null: the quotas could not be loaded).</summary>
    public event Action<IReadOnlyList<GiftQuotaRow>?>? QuotasShown;

    /// <summary>The quota panel opens: at today, where the menu's request already asked for the quotas.</summary>
    public void OpenQuotas() => QuotaDate = DateTime.Today;

    /// <summary>Another day in the panel: the active gift's quotas of that day.</summary>
    public void ChangeQuotaDate(DateTime date)
    {
        QuotaDate = date.Date;
        QuotaRows = [];
        if (_activeGift is { } gift) RequestQuotas(gift);
    }

    /// <summary>
    /// The quotas (and the gift's tab) are read again: a quota save ended in a way that leaves the rows unsure of
    /// what the service holds.
    /// </summary>
    public void ReloadQuotas(object? sender, EventArgs args)
    {
        if (_activeGift is not { } gift) return;
        RequestQuotas(gift);
        RefreshGiftStockRows(sender, args);
    }

    /// <summary>Reloads the tab of the active gift (a quota of it was saved). A failed request leaves the screen as it is.</summary>
    public void RefreshGiftStockRows(object? sender, EventArgs args)
    {
        var gift = _activeGift;
        if (gift is null) return;
        var load = _load;
        ApiHelper.HttpGet<Gift[]>(GiftRequests.RefreshPath(gift.CampaignId),
            (gifts, _) => _post(() =>
            {
                if (load != _load || !CampaignIndexDictionary.TryGetValue(gift.CampaignId, out var tab)) return;
                Refill(tab, gift.CampaignId, gifts ?? []);
                if (_activeGift is { } active && Gifts.FirstOrDefault(g => g.Id == active.Id) is { } fresh) _activeGift = fresh;
            }),
            (error, _) => Runtime.Log.Warning("GiftStockLoader: the tab refresh failed: " + error.GetType().Name),
            null, "");
    }

    private void RequestQuotas(Gift gift)
    {
        var state = new object();
        _quotaState = state;
        ApiHelper.HttpGet<QuotaGift[]>(GiftRequests.QuotasPath(gift.Id, QuotaDate),
            (quotas, userState) =>
            {
                if (ReferenceEquals(userState, state)) _post(() => OnQuotas(state, gift, quotas ?? []));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Runtime.Log.Warning("GiftStockLoader: the quotas failed: " + error.GetType().Name);
                _post(() => OnQuotas(state, gift, null));
            },
            state, "");
    }

    private void OnQuotas(object state, Gift gift, QuotaGift[]? quotas)
    {
        if (!ReferenceEquals(_quotaState, state)) return;
        if (quotas is null)
        {
            QuotaGifts = null;
            QuotaRows = null;
            QuotasShown?.Invoke(null);
            return;
        }
        // A global quota shows its own remaining value for the panel's day where the reply counted one;
        // otherwise the gift's figure stands in, which holds for today only, and the row says so.
        foreach (var quota in quotas)
            if (quota.Scope == (int)ScopeType.PerGlobal && !GiftFigures.HasOwnRemain(quota, QuotaDate))
                quota.RemainValue = gift.TodayAvailableQuantityFromQuotas;
        QuotaGifts = [.. quotas];
        QuotaRows = [.. quotas.OrderBy(q => q.RemainValue).Select(QuotaRowFor)];
        QuotasShown?.Invoke(QuotaRows);
    }

    private GiftQuotaRow QuotaRowFor(QuotaGift quota)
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
        // A per-member quota has no remaining figure of its own, so it has no caption either.
        var caption = perGlobal ? Localize.MakeLocalize(GiftFigures.HasOwnRemain(quota, QuotaDate) ? RemainKey : RemainTodayKey) : "";
        return new GiftQuotaRow(quota, texts, Palette[quota.RemainValue >= 1 ? 1 : 2], perGlobal, caption);
    }

    /// <summary>"dd MMM - dd MMM" over several days, "dd MMMM" within one; texts that are no dates stay as they came.</summary>
    public static string QuotaDates(string start, string end)
    {
        if (!TryDate(start, out var from) || !TryDate(end, out var to))
            return start == end ? start : start + " - " + end;
        var culture = CultureInfo.CurrentCulture;
        return from.Date != to.Date
            ? from.ToString("dd MMM", culture) + " - " + to.ToString("dd MMM", culture)
            : from.ToString("dd MMMM", culture);
    }

    private static bool TryDate(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
