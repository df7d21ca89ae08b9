using System.Collections;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The delayed result step of a mailed-report order: two seconds on (a timed step, so the frame
/// never waits), the progress dialog goes if it is still there and the outcome's alert opens.
/// </summary>
internal static class MailOrderResult
{
    public const float DelaySeconds = 2f;

    public static IEnumerator After(ProgressDialog? progress, MailOrderOutcome outcome)
    {
        yield return new WaitForSeconds(DelaySeconds);
        if (progress is { IsOpen: true }) progress.Hide();
        var (key, header) = Alert(outcome);
        AppGlobalOperation.OpenDialogBox(key, header, false);
    }

    public static (string Key, string Header) Alert(MailOrderOutcome outcome) => outcome switch
    {
        MailOrderOutcome.Accepted => ("TakeRequest", AppGlobalOperation.SuccessHeader),
        MailOrderOutcome.InvalidRecipients => ("InvalidMailAdress", AppGlobalOperation.ErrorHeader),
        _ => ("ServiceUnreachableError", AppGlobalOperation.ErrorHeader),
    };

    /// <summary>Writes a failed order to the log: the error's kind and status only, never the recipients.</summary>
    public static void LogFailure(string what, Exception error) =>
        Log.Warning(what + " failed: " + error.GetType().Name
            + (error is Service.ServiceRequestException { StatusCode: { } status } ? " (HTTP " + status + ")" : ""));
}
