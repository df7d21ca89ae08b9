/*
 * Follows a language choice through the running app: onto the open screen and dialog, across
 * log-off and restart, between users, and into the date panels of the app bar. Each test signs in
 * through the harness, calls AppLanguage.Choose and runs frames before it looks, because the new
 * texts appear from the next frame on. Results are read from the texts in the scene and from the
 * culture that ApiHelper holds for the user. Expected words come from the Localize tables, so the
 * tests follow a changed translation.
 */
using Cadrelle.Core;
using Cadrelle.Language;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Language;

public sealed class AppLanguageTests
{
    /// <summary>
    /// Single throws when no option, or more than one, has the culture, so a misspelt code fails
    /// here.
    /// </summary>
    private static LanguageOption Option(string culture) => AppLanguage.Options.Single(o => o.Culture == culture);

    [Fact]
    public void The_choice_reaches_every_text_of_the_open_screen_and_dialog_from_the_next_frame()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
        view.Transition(ManagerSummaryLoader.ManagerSummaryScreenIndex);
        Assert.True(app.RunUntil(() => Texts(app).Any(IsGroupedFigure)), "the summary did not fill");
        app.Host.RunFrames(30);
        // ToList takes a copy of the English figures now; they are turned into the expected
        // Turkish ones after the change.
        var figures = Texts(app).Where(IsGroupedFigure).ToList();
        // A dialog is open when the language changes: the log-off question.
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("LogOffButton");
        app.Host.RunFrames(20);
        Assert.Equal(Localize.DictEnglish["AreYouSureWantToLogOff"], app.AlertBody);

        AppLanguage.Choose(Option("tr-TR"));
        app.Host.RunFrame();

        // The view is looked up again after the change, so the check concerns the object now in
        // the scene and not the one found earlier.
        Assert.Equal(ManagerSummaryLoader.ManagerSummaryScreenIndex, app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.CurrentScreen);
        Assert.Equal(Localize.DictTurkish["AreYouSureWantToLogOff"], app.AlertBody);
        var englishOnly = EnglishOnlyTexts();
        // Collects the leftovers instead of stopping at the first, so a failure names each text
        // that was missed.
        var left = Texts(app).Where(englishOnly.Contains).ToList();
        Assert.True(left.Count == 0, "still in English: " + string.Join(" | ", left));
        Assert.Equal(Localize.DictTurkish["ManagerSummary"], app.Host.Find("AppBarTitle")!.GetComponent<Text>()!.text);

        // Figures follow the language too, once the screen's figures are in again: 562,126 becomes 562.126.
        var turkish = figures.Select(f => f.Replace(',', '.')).ToList();
        // The figures may come later than the words, hence RunUntil here while the words above had
        // a single frame.
        Assert.True(app.RunUntil(() => turkish.All(Texts(app).Contains)), "the figures are not written the Turkish way");
        Assert.DoesNotContain(Texts(app), IsGroupedFigure);
    }

    [Fact]
    public void The_choice_is_kept_for_that_user_only_until_the_account_language_is_chosen_again()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        AppLanguage.Choose(Option("fr-FR"));
        app.Host.RunFrames(5);
        Assert.Equal("fr-FR", ApiHelper.UserInfo!.Culture);
        // The choice changes the culture in use but leaves the account's own, which is what the
        // user can later go back to.
        Assert.Equal("en-US", ApiHelper.AccountCulture);

        app.LogOff();
        app.SignInToMain("manager");
        Assert.Equal("fr-FR", ApiHelper.UserInfo!.Culture);
        Assert.Equal(Localize.DictFrench["Cockpit"], app.Host.Find("AppBarTitle")!.GetComponent<Text>()!.text);
        Assert.Equal("Français", AppLanguage.CurrentName());

        // The list marks the choice; going back to the account's language is one of its rows.
        var list = LanguageMenu.Open();
        app.Host.RunFrames(5);
        // Icons has one entry ahead of the options, so an option at position 2 has its icon at 3.
        Assert.Equal("radio_button_checked", list.Icons[1 + AppLanguage.Options.ToList().IndexOf(Option("fr-FR"))].Icon);
        list.Pick(0);
        app.Host.RunFrame();
        Assert.Equal("en-US", ApiHelper.UserInfo!.Culture);
        Assert.Equal(Localize.DictEnglish["Cockpit"], app.Host.Find("AppBarTitle")!.GetComponent<Text>()!.text);

        app.LogOff();
        app.SignInToMain("manager");
        // Signing in once more shows that the return to the account's language was kept too, and
        // that fr-FR did not come back.
        Assert.Equal("en-US", ApiHelper.UserInfo!.Culture);
    }

    [Fact]
    public void The_choice_outlives_a_restart_on_which_the_data_centre_has_another_address()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        AppLanguage.Choose(Option("ru-RU"));
        app.Host.RunFrames(5);
        app.LogOff();

        // The embedded demo listens on a new port at every start: here the same service under another address.
        var moved = DemoServiceForTests.BaseAddress.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);
        // Both data centres get the new address, so it applies whichever of them the account uses.
        CadrelleSettings.Current = new CadrelleSettings { Dc1BasePath = moved, Dc2BasePath = moved };
        app.Restart(SceneNames.Login);
        app.SignInToMain("manager");

        // Proves that the address really changed; without this the next check would not show that
        // the choice is independent of it.
        Assert.Equal(moved, ApiHelper.ApiBasePath);
        Assert.Equal("ru-RU", ApiHelper.UserInfo!.Culture);
        Assert.Equal("Русский", AppLanguage.CurrentName());
    }

    [Fact]
    public void After_a_language_change_every_screen_shows_its_own_date_panel_and_range_the_pyramids_own_included()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        // A top-list range of its own, as its panel's OK leaves it.
        var start = DateTime.Today.AddDays(-7);
        Cadrelle.DateFilters.BestOfGlobalOperation.BestOfStartDateTime = start;
        // Paired by index with the screens below: screen 2 changes to tr-TR, screen 0 to fr-FR and
        // so on. Neighbouring cultures differ, so each pass is a real change of language.
        string[] cultures = ["tr-TR", "fr-FR", "ru-RU", "en-US", "tr-TR"];
        int[] screens = [2, 0, 1, 7, 5];
        for (var i = 0; i < screens.Length; i++)
        {
            View(app).Transition(screens[i]);
            app.Host.RunFrames(30);
            if (screens[i] == ReportValuePyramidLoader.ScreenIndex)
            {
                // The pyramid's own range: all time, applied through its panel.
                var pyramid = PyramidLoader(app);
                // The radio only selects all time; the filter button's click applies it, so the
                // order matters.
                pyramid.AllTimeRadio!.IsOn = true;
                pyramid.OnClickFilterButton();
                app.Host.RunFrames(5);
            }
            AppLanguage.Choose(Option(cultures[i]));
            app.Host.RunFrame();

            var container = app.Host.Find(Cadrelle.DateFilters.FilterDatesHider.ContainerName)!;
            // Takes the names of the panels switched on, in the order of DatePanelNames; a panel
            // that is missing counts as not shown.
            var shown = MainAppBarBuilder.DatePanelNames.Where(n => container.FindChild(n) is { ActiveSelf: true }).ToList();
            // A screen without a panel index expects an empty list, so no panel at all may be on
            // show there.
            string[] own = Cadrelle.DateFilters.FilterDatesChanger.PanelIndexFor(screens[i]) is int panel ? [MainAppBarBuilder.DatePanelNames[panel]] : [];
            Assert.True(own.SequenceEqual(shown), $"screen {screens[i]} in {cultures[i]} shows the date panels [{string.Join(", ", shown)}]");
            // The range set before the loop must survive the change and be written in the new
            // culture: under tr-TR, 1 March reads "01 Mar".
            if (screens[i] == 2)
                Assert.Equal(start.ToString("dd MMM", System.Globalization.CultureInfo.CurrentCulture),
                    container.FindChild("BestOf")!.FindChild("BestOfAppBarDatesTop")!.GetComponent<Text>()!.text);
            if (screens[i] == ReportValuePyramidLoader.ScreenIndex)
            {
                // The range itself is checked as well as its label, since a right text could hide
                // a range that was reset.
                Assert.Equal(ReportValuePyramidLoader.AllTimeStart, PyramidLoader(app).ReportRange.Start);
                Assert.Equal(Localize.MakeLocalize("AllTimeAppBarTop"),
                    container.FindChild("ReportValuePyramid")!.FindChild("ReportValuePyramidAppBarDatesTop")!.GetComponent<Text>()!.text);
            }
        }
    }

    /// <summary>
    /// Inactive objects are searched too, so the loader is found even when its object is switched
    /// off. First throws if no root holds one.
    /// </summary>
    private static ReportValuePyramidLoader PyramidLoader(AppHarness app) =>
        app.Host.Engine.Scenes.ActiveScene!.RootObjects.Select(r => r.GetComponentInChildren<ReportValuePyramidLoader>(includeInactive: true)).First(l => l is not null)!;

    private static ScreenView View(AppHarness app) => app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;

    [Fact]
    public void Another_users_choice_does_not_follow_into_this_one()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        AppLanguage.Choose(Option("ru-RU"));
        app.Host.RunFrames(5);
        app.LogOff();
        app.SignInToMain("gerant");
        // This account's own language is French, so Russian here would mean that the first user's
        // choice had leaked.
        Assert.Equal("fr-FR", ApiHelper.UserInfo!.Culture);
        Assert.Equal(AppLanguage.Options[0], AppLanguage.Current);
    }

    /// <summary>
    /// Matches whole texts grouped by commas, such as 562,126 or 1,234,567; neither 562 nor 562.126
    /// matches, so it tells English figures from Turkish ones.
    /// </summary>
    private static bool IsGroupedFigure(string text) => System.Text.RegularExpressions.Regex.IsMatch(text, @"^\d{1,3}(,\d{3})+$");

    /// <summary>The texts on show: the main scene's active objects and every open dialog.</summary>
    private static List<string> Texts(AppHarness app)
    {
        // Dialogs hang under their own layer and not under the scene's roots, so that layer is
        // added to the search.
        var roots = app.Host.Engine.Scenes.ActiveScene!.RootObjects.Append(app.Host.Engine.Scenes.DialogLayer);
        return [.. roots.SelectMany(r => r.GetComponentsInChildren<Text>()).Select(t => t.text ?? "")];
    }

    /// <summary>Every English text of the tables that no Turkish text shares.</summary>
    private static HashSet<string> EnglishOnlyTexts()
    {
        // A word spelt alike in both languages cannot show that a text was left untranslated, so
        // shared texts are taken out.
        var turkish = Localize.DictTurkish.Values.Concat(Localize.OwnTurkish.Values).ToHashSet(StringComparer.Ordinal);
        return Localize.DictEnglish.Values.Concat(Localize.OwnEnglish.Values).Where(t => !turkish.Contains(t)).ToHashSet(StringComparer.Ordinal);
    }
}
