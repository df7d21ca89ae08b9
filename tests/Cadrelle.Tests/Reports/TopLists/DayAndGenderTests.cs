/*
 * Checks the two best-of tabs with a fixed set of groups: weekdays, which always show seven
 * entries, and genders, which show at most two. Most tests script a raw reply on the server, open
 * the screen through BestOfHost and wait for a value that only this reply can produce. They then
 * compare the loaders' static lists with the texts and chart data on screen. The radii test needs
 * no screen and calls DayLoader directly.
 */
using System.Globalization;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

public sealed class DayAndGenderTests : IDisposable
{
    private readonly TopListServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Each_day_reply_sets_the_whole_week_and_stops_at_the_first_non_weekday_key()
    {
        // Keys are weekday numbers from "0" for Sunday to "6" for Saturday. The spendings rank
        // Sunday first and Monday last.
        _server.SetRaw("TopWeekDays", Days(("0", 70), ("1", 10), ("2", 20), ("3", 30), ("4", 40), ("5", 50), ("6", 60)));
        using var app = new BestOfHost(_server.BaseAddress);
        app.Until(() => DayLoader.DayList["0"].TotalSpending == 70, "the first weekday reply");
        Assert.Equal(["Sunday", "Saturday", "Friday", "Thursday", "Wednesday", "Tuesday", "Monday"], DayTexts(app, "DayContainer2", "Day"));
        Assert.Equal(["70", "60", "50", "40", "30", "20", "10"], DayTexts(app, "DayValueContainer", "DayValue"));

        // Monday and Tuesday only (the service leaves out days without receipts): the other five are 0 now.
        _server.SetRaw("TopWeekDays", Days(("1", 100), ("2", 90)));
        // The event starts a new load, so the new reply has to be scripted first.
        Cadrelle.Reloads.GlobalEvents.OnFilterDatesChanged();
        app.Until(() => DayLoader.DayList["1"].TotalSpending == 100, "the second reply");
        // The list keeps the order 0, 6, 5, 4, 3, 2, 1, whatever the reply's order. Tuesday's 90
        // and Monday's 100 therefore come last.
        Assert.Equal([0f, 0, 0, 0, 0, 90, 100], DayLoader.DayList.Values.Select(d => d.TotalSpending));
        // The five days at zero tie for third place, and Sunday leads them because it comes first
        // in the list.
        Assert.Equal(["Monday", "Tuesday", "Sunday"], DayTexts(app, "DayContainer2", "Day").Take(3));
        Assert.Equal(["100", "90", "0", "0", "0", "0", "0"], DayTexts(app, "DayValueContainer", "DayValue"));

        // 3, then 9 (no weekday), then 4: Wednesday only; Thursday, named after the 9, stays at 0.
        _server.SetRaw("TopWeekDays", Days(("3", 5), ("9", 1), ("4", 6)));
        Cadrelle.Reloads.GlobalEvents.OnFilterDatesChanged();
        app.Until(() => DayLoader.DayList["3"].TotalSpending == 5, "the third reply");
        Assert.Equal([0f, 0, 0, 0, 5, 0, 0], DayLoader.DayList.Values.Select(d => d.TotalSpending));
        Assert.Equal("DayPanelsScreen", app.Component<ScreenView>("DayScreenView").CurrentScreenObject!.Name);

        // A reply with no day at all shows the no-data screen and keeps nothing of the last one.
        _server.SetRaw("TopWeekDays", "[]");
        Cadrelle.Reloads.GlobalEvents.OnFilterDatesChanged();
        app.Until(() => app.CurrentScreen("DayScreenView") == (int)ReportScreen.NoData, "the empty reply");
        Assert.All(DayLoader.DayList.Values, d => Assert.Equal(FilterBy.Zero, d));
    }

    [Fact]
    public void Radii_follow_the_image_height_and_a_zero_maximum_leaves_every_spoke_at_seven()
    {
        Cadrelle.Session.UserSession.End();
        // No host runs here, so the week of zero days must be set up before Radii or Merge is
        // called.
        DayLoader.InitializeDayList();
        Assert.Equal([7f, 7, 7, 7, 7, 7, 7], DayLoader.Radii("TotalSpending", 101));
        // A radius is the day's share of the largest day times 0.9 R, plus 7. With R = 200,
        // Saturday gets 50 / 100 * 180 + 7 = 97.
        DayLoader.Merge([Day("0", 100), Day("6", 50)]);
        // Image 101 high: R = 200; the largest day at 0.9 R + 7, half of it at 97, a zero day at 7.
        Assert.Equal([187f, 97, 7, 7, 7, 7, 7], DayLoader.Radii("TotalSpending", 101));
        Cadrelle.Session.UserSession.End();
    }

    [Fact]
    public void Equal_days_rank_sunday_first_and_a_turkish_culture_names_them_in_turkish()
    {
        // All spendings are equal and the reply is shuffled, so the expected order can only come
        // from the tie rule.
        _server.SetRaw("TopWeekDays", Days(("1", 5), ("3", 5), ("0", 5), ("6", 5), ("2", 5), ("4", 5), ("5", 5)));
        using var app = new BestOfHost(_server.BaseAddress, culture: "tr-TR");
        app.Until(() => DayLoader.DayList["5"].TotalSpending == 5, "the weekday reply");
        var turkish = CultureInfo.GetCultureInfo("tr-TR").DateTimeFormat;
        Assert.Equal(new[] { 0, 6, 5, 4, 3, 2, 1 }.Select(d => turkish.GetDayName((DayOfWeek)d)), DayTexts(app, "DayContainer2", "Day"));
        Assert.Equal("Toplam Harcama", app.ButtonText("DayOrderSelectionButton2"));
    }

    // reply order, expected slices (name: share), expected colours, expected table
    public static TheoryData<string[], string[], string[], string[]> Genders => new()
    {
        { ["Male:600", "Female:400"], ["male:120", "female:80"], ["blue", "pink"], ["Male", "Female"] },
        { ["Female:400", "Male:600"], ["female:80", "male:120"], ["pink", "blue"], ["Male", "Female"] },
        { ["Female:400"], ["female:200"], ["pink"], ["Female", ""] },
        { ["female:300", "Unknown:900", "FEMALE:100"], ["female:200"], ["pink"], ["female", ""] },
    };

    /// <summary>
    /// Shares are scaled to a sum of 200, so 600 of 1000 gives 120. In the last case Unknown is
    /// dropped before the shares are taken, and "FEMALE" does not add a second slice to "female",
    /// which therefore gets all 200.
    /// </summary>
    [Theory]
    [MemberData(nameof(Genders))]
    public void The_gender_ring_keeps_male_blue_and_female_pink(string[] reply, string[] slices, string[] colors, string[] table)
    {
        _server.SetRaw("TopGenders", TopListServer.Rows(reply.Select(r => r.Split(':')).Select(r => TopListServer.Row(r[0], double.Parse(r[1], CultureInfo.InvariantCulture)))));
        using var app = new BestOfHost(_server.BaseAddress);
        app.Until(() => GenderLoader.GenderList.Count > 0, "the gender reply");
        var drawer = app.Component<Cadrelle.Charts.GenderPieChartDrawer>("GenderPieChartImage");
        // Slices keep the order of the reply, while the table below ranks by spending. In the
        // second case female is the first slice but the second row.
        Assert.Equal(slices, drawer.Slice.Select(s => s.Key + ":" + s.Value.ToString(CultureInfo.InvariantCulture)));
        // The colour goes with the gender and not with the position, so it stays the same when the
        // reply order changes.
        Assert.Equal(colors.Select(c => c == "blue" ? GenderLoader.MaleColor : GenderLoader.FemaleColor), drawer.Colors);
        Assert.Equal(table, new[] { Text(app, "Gender1"), Text(app, "Gender2") });
        Assert.Equal("GenderPanelsScreen", app.Component<ScreenView>("GenderScreenView").CurrentScreenObject!.Name);
        Assert.DoesNotContain("numberOfGroup", _server.ReportRequests("TopGenders").First().Query);
    }

    [Fact]
    public void A_gender_reply_without_female_or_male_shows_no_data()
    {
        // The only row is neither female nor male, so nothing is left to show although the reply
        // is not empty.
        _server.SetRaw("TopGenders", TopListServer.Rows([TopListServer.Row("Unknown", 10)]));
        using var app = new BestOfHost(_server.BaseAddress);
        app.Until(() => app.CurrentScreen("GenderScreenView") == (int)ReportScreen.NoData, "the no-data screen");
        // The picker has nothing to rank, so its buttons open nothing.
        app.Component<DropDownList>(nameof(DropDownList)).OnBigListButtonClicked(app.Object("GenderTableContainer"));
        Assert.Null(Dialogs.Top);
    }

    private static string Days(params (string Key, double Spending)[] days) =>
        TopListServer.Rows(days.Select(d => TopListServer.Row(d.Key, d.Spending)));

    private static ReportTop Day(string key, float spending) => new() { GroupName = key, TotalSpending = spending };

    private static string Text(BestOfHost app, string name) => app.Object(name).GetComponent<Text>()!.text;

    /// <summary>
    /// Reads the children numbered 1 to 7, where number 1 is the top rank, so the list comes back
    /// in ranking order.
    /// </summary>
    private static List<string> DayTexts(BestOfHost app, string container, string prefix) =>
        Enumerable.Range(1, 7).Select(i => app.Object(container).FindChild(prefix + i)!.GetComponent<Text>()!.text).ToList();
}
