using System.Text.RegularExpressions;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Language;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reloads;

/// <summary>
/// What a screen's first picture shows after the mall, a range or the language changed while another screen was
/// on show: nothing of the mall or range before. Every screen is checked the same way, from the picture alone: a
/// text the screen showed before the change and no longer shows once its new figures are in is the old mall's or
/// range's, and the first picture after the change must not hold it.
/// </summary>
public sealed class ShownFiguresTests
{
    // Cockpit, campaign details, top lists, mailed report, gift stock, manager summary, comparison, value pyramid.
    private static readonly int[] Screens = [0, 1, 2, 3, 4, 5, 6, 7];
    // The mailed report has no figures of a mall: only the app bar could show one.
    private const int MailedReport = 3;

    [Fact]
    public void After_a_mall_a_range_and_a_language_chosen_elsewhere_no_screens_first_picture_shows_the_previous_ones()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        var view = View(app);
        view.Animate = false;
        app.Quiet();
        var shown = new Dictionary<int, HashSet<string>>();
        foreach (var screen in Screens) shown[screen] = Settled(app, screen);

        // Another mall, chosen on the cockpit.
        Go(app, 0);
        var before = shown[0];
        var chosen = ChooseSecondMall(app);
        var firstOnCockpit = Picture(app);
        app.Quiet();
        shown[0] = CheckFirstPicture(0, "the mall", firstOnCockpit, before, Picture(app));
        var oldMall = new Dictionary<int, HashSet<string>>();
        oldMall[0] = [.. before.Except(shown[0])];
        foreach (var screen in Screens.Where(s => s != 0))
        {
            if (screen == ReportValuePyramidLoader.ScreenIndex)
            {
                // The arrival itself, before any frame: the pyramid's figures on hand are the first mall's, and no export writes them.
                View(app).Transition(screen);
                Assert.Null(Cadrelle.Export.ScreenExport.ExportCurrent());
            }
            var after = Visit(app, screen, "the mall", shown[screen]);
            oldMall[screen] = [.. shown[screen].Except(after)];
            shown[screen] = after;
            if (screen != MailedReport) Assert.True(oldMall[screen].Count > 0, $"screen {screen} showed nothing that belonged to the first mall");
        }
        Assert.All(Screens, s => Assert.Contains(chosen.MallName, shown[s]));

        // New ranges for the top lists, the campaign details and the cockpit, accepted while the summary is on show.
        Go(app, ManagerSummaryLoader.ManagerSummaryScreenIndex);
        var dates = SceneTexts.FindAnywhere("GlobalDates")?.GetComponent<GlobalDates>()
            ?? app.Host.Engine.Scenes.ActiveScene!.RootObjects.Select(r => r.GetComponentInChildren<GlobalDates>(includeInactive: true)).First(d => d is not null)!;
        var start = DateTime.Today.AddDays(-30);
        Accept(app, dates, GlobalDates.BestOfPanelName, dates.OnBestOfStartDateTimePickerClick, start);
        Accept(app, dates, GlobalDates.CampaignDetailsPanelName, dates.OnCampaignDetailsStartDateTimePickerClick, start);
        SceneTexts.FindAnywhere(CockpitLoader.ModeGroupName)!.GetComponent<RadioGroup>()!.Radios[1].IsOn = true;
        Accept(app, dates, GlobalDates.CockpitPanelName, _ => dates.OnCockpitDateTimePickerClick(dates.Date!), DateTime.Today.AddDays(-1));
        Assert.Equal(start, BestOfGlobalOperation.BestOfStartDateTime);
        Assert.Equal(start, CampaignDetailsLoader.CampaignDetailStartDateTime);
        Assert.Equal(DateTime.Today.AddDays(-1), CockpitLoader.CockpitFilterDate.Date);
        var oldRange = new Dictionary<int, HashSet<string>>();
        foreach (var screen in new[] { 2, 1, 0 })
        {
            var after = Visit(app, screen, "the range", shown[screen]);
            oldRange[screen] = [.. shown[screen].Except(after)];
            shown[screen] = after;
            Assert.True(oldRange[screen].Count > 0, $"screen {screen} showed nothing that belonged to its first range");
        }

        // Another language, chosen in the drawer of the summary: nothing of the first mall or range comes back either.
        Go(app, ManagerSummaryLoader.ManagerSummaryScreenIndex);
        AppLanguage.Choose(AppLanguage.Options.Single(o => o.Culture == "tr-TR"));
        app.Host.RunFrame();
        View(app).Animate = false;
        app.Quiet();
        foreach (var screen in Screens.Where(s => s != ManagerSummaryLoader.ManagerSummaryScreenIndex))
        {
            HashSet<string> earlier = [.. shown[screen], .. oldMall[screen], .. oldRange.GetValueOrDefault(screen) ?? []];
            shown[screen] = Visit(app, screen, "the language", earlier);
        }
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    [Fact]
    public void After_a_mall_change_and_a_log_off_the_next_users_first_picture_of_every_screen_shows_nothing_of_the_past_one()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        View(app).Animate = false;
        app.Quiet();
        // The second of the user's malls, then every screen settled on its figures.
        Go(app, 0);
        var chosen = ChooseSecondMall(app);
        var pastSession = Cadrelle.Session.UserSession.Current;
        var pastMall = pastSession.Mall;
        var shown = new Dictionary<int, HashSet<string>>();
        foreach (var screen in Screens) shown[screen] = Settled(app, screen);
        Assert.All(Screens, s => Assert.Contains(chosen.MallName, shown[s]));

        app.LogOff();
        // Nothing of the past user is reachable from the session the app now reads.
        Assert.NotSame(pastSession, Cadrelle.Session.UserSession.Current);
        Assert.NotSame(pastMall, Cadrelle.Session.UserSession.Current.Mall);
        Assert.Empty(GlobalConstants.UserTokenList);
        Assert.Empty(GiftStockLoader.Gifts);
        Assert.Empty(ReportValuePyramidLoader.ReportValuePyramids);
        Assert.Equal("", AppGlobalOperation.CurrencyCode);

        // Another user, of one mall only: every screen's first picture is checked against what the past one saw.
        app.SignInToMain("manager");
        View(app).Animate = false;
        app.Quiet();
        foreach (var screen in Screens)
        {
            var after = Visit(app, screen, "the user", shown[screen]);
            Assert.DoesNotContain(chosen.MallName, after);
        }
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    /// <summary>The second of the user's malls, chosen on the cockpit as the user does.</summary>
    private static Cadrelle.Service.Records.TokenResult ChooseSecondMall(AppHarness app)
    {
        app.Host.Click("MallSelectionButton");
        app.Host.RunFrames(20);
        var chosen = GlobalConstants.UserTokenList[1];
        app.Host.Click("DialogItem1");
        app.Host.RunFrame();
        Assert.Equal(chosen.MallCode, ApiHelper.MallCode);
        return chosen;
    }

    /// <summary>A start day picked in a date filter panel and accepted with its OK, as the user does.</summary>
    private static void Accept(AppHarness app, GlobalDates dates, string panelName, Action<SceneObject> openPicker, DateTime day)
    {
        var panel = SceneTexts.FindAnywhere(panelName)!;
        dates.OnClickDateFilterPanel(panel);
        app.Host.RunFrames(5);
        openPicker(SceneTexts.FindAnywhere(panelName + "StartDate") ?? panel);
        app.Host.RunFrames(5);
        var picker = Assert.IsType<DatePickerDialog>(Dialogs.Top);
        while (picker.Selected.Year * 12 + picker.Selected.Month > day.Year * 12 + day.Month) picker.PreviousMonth();
        while (picker.Selected.Year * 12 + picker.Selected.Month < day.Year * 12 + day.Month) picker.NextMonth();
        picker.SelectDay(day.Day);
        picker.Confirm();
        app.Host.RunFrames(5);
        dates.OnClickOkButton(panel);
        app.Host.RunFrames(2);
    }

    /// <summary>Goes to a screen and returns its first picture's texts once the first picture was checked against <paramref name="before"/>.</summary>
    private HashSet<string> Visit(AppHarness app, int screen, string change, HashSet<string> before)
    {
        Go(app, screen);
        var first = Picture(app);
        app.Quiet();
        return CheckFirstPicture(screen, change, first, before, Picture(app));
    }

    private HashSet<string> CheckFirstPicture(int screen, string change, HashSet<string> first, HashSet<string> before, HashSet<string> after)
    {
        var old = first.Where(t => before.Contains(t) && !after.Contains(t) && !IsClock(t)).ToList();
        if (old.Count > 0) _faults.Add($"after {change} changed, the first picture of screen {screen} still shows: {string.Join(" | ", old)}");
        // What stands in for the figures meanwhile is in words too, not in keys.
        var keys = first.Where(t => IsKey(t) && !string.Equals(Localize.MakeLocalize(t), t, StringComparison.CurrentCultureIgnoreCase)).ToList();
        if (keys.Count > 0) _faults.Add($"after {change} changed, the first picture of screen {screen} shows keys: {string.Join(" | ", keys)}");
        return after;
    }

    // Every screen is looked at, so that one fault does not hide the next.
    private readonly List<string> _faults = [];

    private static HashSet<string> Settled(AppHarness app, int screen)
    {
        Go(app, screen);
        app.Quiet();
        return Picture(app);
    }

    private static void Go(AppHarness app, int screen)
    {
        var view = View(app);
        if (view.CurrentScreen != screen) view.Transition(screen);
        app.Host.RunFrame();
    }

    private static ScreenView View(AppHarness app) => app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;

    private static bool IsKey(string text) => Localize.DictEnglish.ContainsKey(text) || Localize.OwnEnglish.ContainsKey(text);

    // The cockpit's clock moves on by itself; a minute that passed is no figure of the mall.
    private static bool IsClock(string text) => Regex.IsMatch(text, @"\d{1,2}:\d{2}");

    /// <summary>The texts the picture shows: drawn on the canvas and not under an opaque fill drawn after them.</summary>
    private static HashSet<string> Picture(AppHarness app)
    {
        var commands = app.Host.Draw().Commands;
        var size = app.Host.Engine.CanvasSize;
        var canvas = new Rect(0, 0, size.X, size.Y);
        var texts = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Kind != DrawCommandKind.Text || command.Text?.text is not { Length: > 0 } text || string.IsNullOrWhiteSpace(text)) continue;
            var bounds = command.WorldBounds;
            if (!bounds.Overlaps(canvas) || IsCovered(commands, i, bounds)) continue;
            texts.Add(text.Trim());
        }
        return texts;
    }

    private static bool IsCovered(IReadOnlyList<DrawCommand> commands, int index, Rect bounds)
    {
        for (var j = index + 1; j < commands.Count; j++)
        {
            var c = commands[j];
            if (c.Kind != DrawCommandKind.FillRoundedRect || c.Color.a < 1f) continue;
            var over = c.WorldBounds;
            if (over.X <= bounds.X && over.Y <= bounds.Y && over.XMax >= bounds.XMax && over.YMax >= bounds.YMax) return true;
        }
        return false;
    }
}
