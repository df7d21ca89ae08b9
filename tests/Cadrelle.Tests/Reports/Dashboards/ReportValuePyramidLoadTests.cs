/*
 * Runs the main scene on ReportValuePyramidHost and checks what the value pyramid does from
 * request to display. The first test follows one good load all the way to the picture, and the
 * table of outcomes covers empty, malformed and failing replies. The remaining tests cover
 * retries, a level without members, and the events that cause a reload. Many assertions count
 * requests, so each test first waits for an outcome and often runs more frames to let an unwanted
 * extra request appear.
 */
using System.Globalization;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Dashboards.ReportValuePyramidHost;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The value pyramid's loads against a scripted service: the request, the display and the failures.</summary>
public sealed class ReportValuePyramidLoadTests
{
    [Theory]
    [InlineData("en-US", "1,235 ")]
    [InlineData("tr-TR", "1.235 ")]
    public void Start_loads_the_last_year_and_shows_table_shares_dates_currency_figures_and_pyramid(string culture, string amount)
    {
        // Taken before the host starts and compared below with a later DateTime.Today, so the end
        // date may be either day if midnight passes in between.
        var today = DateTime.Today;
        using var app = new ReportValuePyramidHost(culture: culture);
        app.UntilReports(1);
        var loader = app.Loader;
        // Today at 23:59:59 as the screen saw it when it started (a run may cross midnight meanwhile).
        var end = loader.ReportRange.End;
        Assert.Equal(new TimeSpan(23, 59, 59), end.TimeOfDay);
        Assert.InRange(end.Date, today, DateTime.Today);

        // The ping goes first; the report asks for a year ending today at 23:59:59.
        Assert.True(app.Pings.Count >= 1);
        // Single also proves that the start caused exactly one report request.
        var request = app.Reports.Single();
        Assert.Equal("/api//M1/report/reportvaluepyramid", request.Path);
        Assert.Equal("startDate=" + Query(end.AddYears(-1)) + "&endDate=" + Query(end), request.Query);
        Assert.Equal((end.AddYears(-1), end), loader.ReportRange);
        Assert.Equal(end.AddYears(-1).ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesTop"));
        Assert.Equal(end.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesBottom"));
        Assert.Equal(end.AddYears(-1).ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), Text("ReportValuePyramidStartDateInputText"));

        Assert.Equal(ReportValuePyramidLoader.PanelsScreenName, app.PyramidScreen);
        Assert.Equal(4, ReportValuePyramidLoader.ReportValuePyramids.Count);
        // Each row of texts is members, average and visits, so level 1 (10, 100, 11) gives these
        // three. The first two carry a trailing space.
        Assert.Equal(["10 ", "100 ", "11"], loader.MiniTexts.Select(t => t.text));
        Assert.Equal(["30 ", amount, "33"], loader.LaTexts.Select(t => t.text));
        Assert.Equal(["40 ", "4" + CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator + "000 ", "44"], loader.MvcTexts.Select(t => t.text));
        // Members of the level divided by all 100 members. The expected values use the same float
        // division before widening to double, since a plain 0.1 would differ from 10f / 100f in
        // the last digits.
        Assert.Equal(new Dictionary<int, double> { [1] = 10f / 100f, [2] = 20f / 100f, [3] = 30f / 100f, [4] = 40f / 100f }, loader.AreasRate);
        Assert.All(SceneTexts.FindAnywhere("ReportValuePyramidTableCard")!.GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag("Currency")),
            t => Assert.Equal("TL", t.text));

        // The figure images carry the four tints, top level first; transparent pixels stay transparent.
        var figures = app.Host.Screen<AppStartOperation>()!.PyramidValueImages;
        for (int i = 0; i < 4; i++)
        {
            var pixels = figures[i]!.Sprite!.Texture.Pixels;
            var tint = AppStartOperation.Tints[i];
            // Packs the tint as red, green, blue from high to low, matching the pixels, whose top
            // byte is alpha.
            uint rgb = ((uint)Texture2D.Byte(tint.r) << 16) | ((uint)Texture2D.Byte(tint.g) << 8) | Texture2D.Byte(tint.b);
            // At least one pixel must be fully opaque in the tint. Otherwise an image that is
            // transparent throughout would pass the next check.
            Assert.Contains(pixels, p => p == (0xFF000000u | rgb));
            // Partly transparent pixels, such as those on an edge, may differ in alpha but must
            // keep the tint's colour.
            Assert.All(pixels, p => Assert.True(p >> 24 == 0 || (p & 0xFFFFFF) == rgb));
        }

        // The pyramid is drawn once the screen is shown, at four times the image's size, and the spinners go.
        app.Show(ReportValuePyramidLoader.ScreenIndex);
        var drawer = loader.ChartDrawer!;
        app.Until(() => drawer.PicturesShown == 1, "the pyramid");
        var rect = drawer.RectTransform.Rect;
        // At the headless window's pixel scale of one.
        Assert.Equal(((int)rect.Width, (int)rect.Height), (drawer.Picture!.width, drawer.Picture.height));
        Assert.All(loader._mProgressIndicatorArray, s => Assert.False(s!.Owner.ActiveSelf));
        Assert.True(TextureDictionary.Contains(PyramidReportChartDrawerTask.PictureKey));
        // Showing the screen for the first time uses the data loaded at start and asks for nothing
        // more.
        Assert.Single(app.Reports);
    }

    /// <summary>
    /// Each row holds a description, the report reply, whether the ping fails, the expected screen
    /// and the expected number of report requests. A failed ping stops the load before the report,
    /// hence 0. HTTP errors and broken JSON are retried, giving 1 + MaxReportRetries. A level sent
    /// twice is readable JSON, so it ends in the service warning after one request.
    /// </summary>
    public static TheoryData<string, Func<ScriptedServerRequest, ScriptedServerReply>, bool, string, int> Outcomes => new()
    {
        { "no rows", _ => ScriptedServerReply.Json("[]"), false, ReportValuePyramidLoader.WarningScreenName, 1 },
        { "no members on any level", _ => Levels((1, 0, 0, 0), (2, 0, 0, 0), (3, 0, 0, 0), (4, 0, 0, 0)), false, ReportValuePyramidLoader.WarningScreenName, 1 },
        { "a level twice", _ => Levels((1, 5, 1, 1), (1, 6, 1, 1), (2, 5, 1, 1), (3, 5, 1, 1), (4, 5, 1, 1)), false, ReportValuePyramidLoader.ServiceWarningScreenName, 1 },
        { "the ping fails", _ => Levels((1, 5, 1, 1)), true, ReportValuePyramidLoader.ServiceWarningScreenName, 0 },
        { "the report keeps failing", _ => new ScriptedServerReply(500, "no"), false, ReportValuePyramidLoader.ServiceWarningScreenName, 1 + ReportValuePyramidLoader.MaxReportRetries },
        { "not valid JSON", _ => ScriptedServerReply.Json("[{\"Level\":"), false, ReportValuePyramidLoader.ServiceWarningScreenName, 1 + ReportValuePyramidLoader.MaxReportRetries },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Failed_and_empty_replies_show_their_warning_screen_with_the_spinners_hidden(string what,
        Func<ScriptedServerRequest, ScriptedServerReply> report, bool pingFails, string screen, int reports)
    {
        using var app = new ReportValuePyramidHost(report, pingFails: pingFails);
        app.Show(ReportValuePyramidLoader.ScreenIndex);
        app.Until(() => app.PyramidScreen == screen, what);
        // The extra frames give a late retry or picture time to appear, so the counts below are
        // final.
        app.Host.RunFrames(30);

        Assert.Equal(screen, app.PyramidScreen);
        Assert.Equal(reports, app.Reports.Count);
        Assert.All(app.Loader._mProgressIndicatorArray, s => Assert.False(s!.Owner.ActiveSelf));
        Assert.Equal(0, app.Loader.ChartDrawer!.PicturesShown);
        // A failed ping also makes the other screens of the main scene raise their service alert,
        // so only the report's own failures can show that this screen raises none.
        if (!pingFails) Assert.Null(app.App.Alert);
    }

    [Fact]
    public void A_failed_report_starts_over_with_the_ping_and_the_try_again_button_loads_anew()
    {
        // The decrement returns 1, then 0, then -1, so two requests get a 503 and the third gets
        // data. It is interlocked because replies may be made on server threads.
        int failures = 2;
        using var app = new ReportValuePyramidHost(_ => Interlocked.Decrement(ref failures) >= 0
            ? new ScriptedServerReply(503, "busy")
            : Levels((1, 4, 1, 1), (2, 3, 1, 1), (3, 2, 1, 1), (4, 1, 1, 1)));
        app.UntilReports(3);
        Assert.Equal(ReportValuePyramidLoader.PanelsScreenName, app.PyramidScreen);
        // Each of the three attempts starts with its own ping. This is a lower bound, as other
        // pings to the service are counted too.
        Assert.True(app.Pings.Count >= 3);
        Assert.Equal(["4 ", "1 ", "1"], app.Loader.MiniTexts.Select(t => t.text));

        // With the ping failing, the new load never reaches the report. The report count stays at
        // 3, and the button's load brings the fourth.
        app.PingFails = true;
        app.Show(ReportValuePyramidLoader.ScreenIndex);
        app.Loader.SendPing();
        app.Until(() => app.PyramidScreen == ReportValuePyramidLoader.ServiceWarningScreenName, "the service warning");
        // Must be cleared before the click, or the new load would end in the same warning.
        app.PingFails = false;
        app.Host.RunFrames(30);
        app.Host.Click("ReportValuePyramidTryAgainButton");
        app.UntilReports(4);
        app.Until(() => app.PyramidScreen == ReportValuePyramidLoader.PanelsScreenName, "the data again");
    }

    [Fact]
    public void A_level_without_members_keeps_the_table_but_draws_no_pyramid()
    {
        // Only level 2 is empty. The other levels still have members, so this is not the no-data
        // case, which needs every level at zero.
        using var app = new ReportValuePyramidHost(_ => Levels((1, 7, 10, 3), (2, 0, 0, 0), (3, 2, 30, 4), (4, 1, 50, 5)));
        app.Show(ReportValuePyramidLoader.ScreenIndex);
        app.UntilReports(1);
        app.Host.RunFrames(30);

        Assert.Equal(ReportValuePyramidLoader.PanelsScreenName, app.PyramidScreen);
        Assert.Equal(["0 ", "0 ", "0"], app.Loader.MidTexts.Select(t => t.text));
        Assert.Equal(0, app.Loader.ChartDrawer!.PicturesShown);
        // No job exists either, so the zero above does not merely mean that a picture is still
        // being drawn.
        Assert.Null(app.Loader.ChartDrawer.CurrentJob);
        Assert.All(app.Loader._mProgressIndicatorArray, s => Assert.False(s!.Owner.ActiveSelf));
    }

    [Fact]
    public void Screen_seven_reloads_on_every_return_but_not_the_first_and_a_new_mall_reloads_only_while_shown()
    {
        using var app = new ReportValuePyramidHost();
        app.UntilReports(1);

        app.Show(ReportValuePyramidLoader.ScreenIndex);
        app.Host.RunFrames(30);
        // Still the single request made at start: the first showing does not reload.
        Assert.Single(app.Reports);

        app.Show(5);
        // Raised while another screen is shown, so it must not cause a request.
        GlobalEvents.OnMallCodeChanged();
        app.Host.RunFrames(30);
        Assert.Single(app.Reports);

        app.Show(ReportValuePyramidLoader.ScreenIndex);
        app.UntilReports(2);
        // The code changes before the event is raised, because the reload takes its path from the
        // current mall code.
        ApiHelper.MallCode = "M2";
        GlobalEvents.OnMallCodeChanged();
        app.UntilReports(3);
        Assert.Equal("/api//M2/report/reportvaluepyramid", app.Reports[2].Path);
        Assert.Equal(2, app.Loader.ScreenReloadCounter);
    }
}
