using System.Globalization;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// One quota row of the quota panel: raises or lowers the quota step by step and saves the sum of
/// the steps. The steps are counted from the row's creation and are not reset by a save, so each
/// save sends the loaded quota plus every step since.
/// </summary>
public sealed class QuotaRowHelper : InvokableMonoObject
{
    public const string QuotaNameName = "QuotaName";
    public const string QuotaValueName = "QuotaValue";
    public const string RemainQuotaValueName = "RemainQuotaValue";
    public const string IncreaseButtonName = "IncreaseQuotaButton";
    public const string DecreaseButtonName = "DecreaseQuotaButton";
    public const string SaveButtonName = "QuotaSaveButton";
    public const string SuccessText = "Kota değişiklikleriniz başarıyla kaydedilmiştir.";
    public const string FailureText = "Kota değişiklikleriniz kaydedilirken bir hata oluştu! Lütfen tekrar deneyin.";

    /// <summary>Raised after a quota was saved; the gift stock screen reloads the active gift's tab.</summary>
    public static event EventHandler? RefreshGiftEvent;

    /// <summary>The save button, hidden while nothing is pending; its child "Text" is the label.</summary>
    public SceneObject? SaveButtonContainer;

    private int _quotaChangeValue;
    private Color[] _colors = [];
    private bool _bound;
    private object? _saveState;

    /// <summary>The sum of the steps made on this row.</summary>
    public int PendingChange => _quotaChangeValue;

    internal static void ResetEvent() => RefreshGiftEvent = null;

    protected override void Start()
    {
        _colors = [GiftStockLoader.Html("#4A148BFF"), GiftStockLoader.Html("#2E7D32FF"), GiftStockLoader.Html("#B61C1CFF")];
        Bind();
    }

    /// <summary>Wires the row's buttons (a copy of the template starts without listeners).</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        if (_colors.Length == 0) _colors = [GiftStockLoader.Html("#4A148BFF"), GiftStockLoader.Html("#2E7D32FF"), GiftStockLoader.Html("#B61C1CFF")];
        SaveButtonContainer ??= Owner.FindChild(SaveButtonName);
        Owner.FindChild(IncreaseButtonName)?.GetComponent<Button>()?.AddListener(() => IncreaseQuotaValue(Owner));
        Owner.FindChild(DecreaseButtonName)?.GetComponent<Button>()?.AddListener(() => DecreaseQuotaValue(Owner));
        SaveButtonContainer?.GetComponent<Button>()?.AddListener(() => OnQuotaSaveButtonClick(Owner));
        SaveButtonContainer?.SetActive(_quotaChangeValue != 0);
    }

    public void IncreaseQuotaValue(SceneObject container) => Step(container, 1);

    public void DecreaseQuotaValue(SceneObject container) => Step(container, -1);

    // No bound applies: a quota may be taken below zero.
    private void Step(SceneObject container, int step)
    {
        _quotaChangeValue += step;
        if (SaveButtonContainer?.FindChild("Text")?.GetComponent<Text>() is { } label)
            label.text = SaveLabel(Localize.MakeLocalize("Save"), _quotaChangeValue);
        if (SaveButtonContainer is not null) ChangeSaveButtonActivity(SaveButtonContainer, _quotaChangeValue);
        AddTo(container, step);
    }

    /// <summary>The save button's label: "Save (+2)", "Save (-1)", "Save (0)".</summary>
    public static string SaveLabel(string save, int change) =>
        save + " (" + (change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture) + ")";

    public void ChangeSaveButtonActivity(SceneObject saveButtonContainer, int quotaChangeValue) =>
        saveButtonContainer.SetActive(quotaChangeValue != 0);

    /// <summary>Takes a change of the given size back from the row's texts.</summary>
    public void RollBackQoutaValues(int changeValue) => AddTo(Owner, -changeValue);

    private void AddTo(SceneObject container, int delta)
    {
        if (TextOf(container, QuotaValueName) is { } quota && TryNumber(quota.text, out var q))
            quota.text = (q + delta).ToString(CultureInfo.InvariantCulture);
        if (TextOf(container, RemainQuotaValueName) is { } remain && TryNumber(remain.text, out var r))
        {
            remain.text = (r + delta).ToString(CultureInfo.InvariantCulture);
            if (_colors.Length == 3) remain.Color = _colors[r + delta <= 0 ? 2 : 1];
        }
    }

    /// <summary>Saves the loaded quota plus every step made on this row.</summary>
    public void OnQuotaSaveButtonClick(SceneObject quotaRow)
    {
        var name = TextOf(quotaRow, QuotaNameName)?.text ?? "";
        var record = GiftStockLoader.QuotaGifts?.FirstOrDefault(q => string.Equals(q.Name, name, StringComparison.Ordinal));
        if (record is null)
        {
            Log.Warning("QuotaRowHelper: no loaded quota for the row");
            return;
        }
        var state = new object();
        _saveState = state;
        var change = _quotaChangeValue;
        ApiHelper.HttpPatch<JsonElement>(GiftRequests.QuotaSavePath(record.Id), GiftRequests.QuotaSaveBody(record.Quota + change),
            (_, userState) =>
            {
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => OnSaved(state));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("QuotaRowHelper: the quota save failed: " + error.GetType().Name);
                AddActionToQueue(() => OnSaveFailed(state, change));
            },
            state);
    }

    private void OnSaved(object state)
    {
        if (!ReferenceEquals(_saveState, state)) return;
        SaveButtonContainer?.SetActive(false);
        OnRefreshGiftEvent();
        var alert = Dialogs.ShowAlert(SuccessText, AppGlobalOperation.SuccessHeader, null, "Ok");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    private void OnSaveFailed(object state, int change)
    {
        if (!ReferenceEquals(_saveState, state)) return;
        RollBackQoutaValues(change);
        var alert = Dialogs.ShowAlert(FailureText, AppGlobalOperation.ErrorHeader, null, "Ok");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    public void OnRefreshGiftEvent() => RefreshGiftEvent?.Invoke(null, EventArgs.Empty);

    private static Text? TextOf(SceneObject container, string name) => container.FindChild(name)?.GetComponent<Text>();

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    protected override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        SaveButtonContainer = ctx.Map(((QuotaRowHelper)source).SaveButtonContainer);
    }
}
