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
        Engine.Current.Scenes.LoadSceneAsync(SceneNames.Main);
    }

    private static bool IsUserKnown(string username) =>
        string.Equals(ApiHelper.UserInfo?.Username, username, StringComparison.OrdinalIgnoreCase);
}
