/*
 * Opens a headless best-of host on the test's own demo service and checks the value tip that taps
 * and keys bring up on the ranked bars, the week radar and the gender ring. OpenAsync signs in,
 * opens the host on a fixed range and waits for the bar lists; a test then taps through TipProbe
 * and compares the tip with a figure worked out from the loaders' lists. Those lists, the date
 * range and the metric are reached through static members, so a test that changes one waits or
 * runs frames before it reads the screen again. Bars are matched to groups by position: bar k
 * stands for the k-th group in descending order of the metric.
 */
using System.Globalization;
using System.Numerics;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Tests.Reports.TopLists;
using Cadrelle.Tests.TestSupport;
using Cadrelle.ValueTips;

namespace Cadrelle.Tests.ValueTips;

/// <summary>A tap on the best-of charts against the demo reporting service: the group under the finger and its exact figure.</summary>
public sealed class BestOfTipTests() : OwnDemoServerTests("cadrelle-tips-")
{
    // tab, member, groups of the member (the loaded reply)
    private static readonly (int Tab, TopListMember Member, Func<IReadOnlyDictionary<string, FilterBy>> Groups)[] Lists =
    [
        (0, BestStoreLoader.Member, () => BestStoreLoader.StoreList),
        (1, SectorLoader.Member, () => SectorLoader.SectorList),
        (2, AgeIntervalLoader.Member, () => AgeIntervalLoader.AgeIntervalList),
        (3, CityLoader.Member, () => CityLoader.CityList),
        (4, CountyLoader.Member, () => CountyLoader.CountyList),
        (5, DistrictLoader.Member, () => DistrictLoader.DistrictList),
        (6, HourLoader.Member, () => HourLoader.HourList),
        (7, VisitFrequencyLoader.Member, () => VisitFrequencyLoader.VisitFrequencyList),
    ];

    /// <summary>
    /// The culture chooses both the demo account and the host's formatting; First throws if no
    /// account has it. The caller owns the returned host and disposes it.
    /// </summary>
    private async Task<BestOfHost> OpenAsync(string culture)
    {
        var account = _server.Accounts.First(a => a.Culture == culture);
        using var http = new HttpClient();
        // The account's values are escaped because they travel in the query. The reply is a GUID
        // in quotes, which are trimmed before parsing below, and a refused sign-in throws here
        // instead of showing up later as a wait in vain.
        var reply = await http.GetStringAsync(new Uri(_server.BaseAddress, "mobiletoken/tips-tests?mallcode=" + Uri.EscapeDataString(account.MallCode)
            + "&username=" + Uri.EscapeDataString(account.UserName) + "&password=" + Uri.EscapeDataString(account.Password)));
        var app = new BestOfHost(_server.BaseAddress.ToString(), account.MallCode, culture: culture, token: Guid.Parse(reply.Trim('"')), beforeStart: () =>
        {
            // The range runs from midnight on 17 March 2025, 90 days before Today, to 23:59:59 on
            // Today itself, so the last day counts in full.
            BestOfGlobalOperation.BestOfStartDateTime = Today.AddDays(-90);
            BestOfGlobalOperation.BestOfEndDateTime = Today.AddDays(1).AddSeconds(-1);
        });
        // A list is ready with three bars, or with as many as it has groups when there are fewer:
        // two groups need two bars. An empty list would need none and pass at once, hence the
        // separate check that there is a group.
        app.Until(() => Lists.All(l => app.Copies(l.Member.BarContainer, l.Member.BarCopyTag).Count >= Math.Min(3, l.Groups().Count) && l.Groups().Count > 0), "every top list");
        return app;
    }

    /// <summary>
    /// Takes the bar lists tab by tab and ends each with no tip shown, so the next list's first tap
    /// opens one.
    /// </summary>
    [Fact]
    public async Task A_tap_on_any_bar_names_its_group_with_the_exact_figure_and_a_second_tap_hides_it()
    {
        using var app = await OpenAsync("en-US");
        var culture = TopListFormat.Culture;
        foreach (var (tab, member, groups) in Lists)
        {
            app.Tabs.Select(tab);
            app.Host.RunFrames(2);
            var bars = app.Copies(member.BarContainer, member.BarCopyTag);
            // The expected order is worked out from the loaded groups, not read from the screen.
            // The indices below come from the bars, so a group without a bar is not asked for.
            var ranked = groups().OrderByDescending(g => g.Value.TotalSpending).ToList();
            // The first, a middle and the last bar.
            foreach (var k in new[] { 0, bars.Count / 2, bars.Count - 1 }.Distinct())
            {
                // Distinct matters for short lists: two bars give 0, 1, 1, and a second tap on bar
                // 1 would hide the tip being checked. The order is kept, so the last bar is tapped
                // last, as the hiding tap after the loop needs.
                TipProbe.Tap(app.Host, bars[k]);
                var money = ranked[k].Value.TotalSpending;
                TipProbe.AssertTip(app.Host, ranked[k].Key, money.ToString("#,##0.00", culture) + "\u00A0" + ValueTipFormat.Currency,
                    bars[k].RectTransform.WorldRect, member.Grouping + " bar " + k);
            }
            // The same bar again hides the tip.
            TipProbe.Tap(app.Host, bars[^1]);
            Assert.Null(TipProbe.Shown(app.Host));
        }
    }

    /// <summary>
    /// One store chart goes through a tap, a shorter range, a tap off the bars and three metrics.
    /// The tip is gone before each new tap on a bar, because a tap on the bar already named would
    /// close it.
    /// </summary>
    [Fact]
    public async Task The_tip_follows_the_chosen_metric_and_culture_and_a_tap_elsewhere_hides_it()
    {
        using var app = await OpenAsync("tr-TR");
        var bars = app.Copies(BestStoreLoader.Member.BarContainer, BestStoreLoader.Member.BarCopyTag);
        var turkish = CultureInfo.GetCultureInfo("tr-TR");
        var first = BestStoreLoader.StoreList.OrderByDescending(g => g.Value.TotalSpending).First();
        TipProbe.Tap(app.Host, bars[0]);
        // Turkish separators: dots between thousands, a comma before the kuruş.
        Assert.Matches(@"^\d{1,3}(\.\d{3})*,\d{2}\u00A0\S+$", TipProbe.Shown(app.Host)!.FigureText);
        // The pattern above accepts any amount in Turkish form; this pins the exact one, so
        // 1234567.8 has to read 1.234.567,80 before the currency.
        Assert.Equal(first.Value.TotalSpending.ToString("#,##0.00", turkish) + "\u00A0" + ValueTipFormat.Currency, TipProbe.Shown(app.Host)!.FigureText);

        // Another range: the cover over the old figures takes the tip away, so it never reads an old figure; a
        // tap once the new figures are in reads the bar's new one.
        var before = TipProbe.Shown(app.Host)!.FigureText;
        // Kept as the mark of the old data: the wait below takes the new reply as in once the
        // highest spending differs from this number.
        var first90 = first.Value.TotalSpending;
        // Only the start moves, to 16 May; the end stays. The event then announces the change to
        // the screens.
        BestOfGlobalOperation.BestOfStartDateTime = Today.AddDays(-30);
        GlobalEvents.OnFilterDatesChanged();
        app.Host.RunFrames(2);
        Assert.Null(TipProbe.Shown(app.Host));
        app.Until(() => BestStoreLoader.StoreList.Values.Max(g => g.TotalSpending) != first90, "the shorter range's stores");
        // The list can hold the new figures before the bars are redrawn, so the tap waits until no
        // request or queued action is left.
        app.Quiet();
        TipProbe.Tap(app.Host, app.Copies(BestStoreLoader.Member.BarContainer, BestStoreLoader.Member.BarCopyTag)[0]);
        Assert.NotEqual(before, TipProbe.Shown(app.Host)!.FigureText);
        Assert.Equal(Metrics.Rank(BestStoreLoader.StoreList, Metrics.Default)[0].Value.TotalSpending.ToString("#,##0.00", turkish) + "\u00A0" + ValueTipFormat.Currency,
            TipProbe.Shown(app.Host)!.FigureText);

        // A tap on the card's title, off the bars, hides it.
        TipProbe.Tap(app.Host, app.Object(BestStoreLoader.Member.Grouping + "ChartTitle"));
        Assert.Null(TipProbe.Shown(app.Host));

        // Ranked by shoppers, the bars are a count: whole, no currency; by a percent, the culture's percent.
        foreach (var (metric, expected) in new (string, Func<FilterBy, string>)[]
        {
            (nameof(FilterBy.TotalNumberOfPeople), f => f.TotalNumberOfPeople.ToString("#,##0", turkish)),
            (nameof(FilterBy.PercentOfSpending), f => (f.PercentOfSpending / 100).ToString("P0", turkish)),
            (nameof(FilterBy.AverageReceiptSpending), f => f.AverageReceiptSpending.ToString("#,##0.00", turkish) + "\u00A0" + ValueTipFormat.Currency),
        })
        {
            // The order can change with the metric, so bars and top group are both taken anew
            // after the switch. PercentOfSpending is in percent points and is divided by 100
            // because P0 multiplies by 100: 12 becomes 0.12 and reads %12.
            BestStoreLoader.SetBarChartValue(metric);
            app.Host.RunFrames(3);
            bars = app.Copies(BestStoreLoader.Member.BarContainer, BestStoreLoader.Member.BarCopyTag);
            var top = Metrics.Rank(BestStoreLoader.StoreList, metric).First();
            TipProbe.Tap(app.Host, bars[0]);
            TipProbe.AssertTip(app.Host, top.Key, expected(top.Value), bars[0].RectTransform.WorldRect, metric);
            // Closes the tip so that the next metric's tap opens one.
            TipProbe.Tap(app.Host, bars[0]);
        }
    }

    [Fact]
    public async Task Arrow_keys_step_through_the_bars_of_the_focused_chart()
    {
        using var app = await OpenAsync("en-US");
        var bars = app.Copies(BestStoreLoader.Member.BarContainer, BestStoreLoader.Member.BarCopyTag);
        var ranked = Metrics.Rank(BestStoreLoader.StoreList, Metrics.Default);
        // The tap both names bar 1 and gives the chart the focus, so the keys that follow start
        // from there.
        TipProbe.Tap(app.Host, bars[1]);
        Assert.Equal(ranked[1].Key, TipProbe.Shown(app.Host)!.NameText);
        app.Host.Key(Key.Down);
        app.Host.RunFrame();
        Assert.Equal(ranked[2].Key, TipProbe.Shown(app.Host)!.NameText);
        // From bar 2 the two Ups lead to bar 1 and bar 0; Left is a step back as well and finds
        // nothing before the first bar.
        app.Host.Key(Key.Up);
        app.Host.Key(Key.Up);
        app.Host.Key(Key.Left);
        app.Host.RunFrame();
        // It stops at the first bar rather than wrapping round.
        Assert.Equal(ranked[0].Key, TipProbe.Shown(app.Host)!.NameText);
        app.Host.Key(Key.End);
        app.Host.RunFrame();
        Assert.Equal(ranked[bars.Count - 1].Key, TipProbe.Shown(app.Host)!.NameText);
        // No pointer was involved this time, so the tip's place has to come from the bar the keys
        // reached.
        TipProbe.AssertPlaced(app.Host, TipProbe.Shown(app.Host)!.RectTransform.WorldRect, bars[^1].RectTransform.WorldRect, "last bar by keys");

        // The focus moving away (Tab, a tap on another control) takes the tip with it.
        app.Host.Input.SetFocus(null);
        app.Host.RunFrame();
        Assert.Null(TipProbe.Shown(app.Host));

        // A long press is not a tap: it leaves the tip alone.
        var centre = bars[0].RectTransform.WorldRect.Center;
        // The host's clock is moved past the long-press limit between down and up, so no real time
        // is spent. No tip is showing at this point, so finding none afterwards proves that the
        // press opened none.
        app.Host.Input.PointerDown(centre);
        app.Host.Clock.Advance(ValueTipChart.LongPress + 0.1);
        app.Host.Input.PointerUp(centre);
        app.Host.RunFrame();
        Assert.Null(TipProbe.Shown(app.Host));
    }

    [Fact]
    public async Task A_tap_towards_a_day_names_that_spoke_and_a_tap_on_the_ring_names_the_slice_with_its_share()
    {
        using var app = await OpenAsync("fr-FR");
        // OpenAsync waits for the eight bar lists only; the radar and the ring have loaders of
        // their own.
        app.Until(() => DayLoader.DayList.Values.All(d => d.TotalSpending > 0) && GenderLoader.GenderList.Count == 2, "the week and both genders");
        var french = TopListFormat.Culture;
        app.Tabs.Select(8);
        app.Host.RunFrames(2);
        var radar = app.Object(DayLoader.ChartImageName);
        var centre = radar.RectTransform.WorldRect.Center;
        for (int k = 0; k < 7; k++)
        {
            // Halfway out towards the day's name at the spoke's end.
            var label = app.Object(DayLoader.AxisLabelPrefix + k);
            // With the centre at (100, 100) and the label at (100, 180) the tap lands at (100,
            // 140): inside the radar, with only its direction telling the spoke.
            var towards = centre + (label.RectTransform.WorldRect.Center - centre) * 0.5f;
            TipProbe.Tap(app.Host, towards);
            // The day is found from the label's text, so no first day of the week is assumed.
            // DayList is keyed by the DayOfWeek number, "0" for Sunday to "6" for Saturday.
            var day = Enum.GetValues<DayOfWeek>().Single(d => french.DateTimeFormat.GetAbbreviatedDayName(d) == label.GetComponent<Text>()!.text);
            var figures = DayLoader.DayList[((int)day).ToString(CultureInfo.InvariantCulture)];
            var tip = TipProbe.Shown(app.Host)!;
            TipProbe.AssertTip(app.Host, french.DateTimeFormat.GetDayName(day), figures.TotalSpending.ToString("#,##0.00", french) + "\u00A0" + ValueTipFormat.Currency,
                tip.Chart!.Source.Item(tip.Index).Mark, "day " + day);
        }

        app.Tabs.Select(9);
        app.Host.RunFrames(2);
        var ring = app.Object(GenderLoader.ChartImageName).RectTransform.WorldRect;
        var sum = GenderLoader.GenderList.Values.Sum(g => g.TotalSpending);
        // The first slice starts at three o'clock and runs counter-clockwise; the last ends there.
        foreach (var (angle, slice) in new[] { (0.05, 0), (2 * Math.PI - 0.05, 1) })
        {
            // The radius is 0.375 of the height, three quarters of the way from the centre to the
            // edge: 75 units on a ring 200 high, clear of the hole. An angle of 0.05 is about
            // three degrees, just inside a slice's edge.
            var at = ring.Center + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * (ring.Height * 0.375f);
            TipProbe.Tap(app.Host, at);
            // Slices are expected in the order in which GenderList yields its entries.
            var (key, figures) = GenderLoader.GenderList.ElementAt(slice);
            var name = key.Equals("male", StringComparison.OrdinalIgnoreCase) ? "Homme" : "Femme";
            var tip = TipProbe.Shown(app.Host)!;
            TipProbe.AssertTip(app.Host, name, figures.TotalSpending.ToString("#,##0.00", french) + "\u00A0" + ValueTipFormat.Currency
                + " · " + (figures.TotalSpending / sum).ToString("P1", french), tip.Chart!.Source.Item(tip.Index).Mark, "slice " + key);
        }
        // The hole in the middle names nothing: the tip goes.
        TipProbe.Tap(app.Host, ring.Center);
        Assert.Null(TipProbe.Shown(app.Host));
    }
}
