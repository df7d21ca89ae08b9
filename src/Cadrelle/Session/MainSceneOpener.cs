using System.Collections;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Service;

namespace Cadrelle.Session;

/// <summary>
/// Opens the main scene once the signed-in user's information is in (or after a short wait), so
/// the scene is built and translated in the user's language from its first frame.
/// </summary>
internal static class MainSceneOpener
{
    private const float MaxWaitSeconds = 3f;

    public static IEnumerator Open(string username)
    {
        var until = Time.time + MaxWaitSeconds;
        while (!IsUserKnown(username) && Time.time < until) yield return null;
        // A remembered user can open on what was kept of them when the service is away at the next start.
        if (IsRemembered(username)) ApiHelper.ReplySource.Remember(username);
        Engine.Current.Scenes.LoadSceneAsync(SceneNames.Main);
    }

    // The information must be the one fetched for the token in use, not only bear the name.
    private static bool IsUserKnown(string username) =>
        string.Equals(ApiHelper.UserInfo?.Username, username, StringComparison.OrdinalIgnoreCase)
        && ApiHelper.UserInfoToken == ApiHelper.Token;

    /// <summary>Whether the credential file holds this very sign-in (user name as sent, and mall).</summary>
    private static bool IsRemembered(string username)
    {
        try
        {
            return AppSettings.LoadCookie() is { } cookie && cookie.Username == username
                && string.Equals(cookie.MallCode, ApiHelper.MallCode, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
