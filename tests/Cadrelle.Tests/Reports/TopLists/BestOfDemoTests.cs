/*
 * Loads every best-of tab from a real demo service and checks lists, bars, rows and charts against
 * each other, since the figures themselves are not fixed in advance. It first fetches a token over
 * HTTP, then starts the screen with a set date range and waits until all reports are in. The eight
 * ranked lists share one loop, driven by their TopListMember. Day and gender have their own charts
 * and are checked after their tabs are selected.
 */
using System.Globalization;
using Cadrelle.DemoService;
using Cadrelle.DateFilters;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Cadrelle.Tests.Reports.TopLists;

/// <summary>The whole best-of screen against the demo reporting service (small scale) on loopback.</summary>
public sealed class BestOfDemoTests() : OwnDemoServerTests("cadrelle-bestof-demo-")
{
    [Fact]
    public async Task Every_tab_shows_the_demo_figures_with_its_bars_and_rows()
    {
        var account = _server.Accounts[0];
        using var http = new HttpClient();
        var reply = await http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/bestof-tests?mallcode=" + Uri.EscapeDataString(account.MallCode)
            + "&username=" + Uri.EscapeDataString(account.UserName) + "&password=" + Uri.EscapeDataString(account.Password)));
        // The reply is a quoted string, and Guid.Parse does not accept the quotes.
        var token = Guid.Parse(reply.Trim('"'));

        // Runs before the screen opens, so the first requests already use this range, which ends
        // one second before the next midnight.
        using var app = new BestOfHost(_server.BaseAddress.ToString(), account.MallCode, token: token, beforeStart: () =>
        {
            BestOfGlobalOperation.BestOfStartDateTime = Today.AddDays(-90);
            BestOfGlobalOperation.BestOfEndDateTime = Today.AddDays(1).AddSeconds(-1);
        });
        TopListMember[] members = [BestStoreLoader.Member, SectorLoader.Member, AgeIntervalLoader.Member, CityLoader.Member,
            CountyLoader.Member, DistrictLoader.Member, HourLoader.Member, VisitFrequencyLoader.Member];
        // Tables are filled up to ten rows, so ten copies mean that a table has been written.
        // DayList holds all weekdays even without data, so only a spending above zero shows that
        // its reply has arrived.
        app.Until(() => members.All(m => app.Copies(m.TableContainer, m.RowCopyTag).Count >= 10)
            && GenderLoader.GenderList.Count == 2 && DayLoader.DayList.Values.Any(d => d.TotalSpending > 0), "every report");

        foreach (var member in members)
        {
            var groups = member.Grouping switch
            {
                "Store" => BestStoreLoader.StoreList.Count,
                "Sector" => SectorLoader.SectorList.Count,
                "AgeInterval" => AgeIntervalLoader.AgeIntervalList.Count,
                "City" => CityLoader.CityList.Count,
                "County" => CountyLoader.CountyList.Count,
                "District" => DistrictLoader.DistrictList.Count,
                "Hour" => HourLoader.HourList.Count,
                _ => VisitFrequencyLoader.VisitFrequencyList.Count,
            };
            var bars = app.Copies(member.BarContainer, member.BarCopyTag).Select(b => b.GetComponentInChildren<LinearProgressBar>(true)!.Value).ToList();
            // The chart shows at most the ten leading groups. With 4 groups there are 4 bars,
            // though the table still has ten rows.
            Assert.Equal(Math.Min(10, groups), bars.Count);
            // The leading bar fills 0.9 of its track, and the others follow in falling order.
            Assert.Equal(0.9f, bars[0], 4);
            Assert.Equal(bars.OrderByDescending(v => v), bars);
            // A null TableLimit means no cap. With 25 groups and no limit the table has 25 rows.
            int rows = Math.Min(groups, member.TableLimit ?? int.MaxValue);
            Assert.Equal(Math.Max(10, rows), app.Copies(member.TableContainer, member.RowCopyTag).Count);
            Assert.Equal((int)ReportScreen.Data, app.CurrentScreen(member.ScreenView));
            // Values are whole numbers with the user's group separators.
            var value = app.Copies(member.TableContainer, member.RowCopyTag)[0].GetComponentsInChildren<Text>(true)[1].text;
            // Escaped because a separator such as "." would otherwise match any character. The
            // pattern accepts "1,234,567" but not "1234".
            var separator = System.Text.RegularExpressions.Regex.Escape(TopListFormat.Culture.NumberFormat.NumberGroupSeparator);
            Assert.Matches(@"^\d{1,3}(" + separator + @"\d{3})*$", value);
        }

        Assert.Equal(["Female", "Male"], GenderLoader.GenderList.Keys.Order());
        // A chart's picture is taken up when its tab is on show.
        app.Until(() => app.Component<Cadrelle.Charts.BarChartLineDrawer>(BestStoreLoader.Member.ChartImage).PicturesShown == 1, "the store grid");
        // Tab 8 holds the weekday chart and tab 9 the gender chart. Each must be selected before
        // its picture can be awaited.
        app.Tabs.Select(8);
        app.Until(() => app.Component<Cadrelle.Charts.DayChartDrawer>("DayPieChartImage").PicturesShown > 0, "the radar");
        app.Tabs.Select(9);
        app.Until(() => app.Component<Cadrelle.Charts.GenderPieChartDrawer>("GenderPieChartImage").PicturesShown > 0, "the ring");
        // The order counts as well: the names must run in step with the list's keys.
        Assert.Equal(DistrictLoader.DistrictList.Keys, DistrictLoader.DistrictNames);
        Assert.All(app.Canvas.GetComponentsInChildren<ProgressIndicator>(true), p => Assert.False(p.IsShowing));
    }
}
