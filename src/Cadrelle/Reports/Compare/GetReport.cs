using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The spreadsheet request screen: the mall's report over a date range, compiled and mailed by the
/// service to the recipients typed here. The screen only places the order and says whether it was
/// taken; it acts on its own buttons alone (no reload, no screen-change handling).
/// </summary>
public sealed class GetReport : InvokableMonoObject
{
    public const string StartDateName = "StartDate";
    public const string EndDateName = "EndDate";
    public const string RecipientsName = "ReceipentEMails";
    public const string ValidationTextName = "ReceipentEMailsValidationText";
    public const string ValidatorName = "MethodsValidation";
    public const string ContainerName = "GetReportContainer";
    public const string SlideUpClip = "GetReportAnimation";
    public const string SlideBackClip = "GetReportAnimationBack";
    /// <summary>Seconds after the last key press at which the form slides back by itself.</summary>
    public const double SlideBackAfter = 10;

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public bool IsScreenAnimate;
        public bool IsScreenAnimateBack = true;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public bool IsSuccesCall;
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>The form is slid up out of the keyboard's way.</summary>
    public static bool IsScreenAnimate { get => U.IsScreenAnimate; set => U.IsScreenAnimate = value; }
    /// <summary>The form is in, or moving to, its rest position.</summary>
    public static bool IsScreenAnimateBack { get => U.IsScreenAnimateBack; set => U.IsScreenAnimateBack = value; }
    /// <summary>Whether the last order was taken.</summary>
    public static bool isSuccesCall { get => M.IsSuccesCall; set => M.IsSuccesCall = value; }

    /// <summary>The screen's objects are looked up by name under it (switched-off ones too).</summary>
    public SceneObject? Root;

    private double _animationStartTime;
    private Animation? _getReportAnimation;
    private ProgressDialog? _progress;
    // The user's address arrives with the user information, which may come after the start.
    private bool _recipientsTouched;

    protected override void Start()
    {
        IsScreenAnimate = false;
        IsScreenAnimateBack = true;
        _getReportAnimation = Named(ContainerName)?.GetComponent<Animation>();
        if (CompareUi.FieldOf(Named(RecipientsName)) is { } recipients)
        {
            recipients.SetTextWithoutNotify(ApiHelper.UserInfo?.Email ?? "");
            recipients.onValueChanged.AddListener(_ => _recipientsTouched = true);
        }
        var today = DateTime.Today;
        CompareUi.ShowDate(Named(StartDateName), today);
        CompareUi.ShowDate(Named(EndDateName), today);
    }

    protected override void Update()
    {
        base.Update();
        if (IsScreenAnimate && Time.timeAsDouble - _animationStartTime > SlideBackAfter) SetScreenToDefaultPosition();
        OfferUserAddress();
    }

    /// <summary>The send button.</summary>
    public void GetReportClick()
    {
        if (MailOrderResult.RefusedOffline()) return;
        _progress = CompareUi.Progress("Processing");
        if (MailOrderResult.IsTooLong(CompareUi.FieldText(Named(RecipientsName))))
        {
            ShowInvalidRecipients(Named(ValidationTextName)?.GetComponent<Text>(), CompareUi.FieldText(Named(RecipientsName)));
            Finish(MailOrderOutcome.TooLong);
            return;
        }
        if (!IsTextValid())
        {
            Finish(MailOrderOutcome.InvalidRecipients);
            return;
        }

        var recipients = CompareUi.FieldText(Named(RecipientsName));
        var start = CompareUi.ReadDate(CompareUi.FieldText(Named(StartDateName)));
        var end = CompareUi.ReadDate(CompareUi.FieldText(Named(EndDateName)));
        // An alert ends the "processing" spinner: left behind it, the spinner would take the next tap.
        if (recipients.Trim().Length == 0 || start is null || end is null)
        {
            Refuse("InputFieldEmptyError");
            return;
        }
        if (start > end)
        {
            Refuse("StartDateBigerThanEndDateError");
            return;
        }

        // Each order has a user state of its own; a reply with another is not this order's.
        var state = new object();
        ApiHelper.HttpGet<string>(OrderPath(ApiHelper.MallCode ?? "", recipients, start.Value, CompareUi.EndOfDay(end.Value)),
            (_, userState) =>
            {
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => Finish(MailOrderOutcome.Accepted));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                MailOrderResult.LogFailure("The report order", error);
                var (outcome, reason) = MailOrderResult.OutcomeOf(error);
                AddActionToQueue(() => Finish(outcome, reason));
            },
            state, "");
    }

    /// <summary>The order address: recipients as typed (an RFC 3986 component), both ends in the sortable form.</summary>
    public static string OrderPath(string mallCode, string recipients, DateTime start, DateTime end) =>
        "/" + mallCode + "/report/globalexcelreport?recipients=" + UriEscaping.EscapeComponent(recipients)
        + "&startDate=" + UriEscaping.QueryDate(start) + "&endDate=" + UriEscaping.QueryDate(end);

    /// <summary>Bound to each date field: the picker opens at today, whatever the field shows.</summary>
    public void OnDatePickerFieldClicked(SceneObject field) => CompareUi.PickDate(field, DateTime.Today);

    /// <summary>Bound to the fields' key input: slides the form up and clears the validation text.</summary>
    public void OnKeyboardPress()
    {
        _animationStartTime = Time.timeAsDouble;
        if (!IsScreenAnimate)
        {
            IsScreenAnimate = true;
            IsScreenAnimateBack = false;
            _getReportAnimation?.Stop(SlideBackClip);
            _getReportAnimation?.Play(SlideUpClip);
        }
        if (Named(ValidationTextName)?.GetComponent<Text>() is { } validation) validation.text = "";
    }

    /// <summary>Slides the form back to its rest position.</summary>
    public void SetScreenToDefaultPosition()
    {
        if (IsScreenAnimateBack) return;
        IsScreenAnimate = false;
        IsScreenAnimateBack = true;
        _getReportAnimation?.Stop(SlideUpClip);
        _getReportAnimation?.Play(SlideBackClip);
    }

    /// <summary>Checks the recipients; when they fail, says why under the field.</summary>
    public bool IsTextValid()
    {
        if (Named(ValidatorName)?.GetComponent<MailValidator>() is { } validator && validator.IsTextValid()) return true;
        ShowInvalidRecipients(Named(ValidationTextName)?.GetComponent<Text>(), CompareUi.FieldText(Named(RecipientsName)));
        return false;
    }

    /// <summary>
    /// "InvalidMailAdressInThere" under a field with text, "MailAdressNotNull" under an empty one, and under
    /// a list too long to send, that it is too long; then translated.
    /// </summary>
    internal static void ShowInvalidRecipients(Text? validation, string recipients)
    {
        if (validation == null) return;
        validation.text = MailOrderResult.IsTooLong(recipients) ? MailOrderResult.TooLongKey
            : recipients.Length > 0 ? "InvalidMailAdressInThere" : "MailAdressNotNull";
        Localize.MakeLocalize();
    }

    private void Refuse(string key)
    {
        if (_progress is { IsOpen: true }) _progress.Hide();
        AddActionToQueue(() => AppGlobalOperation.OpenDialogBox(key, AppGlobalOperation.ErrorHeader, false));
    }

    private void Finish(MailOrderOutcome outcome, string? explanation = null)
    {
        isSuccesCall = outcome == MailOrderOutcome.Accepted;
        // The order is on the go until its result is shown.
        AppActivity.AwaitOutcome(StartCoroutine(MailOrderResult.After(_progress, outcome, explanation)));
    }

    private void OfferUserAddress()
    {
        if (_recipientsTouched || ApiHelper.UserInfo?.Email is not { Length: > 0 } email) return;
        if (CompareUi.FieldOf(Named(RecipientsName)) is { text.Length: 0 } field)
        {
            field.SetTextWithoutNotify(email);
            _recipientsTouched = true;
        }
    }

    private SceneObject? Named(string name) => Root?.FindChild(name) ?? SceneObject.Find(name);
}
