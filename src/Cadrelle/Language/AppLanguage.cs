using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;

namespace Cadrelle.Language;

/// <summary>
/// The language of the app for the signed-in user: the one the account says, unless the user chose
/// another in the app. The choice becomes the session's culture, so texts, dates and numbers all follow
/// it; it is kept per user until the user goes back to "as the account says".
/// </summary>
public static class AppLanguage
{
    public const string AccountKey = "LanguageAsAccount";

    /// <summary>The choices in the order the list shows them: the account's, then each language in its own name.</summary>
    public static readonly IReadOnlyList<LanguageOption> Options =
    [
        new("", AccountKey),
        new("en-US", "English"),
        new("tr-TR", "Türkçe"),
        new("fr-FR", "Français"),
        new("ru-RU", "Русский"),
    ];

    /// <summary>The culture a user's information takes when it arrives: the user's choice in the app, else the account's.</summary>
    public static string CultureFor(string? username, string? accountCulture) =>
        LanguageChoices.Of(ApiHelper.ApiBasePath, username) ?? accountCulture ?? "";

    /// <summary>The signed-in user's choice, or the account's entry when the user made none.</summary>
    public static LanguageOption Current
    {
        get
        {
            var chosen = LanguageChoices.Of(ApiHelper.ApiBasePath, ApiHelper.UserInfo?.Username);
            return Options.FirstOrDefault(o => o.Culture == chosen && !o.IsAccount) ?? Options[0];
        }
    }

    /// <summary>The language in use in its own name ("Türkçe"), chosen or the account's.</summary>
    public static string CurrentName()
    {
        var culture = ApiHelper.UserInfo?.Culture ?? "";
        return Options.Skip(1).FirstOrDefault(o => SameLanguage(o.Culture, culture))?.Label ?? Options[1].Label;
    }

    /// <summary>
    /// Makes <paramref name="option"/> the signed-in user's language, from the next frame on: the main
    /// scene is built again in it (on the screen and tab on show), and open dialogs are translated anew.
    /// </summary>
    public static void Choose(LanguageOption option)
    {
        var info = ApiHelper.UserInfo;
        if (info is null || string.IsNullOrEmpty(info.Username)) return;
        LanguageChoices.Set(ApiHelper.ApiBasePath, info.Username, option.IsAccount ? null : option.Culture);
        var culture = option.IsAccount ? ApiHelper.AccountCulture ?? info.Culture : option.Culture;
        if (culture == info.Culture) return;
        ApiHelper.UserInfo = info with { Culture = culture };
        var chosen = CultureInfo.GetCultureInfo(string.IsNullOrEmpty(culture) ? "en-US" : culture);
        CultureInfo.CurrentCulture = chosen;
        CultureInfo.CurrentUICulture = chosen;
        RebuildMainScene();
        Localize.TranslateAgain(Engine.Current.Scenes.DialogLayer);
    }

    private static bool SameLanguage(string a, string b)
    {
        try
        {
            return CultureInfo.GetCultureInfo(a).TwoLetterISOLanguageName == CultureInfo.GetCultureInfo(b).TwoLetterISOLanguageName;
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }

    // Every text, date and figure of the main scene was written in the old language: the scene is made
    // again, on the screen and tabs that were on show.
    private static void RebuildMainScene()
    {
        var scenes = Engine.Current.Scenes;
        if (scenes.ActiveScene?.Name != SceneNames.Main) return;
        var screen = SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>()?.CurrentScreen ?? 0;
        var tabs = TabViews().ToDictionary(t => t.Owner.Name, t => t.SelectedIndex);
        scenes.LoadScene(SceneNames.Main);
        if (SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>() is { } view && screen != view.CurrentScreen)
        {
            var animate = view.Animate;
            view.Animate = false;
            view.Transition(screen);
            view.Animate = animate;
        }
        foreach (var tab in TabViews())
            if (tabs.TryGetValue(tab.Owner.Name, out var index) && index >= 0 && index < tab.TabCount && index != tab.SelectedIndex)
                tab.Select(index);
    }

    private const string MainScreenViewName = "MainScreenView";

    private static IEnumerable<TabView> TabViews() =>
        Engine.Current.Scenes.ActiveScene?.RootObjects.SelectMany(r => r.GetComponentsInChildren<TabView>(includeInactive: true)) ?? [];
}
