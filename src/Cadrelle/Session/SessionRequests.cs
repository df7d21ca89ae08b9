using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;

namespace Cadrelle.Session;

/// <summary>
/// The sign-in, malls and log-off addresses. Every value is escaped as a URI component, so that
/// "&amp;", "=", "#", "+" and blanks in a password arrive as part of the value.
/// </summary>
internal static class SessionRequests
{
    /// <summary>The token request; the automatic sign-in puts a "/" between the device identifier and the query.</summary>
    public static string TokenPath(string mallCode, string username, string password, bool slashBeforeQuery) =>
        "mobiletoken/" + UriEscaping.EscapeComponent(SystemInformation.DeviceUniqueIdentifier)
        + (slashBeforeQuery ? "/" : "") + Credentials(mallCode, username, password);

    public static string MallsPath(string mallCode, string username, string password) =>
        "mobiletokens" + Credentials(mallCode, username, password);

    public static string LogOffPath(string mallCode) =>
        "/" + UriEscaping.EscapeComponent(mallCode) + "/userpushnotification/logoff/"
        + UriEscaping.EscapeComponent(SystemInformation.DeviceUniqueIdentifier);

    private static string Credentials(string mallCode, string username, string password) =>
        "?mallcode=" + UriEscaping.EscapeComponent(mallCode)
        + "&username=" + UriEscaping.EscapeComponent(username)
        + "&password=" + UriEscaping.EscapeComponent(password);

    /// <summary>The base address of a data centre: 0 is the first, any other value the second.</summary>
    public static string BasePathOf(int serverId) =>
        serverId == 0 ? AppGlobalOperation.CadrelleBasePath : AppGlobalOperation.MorvaskBasePath;

    /// <summary>
    /// Whether a failed step of the sign-in is told to the user: every failure but a reply whose content
    /// could not be read (not a token, not JSON), which the form passes over as it always has. A fault of the
    /// app itself (a reply type it cannot map, say) is told like a failed request, never left to a form that
    /// does nothing.
    /// </summary>
    public static bool IsToldAtSignIn(Exception error, out int? status) =>
        IsHttpError(error, out status) || error is not (System.Text.Json.JsonException or FormatException);

    /// <summary>The status of a refused request, or null when no reply came; false when the error is no transfer failure.</summary>
    public static bool IsHttpError(Exception error, out int? status)
    {
        if (error is ServiceRequestException http)
        {
            status = http.StatusCode;
            return true;
        }
        status = null;
        // A request that could not even be made (the chosen data centre has no usable address) got no
        // reply either, and the user must hear of it rather than wait on a form that does nothing.
        return error is UriFormatException or InvalidOperationException;
    }

    /// <summary>A line for the log that names the failure without its address' query or any token.</summary>
    public static string Describe(Exception error) => error.GetType().Name + ": " + error.Message;
}
