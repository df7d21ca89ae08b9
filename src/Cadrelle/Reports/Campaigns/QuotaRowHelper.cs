using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// One quota row of the quota panel: raises or lowers the quota of its own record step by step and
/// saves the value on screen. The row shows the loaded quota plus the steps pending; a save sends
/// exactly that, conditional on the version the quota was loaded with, and one save at a time: the
/// row's buttons are off while it is on its way. A saved value becomes the loaded one. Any other end
/// leaves nothing pending: the row shows what the service holds (the panel reads it again when the
/// outcome is not known or the quota was changed meanwhile).
/// </summary>
public sealed class QuotaRowHelper : InvokableMonoObject
{
    public const string QuotaNameName = "QuotaName";
    public const string QuotaValueName = "QuotaValue";
    public const string RemainQuotaValueName = "RemainQuotaValue";
    public const string IncreaseButtonName = "IncreaseQuotaButton";
    public const string DecreaseButtonName = "DecreaseQuotaButton";
    public const string SaveButtonName = "QuotaSaveButton";
    public const string SuccessKey = "QuotaSaved";
    public const string FailureKey = "QuotaSaveFailed";
    public const string ChangedMeanwhileKey = "QuotaChangedMeanwhile";
    public const string NotConfirmedKey = "QuotaChangeNotConfirmed";

    /// <summary>Raised after a quota was saved; the gift stock screen reloads the active gift's tab.</summary>
    /// <summary>The host's subscribers of the two events.</summary>
    private sealed class HostPart
    {
        public EventHandler? RefreshGift;
        public EventHandler? ReloadQuotas;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    public static event EventHandler? RefreshGiftEvent
    {
        add => Reloads.GlobalEvents.Add(ref H.RefreshGift, value);
        remove => Reloads.GlobalEvents.Remove(ref H.RefreshGift, value);
    }

    /// <summary>
    /// Raised when what a row shows can no longer be trusted (a save whose outcome is unknown, a quota
    /// changed meanwhile, a refusal): the gift stock screen reads the quotas and the gift's tab again.
    /// </summary>
    public static event EventHandler? ReloadQuotasEvent
    {
        add => Reloads.GlobalEvents.Add(ref H.ReloadQuotas, value);
        remove => Reloads.GlobalEvents.Remove(ref H.ReloadQuotas, value);
    }

    /// <summary>The save button, hidden while nothing is pending; its child "Text" is the label.</summary>
    public SceneObject? SaveButtonContainer;

    private int _quotaChangeValue;
    private Color[] _colors = [];
    private bool _bound;
    private QuotaGift? _record;
    // The remaining value as loaded, when the row shows one (per-global quotas), and the panel's date.
    private int? _loadedRemain;
    private DateTime _date;
    private ServiceWrite? _saving;

    /// <summary>The steps pending on this row since its value was last loaded or saved.</summary>
    public int PendingChange => _quotaChangeValue;

    /// <summary>The quota this row shows and writes; its Quota and Version are the loaded (or last saved) ones.</summary>
    public QuotaGift? Record => _record;

    /// <summary>True while a save of this row is on its way.</summary>
    public bool IsSaving => _saving is not null;

    protected override void Start()
    {
        EnsureColors();
        Bind();
    }

    /// <summary>Wires the row's buttons (a copy of the template starts without listeners).</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        EnsureColors();
        SaveButtonContainer ??= Owner.FindChild(SaveButtonName);
        Owner.FindChild(IncreaseButtonName)?.GetComponent<Button>()?.AddListener(() => IncreaseQuotaValue(Owner));
        Owner.FindChild(DecreaseButtonName)?.GetComponent<Button>()?.AddListener(() => DecreaseQuotaValue(Owner));
        SaveButtonContainer?.GetComponent<Button>()?.AddListener(() => OnQuotaSaveButtonClick(Owner));
        SaveButtonContainer?.SetActive(_quotaChangeValue != 0);
    }

    /// <summary>Gives the row its own quota record: each row writes to the quota it shows, namesakes or not.</summary>
    public void Bind(QuotaGift record, bool showsRemain, DateTime date)
    {
        Bind();
        _record = record;
        _date = date;
        _loadedRemain = showsRemain ? record.RemainValue : null;
        _quotaChangeValue = 0;
        Show();
    }

    public void IncreaseQuotaValue(SceneObject container) => Step(container, 1);

    public void DecreaseQuotaValue(SceneObject container) => Step(container, -1);

    // No bound applies: a quota may be taken below zero (the service decides whether it takes it).
    private void Step(SceneObject container, int step)
    {
        if (IsSaving) return;
        _quotaChangeValue += step;
        if (_record is null)
        {
            // A row without a record of its own moves its texts only.
            AddTo(container, step);
            ShowButton();
            return;
        }
        Show();
    }

    /// <summary>The save button's label: "Save (+2)", "Save (-1)", "Save (0)".</summary>
    public static string SaveLabel(string save, int change) =>
        save + " (" + (change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture) + ")";

    public void ChangeSaveButtonActivity(SceneObject saveButtonContainer, int quotaChangeValue) =>
        saveButtonContainer.SetActive(quotaChangeValue != 0);

    /// <summary>Takes a change of the given size back from the row's pending steps.</summary>
    public void RollBackQoutaValues(int changeValue)
    {
        _quotaChangeValue -= changeValue;
        if (_record is null) AddTo(Owner, -changeValue);
        else Show();
    }

    /// <summary>The value on screen: the loaded quota plus the pending steps.</summary>
    public long ShownQuota => (long)(_record?.Quota ?? 0) + _quotaChangeValue;

    /// <summary>Saves the value on screen, unless a save of this row is already on its way.</summary>
    public void OnQuotaSaveButtonClick(SceneObject quotaRow)
    {
        if (IsSaving || _quotaChangeValue == 0) return;
        if (_record is not { } record)
        {
            Log.Warning("QuotaRowHelper: no loaded quota for the row");
            return;
        }
        var value = ShownQuota;
        if (value is < int.MinValue or > int.MaxValue) return;
        var conditional = record.Version > 0;
        var headers = conditional ? new Dictionary<string, string> { ["If-Match"] = VersionTag(record.Version) } : null;
        var write = new ServiceWrite(HttpVerb.PATCH, GiftRequests.QuotaSavePath(record.Id), GiftRequests.QuotaSaveBody((int)value), headers);
        _saving = write;
        Show();
        write.Send<QuotaGift>(result => AddActionToQueue(() => OnAnswered(write, record, (int)value, conditional, result)));
    }

    /// <summary>An entity tag of a quota version, as If-Match names it.</summary>
    public static string VersionTag(int version) => "\"" + version.ToString(CultureInfo.InvariantCulture) + "\"";

    private void OnAnswered(ServiceWrite write, QuotaGift record, int sent, bool conditional, WriteResult<QuotaGift> result)
    {
        if (!ReferenceEquals(_saving, write)) return;
        _saving = null;
        if (!ReferenceEquals(_record, record)) return;
        var sentChange = sent - record.Quota;
        if (result.Outcome == WriteOutcome.Done)
        {
            // The saved value is the loaded value from now on; the service's record, when it sent one, says it best.
            var saved = result.Value is { } reply && reply.Id == record.Id ? reply : null;
            record.Quota = saved?.Quota ?? sent;
            record.Version = saved?.Version ?? 0;
            if (_loadedRemain is { } remain)
                _loadedRemain = saved is not null && GiftFigures.HasOwnRemain(saved, _date)
                    ? saved.RemainValue
                    : remain + sentChange;
            if (_loadedRemain is { } r) record.RemainValue = r;
            _quotaChangeValue -= sentChange;
            Show();
            OnRefreshGiftEvent();
            Alert(SuccessKey, AppGlobalOperation.SuccessHeader);
            return;
        }

        // Nothing pending stays behind: the row shows what the service holds, read again where it may differ.
        _quotaChangeValue = 0;
        Show();
        switch (result.Outcome)
        {
            case WriteOutcome.Refused when result.StatusCode is 412 or 409 && conditional:
                Alert(ChangedMeanwhileKey, AppGlobalOperation.WarningHeader);
                H.ReloadQuotas?.Invoke(null, EventArgs.Empty);
                break;
            case WriteOutcome.Refused:
                Alert(result.Reason ?? FailureKey, AppGlobalOperation.ErrorHeader);
                H.ReloadQuotas?.Invoke(null, EventArgs.Empty);
                break;
            case WriteOutcome.NotSent:
                Alert(FailureKey, AppGlobalOperation.ErrorHeader);
                break;
            default:
                Log.Warning("QuotaRowHelper: the outcome of the quota save is unknown: " + result.Error?.GetType().Name);
                Alert(NotConfirmedKey, AppGlobalOperation.WarningHeader);
                H.ReloadQuotas?.Invoke(null, EventArgs.Empty);
                break;
        }
    }

    private static void Alert(string text, string title)
    {
        var alert = Dialogs.ShowAlert(text, title, null, "Ok");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    public void OnRefreshGiftEvent() => H.RefreshGift?.Invoke(null, EventArgs.Empty);

    /// <summary>Draws the row from its state: value, remaining value, label, and which buttons take a press.</summary>
    private void Show()
    {
        if (_record is null) return;
        if (TextOf(Owner, QuotaValueName) is { } quota) quota.text = ShownQuota.ToString(CultureInfo.InvariantCulture);
        if (TextOf(Owner, RemainQuotaValueName) is { } remain)
        {
            if (_loadedRemain is { } loaded)
            {
                var shown = (long)loaded + _quotaChangeValue;
                remain.text = shown.ToString(CultureInfo.InvariantCulture);
                if (_colors.Length == 3) remain.Color = _colors[shown <= 0 ? 2 : 1];
            }
            else remain.text = "";
        }
        ShowButton();
        foreach (var name in new[] { IncreaseButtonName, DecreaseButtonName, SaveButtonName })
            if (Owner.FindChild(name)?.GetComponent<Button>() is { } button) button.Interactable = !IsSaving;
    }

    private void ShowButton()
    {
        if (SaveButtonContainer?.FindChild("Text")?.GetComponent<Text>() is { } label)
            label.text = SaveLabel(Localize.MakeLocalize("Save"), _quotaChangeValue);
        if (SaveButtonContainer is not null) ChangeSaveButtonActivity(SaveButtonContainer, _quotaChangeValue);
    }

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

    private void EnsureColors()
    {
        if (_colors.Length == 0) _colors = [GiftStockLoader.Html("#4A148BFF"), GiftStockLoader.Html("#2E7D32FF"), GiftStockLoader.Html("#B61C1CFF")];
    }

    private static Text? TextOf(SceneObject container, string name) => container.FindChild(name)?.GetComponent<Text>();

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    protected override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        SaveButtonContainer = ctx.Map(((QuotaRowHelper)source).SaveButtonContainer);
    }
}
