using Cadrelle.Runtime;

namespace Cadrelle.Session;

/// <summary>
/// The preference-store flags a refused automatic sign-in leaves for the sign-in form, and the
/// alert key each one stands for, in the order the form checks them.
/// </summary>
internal static class LoginErrorFlags
{
    public const string LoginError = "LoginError";
    public const string MultipleLoginError = "MultipleLoginError";
    public const string UnauthorizeLoginError = "UnauthorizeLoginError";
    public const string UndefinedLoginError = "UndefinedLoginError";

    /// <summary>The flag an automatic sign-in sets for a refusal's status (null: no reply came).</summary>
    public static string FlagFor(int? status) => status switch
    {
        402 => MultipleLoginError,
        401 => LoginError,
        405 => UnauthorizeLoginError,
        _ => UndefinedLoginError,
    };

    /// <summary>The alert the form shows for a refusal's status.</summary>
    public static string AlertKeyFor(int? status) => status switch
    {
        402 => MultipleLoginError,
        401 => "InputFieldIncorrectError",
        405 => UnauthorizeLoginError,
        _ => UndefinedLoginError,
    };

    /// <summary>
    /// The body of the undefined-failure alert for a failed token request: for a 429 (too many failed
    /// sign-ins) the service's own words, which say how long to wait; otherwise <paramref name="otherwise"/>.
    /// </summary>
    public static string UndefinedText(Exception error, string otherwise) =>
        error is Service.ServiceRequestException { StatusCode: 429, ReadableReply: { } said } ? said : otherwise;

    /// <summary>The flag and the text a failed automatic sign-in leaves for the form.</summary>
    public static (string Flag, string Message) For(Exception error)
    {
        SessionRequests.IsHttpError(error, out var status);
        return (FlagFor(status), UndefinedText(error, error.Message));
    }

    /// <summary>
    /// Whether the service turned the sign-in down (the credentials, the device or the user's level), as
    /// opposed to failing at it: a time-out or a "too many, wait" says nothing against the remembered sign-in.
    /// </summary>
    public static bool IsRefusal(Exception error) =>
        error is Service.ServiceRequestException { StatusCode: >= 400 and < 500 and not 408 and not 429 };

    public static void Set(string flag, string? message = null)
    {
        PlayerPrefs.SetInt(flag, 1);
        // The store keeps one value per key, so the text of an undefined failure replaces its
        // integer; the form reads either as "set".
        if (flag == UndefinedLoginError) PlayerPrefs.SetString(flag, message ?? "");
    }

    /// <summary>The body of the first alert a flag asks for, or null when none is set.</summary>
    public static string? FirstAlert()
    {
        if (PlayerPrefs.GetInt(LoginError) == 1) return "InputFieldIncorrectError";
        if (PlayerPrefs.GetInt(MultipleLoginError) == 1) return MultipleLoginError;
        if (PlayerPrefs.GetInt(UnauthorizeLoginError) == 1) return UnauthorizeLoginError;
        if (!PlayerPrefs.HasKey(UndefinedLoginError)) return null;
        var text = PlayerPrefs.GetString(UndefinedLoginError);
        return text.Length > 0 ? text : UndefinedLoginError;
    }
}
