/*
 * Signs in to the main scene, opens a report from the drawer and checks the value tips on the
 * member pyramid and on the comparison figures. Open brings the harness to the report; each test
 * then waits for its data, taps and checks the tip's name, figure and place. The pyramid's
 * expected texts are built from the loaded rows, while a comparison tip is parsed back into a
 * number and shortened again to match its cell. Inside the loops a tip that was opened is closed
 * by a second tap at the same place, so the next tap starts with none.
 */
using System.Globalization;
using System.Numerics;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using Cadrelle.ValueTips;

namespace Cadrelle.Tests.ValueTips;

/// <summary>The value tip on the main scene's own charts, signed in to the demo reporting service.</summary>
public sealed class DashboardTipTests
{
    /// <summary>
    /// The drawer item is given by its object name. The frames after the menu click let the drawer
    /// open before the item in it is clicked; the caller disposes the harness.
    /// </summary>
    private static AppHarness Open(string user, string drawerItem)
    {
        var app = new AppHarness();
        app.SignInToMain(user);
        app.RunUntil(() => ApiHelper.UserInfo is not null, 10);
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click(drawerItem);
        return app;
    }

    /// <summary>
    /// The same scan runs for an English and a Russian account; the templates take the level number
    /// and the formatted member count.
    /// </summary>
    [Theory]
    [InlineData("manager", "Level {0}", "{0} members")]
    [InlineData("upravlyayushchiy", "Уровень {0}", "{0} участников")]
    public void A_tap_down_the_pyramid_names_each_band_from_the_top_with_its_members_and_share(string user, string level, string members)
    {
        using var app = Open(user, "DrawerItem7");
        var loader = app.Host.Screen<ReportValuePyramidLoader>()!;
        // Both conditions count: a picture has been drawn, and no load is under way that could
        // replace the rows.
        Assert.True(app.RunUntil(() => loader.ChartDrawer!.PicturesShown > 0 && !loader.IsLoading), "no pyramid was drawn");
        app.Host.RunFrames(10);
        var culture = TopListFormat.Culture;
        var chart = app.Host.Find(ReportValuePyramidLoader.ChartImageName)!.RectTransform.WorldRect;

        // Down the middle, a step at a time: the bands come top first, each once, a gap between them naming none.
        var seen = new List<int>();
        // Y grows upwards, so the scan starts 2 units below the top edge and goes down by 3; a
        // band at least 3 units high cannot be stepped over.
        for (float y = chart.YMax - 2; y > chart.Y; y -= 3)
        {
            TipProbe.Tap(app.Host, new Vector2(chart.Center.X, y));
            if (TipProbe.Shown(app.Host) is not { } tip) continue;
            // Turns the name back into a level by formatting every row's name; Single throws when
            // none matches, so a wrong or untranslated name fails here.
            int shownLevel = ReportValuePyramidLoader.ReportValuePyramids.Single(r => tip.NameText == string.Format(culture, level, r.Level)).Level;
            // A level is noted only when it differs from the one before: 4, 4, 3, 3, 2, 1 gives 4,
            // 3, 2, 1, while a band met again further down would show up as an extra entry.
            if (seen.Count == 0 || seen[^1] != shownLevel) seen.Add(shownLevel);
            var row = ReportValuePyramidLoader.ReportValuePyramids.Single(r => r.Level == shownLevel);
            // The cast keeps the division from being a whole-number one: 25 of 200 members is
            // 0.125, or 12.5%, not 0.
            double share = row.NumberOfMembers / (double)ReportValuePyramidLoader.ReportValuePyramids.Sum(r => r.NumberOfMembers);
            TipProbe.AssertTip(app.Host, tip.NameText, string.Format(culture, members, row.NumberOfMembers.ToString("#,##0", culture)) + " · " + share.ToString("P1", culture),
                tip.Chart!.Source.Item(tip.Index).Mark, "level " + shownLevel);
            // The next step often lands in the same band, where a tip left open would be closed by
            // the tap instead of shown.
            TipProbe.Tap(app.Host, new Vector2(chart.Center.X, y));
        }
        Assert.Equal([4, 3, 2, 1], seen);

        // Beside the apex, outside the triangle, there is nothing to name; the base's corner is level 1.
        TipProbe.Tap(app.Host, new Vector2(chart.X + 4, chart.YMax - 4));
        Assert.Null(TipProbe.Shown(app.Host));
        // The same distance from the left edge as the tap before, but at the foot, where the
        // triangle is at its widest.
        TipProbe.Tap(app.Host, new Vector2(chart.X + 4, chart.Y + 2));
        Assert.Equal(string.Format(culture, level, 1), TipProbe.Shown(app.Host)!.NameText);
    }

    [Fact]
    public void A_tap_on_a_shortened_comparison_figure_gives_it_in_full_in_its_unit()
    {
        using var app = Open("manager", "DrawerItem6");
        app.Host.RunFrames(30);
        app.Host.Click("CompareDateRadioContainer");
        app.Host.RunFrames(10);
        app.Host.Click("CompareButton");
        // The result is in when the first row's name is no longer the placeholder and no dialog
        // lies on top of the cells to be tapped.
        Assert.True(app.RunUntil(() => app.Host.Find("TotalShopSpendingRow0Name")?.GetComponent<Cadrelle.Runtime.Text>()?.text is { } name
            && name != Cadrelle.Reports.Compare.CompareTexts.NoName && Cadrelle.Runtime.Material.Dialogs.Top is null), "no comparison result");
        app.Host.RunFrames(10);
        var culture = TopListFormat.Culture;
        // Digits with the separators a culture may use, plain, no-break and narrow no-break spaces
        // included, then a no-break space and the currency, escaped because a sign such as $ has a
        // meaning of its own in a pattern.
        var money = new System.Text.RegularExpressions.Regex(@"^([\d.,\u00A0\u202F ]+)\u00A0" + System.Text.RegularExpressions.Regex.Escape(ValueTipFormat.Currency) + "$");

        // cell, unit: a store's spending is money, its members a count, the men's share a percent
        foreach (var (cell, unit) in new[] { ("TotalShopSpendingRow0First", "money"), ("TotalShopSpendingRow1Second", "money"),
            ("ShopNumberOfMemberRow0First", "count"), ("GeneralSummaryRow2Second", "percent"), ("GeneralSummaryRow5First", "money") })
        {
            var text = app.Host.Find(cell)!;
            var shown = text.GetComponent<Cadrelle.Runtime.Text>()!.text;
            TipProbe.Tap(app.Host, text);
            var tip = TipProbe.Shown(app.Host) ?? throw new Xunit.Sdk.XunitException("no tip on " + cell);
            // The first child of the cell's row holds the row's name, which the tip must repeat.
            var line = text.Parent!;
            Assert.Equal(line.Children[0].GetComponent<Cadrelle.Runtime.Text>()!.text, tip.NameText);
            TipProbe.AssertPlaced(app.Host, tip.RectTransform.WorldRect, text.RectTransform.WorldRect, cell);
            // Reads the tip's figure back as a number in the user's culture. The percent sign is
            // removed because NumberStyles.Number does not accept it, and the value stays in
            // percent points: 48.2% gives 48.2.
            double exact = unit switch
            {
                "money" => double.Parse(money.Match(tip.FigureText) is { Success: true } m ? m.Groups[1].Value : throw new Xunit.Sdk.XunitException(cell + ": " + tip.FigureText), NumberStyles.Number, culture),
                "count" => double.Parse(tip.FigureText, NumberStyles.Number, culture),
                _ => double.Parse(tip.FigureText.Replace(culture.NumberFormat.PercentSymbol, "").Trim(), NumberStyles.Number, culture),
            };
            // The full figure is the one the cell shortens.
            Assert.Equal(shown, Cadrelle.Reports.Compare.CompareTexts.ValueText(exact));
            TipProbe.Tap(app.Host, text);
            Assert.Null(TipProbe.Shown(app.Host));
        }
    }
}
