using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Core;

/// <summary>
/// Application-wide settings and the alert dialog with its one-alert-at-a-time rule. The class
/// also sits in the scenes as a screen object; its start and frame steps have nothing to do.
/// </summary>
public sealed class AppGlobalOperation : Behaviour
{
    public const string ErrorHeader = "Error";
    public const string WarningHeader = "Warning";
    public const string SuccessHeader = "Success";
    public const string OkKey = "OK";

    public const string WarningIcon = "warning";
    public const string ErrorIcon = "error";
    public const string SuccessIcon = "check_circle";

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        // The base addresses start from the settings in force when the host first asks.
        public string CadrelleBasePath = CadrelleSettings.Current.Dc1BasePath;
        public string MorvaskBasePath = CadrelleSettings.Current.Dc2BasePath;
        public string PingUri = "ping";
        public bool IsAlertHide = true;
        // The alert that OpenDialogBox has on screen, so that the closing of an older one (after a
        // screen already released the rule itself) cannot reopen the way for a second alert.
        public AlertDialog? ShownAlert;
        public Action? CurrencyCodeChanged;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public string CurrencyCode = "";
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>Base address of the primary deployment ("DC-1"), ending with "api/".</summary>
    public static string CadrelleBasePath { get => H.CadrelleBasePath; set => H.CadrelleBasePath = value; }
    /// <summary>Base address of the second deployment ("DC-2"), ending with "api/".</summary>
    public static string MorvaskBasePath { get => H.MorvaskBasePath; set => H.MorvaskBasePath = value; }
    /// <summary>Path of the ping request, relative to the base address.</summary>
    public static string PingUri { get => H.PingUri; set => H.PingUri = value; }

    /// <summary>Currency code of the current mall; screens show "TL" while it is empty.</summary>
    public static string CurrencyCode
    {
        get => U.CurrencyCode;
        set
        {
            value ??= "";
            if (value == U.CurrencyCode) return;
            U.CurrencyCode = value;
            H.CurrencyCodeChanged?.Invoke();
        }
    }

    /// <summary>
    /// Raised on the main thread when the mall's currency becomes known or changes, so that a screen
    /// built before the mall's record arrived shows the right currency from its first picture.
    /// </summary>
    public static event Action? CurrencyCodeChanged
    {
        add => Reloads.GlobalEvents.Add(ref H.CurrencyCodeChanged, value);
        remove => Reloads.GlobalEvents.Remove(ref H.CurrencyCodeChanged, value);
    }
    /// <summary>True while no alert opened by <see cref="OpenDialogBox"/> is on screen.</summary>
    public static bool IsAlertHide { get => H.IsAlertHide; set => H.IsAlertHide = value; }


    /// <summary>The alert icon for a header: error for "Error", a check mark for "Success", else warning.</summary>
    public static string IconFor(string header) => header switch
    {
        ErrorHeader => ErrorIcon,
        SuccessHeader => SuccessIcon,
        _ => WarningIcon,
    };

    /// <summary>
    /// Shows an alert with one "OK" button, its texts localized. Only one such alert is on screen
    /// at a time: while one is shown, a later request is dropped and gets null. Returns the
    /// dialog when <paramref name="isReturnDialogBox"/> asks for it (so the caller can close it).
    /// </summary>
    /// <param name="errorMessage">A localization key (or a plain text, which stays as it is).</param>
    /// <param name="header">"Error", "Warning" or "Success"; any other text gets the warning icon.</param>
    public static AlertDialog? OpenDialogBox(string errorMessage, string header, bool isReturnDialogBox)
    {
        var icon = IconFor(header);
        if (!IsAlertHide) return null;

        IsAlertHide = false;
        AlertDialog? dialog = null;
        dialog = Dialogs.ShowAlert(errorMessage, header, icon, OkKey, onOk: () => Release(dialog));
        H.ShownAlert = dialog;
        // Escape (or any other way the dialog closes) must free the rule as well, or every later
        // alert would be dropped for the rest of the session.
        dialog.Closed += () => Release(dialog);
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
        return isReturnDialogBox ? dialog : null;
    }

    private static void Release(AlertDialog? dialog)
    {
        if (dialog is null || !ReferenceEquals(dialog, H.ShownAlert)) return;
        H.ShownAlert = null;
        IsAlertHide = true;
    }
}
