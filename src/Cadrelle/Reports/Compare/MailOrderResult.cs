using System.Collections;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The delayed result step of a mailed-report order: two seconds on (a timed step, so the frame
/// never waits), the progress dialog goes if it is still there and the outcome's alert opens.
/// </summary>
internal static class MailOrderResult
{
    public const float DelaySeconds = 2f;
    /// <summary>
    /// The longest recipient list an order carries. The fields take any length, so nothing is ever cut
    /// unseen; a longer list is refused before it is sent, and the user is told so.
    /// </summary>
    public const int MaxRecipientsLength = 2000;
    public const string RefusedKey = "MailOrderRefused";
    public const string TooLongKey = "RecipientsTooLong";
    /// <summary>Says that no report can be ordered by mail while the app runs on kept figures.</summary>
    public const string OfflineKey = "OfflineNoMail";

    /// <summary>
    /// While the app runs on kept figures no order can go out (and the user's address is not known): says
    /// so at once, before the recipients are looked at. True when it did.
    /// </summary>
    public static bool RefusedOffline()
    {
        if (!ApiHelper.ReplySource.IsOffline) return false;
        AppGlobalOperation.OpenDialogBox(OfflineKey, AppGlobalOperation.WarningHeader, false);
        return true;
    }

    public static IEnumerator After(ProgressDialog? progress, MailOrderOutcome outcome, string? explanation = null)
    {
        yield return new WaitForSeconds(DelaySeconds);
        if (progress is { IsOpen: true }) progress.Hide();
        var (text, header) = Alert(outcome, explanation);
        AppGlobalOperation.OpenDialogBox(text, header, false);
    }

    /// <summary>The alert of an outcome: a key, or for a refusal the translated lead-in followed by the service's own reason.</summary>
    public static (string Text, string Header) Alert(MailOrderOutcome outcome, string? explanation = null) => outcome switch
    {
        MailOrderOutcome.Accepted => ("TakeRequest", AppGlobalOperation.SuccessHeader),
        MailOrderOutcome.InvalidRecipients => ("InvalidMailAdress", AppGlobalOperation.ErrorHeader),
        MailOrderOutcome.TooLong => (TooLongKey, AppGlobalOperation.ErrorHeader),
        MailOrderOutcome.NotSentOffline => (OfflineRefusalException.TextKey, AppGlobalOperation.WarningHeader),
        MailOrderOutcome.Refused when !string.IsNullOrEmpty(explanation) =>
            (Localize.MakeLocalize(RefusedKey) + " " + explanation, AppGlobalOperation.ErrorHeader),
        _ => ("ServiceUnreachableError", AppGlobalOperation.ErrorHeader),
    };

    /// <summary>A failed order: refused with the service's reason when it gave one, else failed.</summary>
    public static (MailOrderOutcome Outcome, string? Explanation) OutcomeOf(Exception error) =>
        error switch
        {
            ServiceRequestException { Explanation: { } reason } => (MailOrderOutcome.Refused, reason),
            OfflineRefusalException => (MailOrderOutcome.NotSentOffline, null),
            _ => (MailOrderOutcome.Failed, null),
        };

    /// <summary>Whether a recipient list is too long to be sent.</summary>
    public static bool IsTooLong(string recipients) => recipients.Length > MaxRecipientsLength;

    /// <summary>Writes a failed order to the log: the error's kind and status only, never the recipients.</summary>
    public static void LogFailure(string what, Exception error) =>
        Log.Warning(what + " failed: " + error.GetType().Name
            + (error is ServiceRequestException { StatusCode: { } status } ? " (HTTP " + status + ")" : ""));
}
