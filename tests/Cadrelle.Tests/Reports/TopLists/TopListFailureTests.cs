/*
 * Checks how the best-of top lists behave when replies fail or carry awkward rows: repeated names,
 * all-zero figures, a name too long for its cell. Except for the test that calls the grouping code
 * directly, a test scripts the shared TopListServer first, then starts a BestOfHost on its address
 * and lets it run until a stated condition holds. The order matters because the server builds its
 * answer when a request arrives, so a reply set after the host starts may come too late.
 */
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.TopLists;

public sealed class TopListFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scripted replies and failing
    /// kinds do not carry over.
    /// </summary>
    private readonly TopListServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void While_the_reports_are_on_their_way_the_order_buttons_show_words_not_keys()
    {
        var release = new TaskCompletionSource();
        _server.Hold = release.Task;
        using var app = new BestOfHost(_server.BaseAddress);
        var labels = app.Canvas.GetComponentsInChildren<Button>(true)
            .Where(b => b.Owner.Name.EndsWith("OrderSelectionButton", StringComparison.Ordinal))
            .Select(b => b.Owner.FindChild("Text")!.GetComponent<Text>()!.text).ToList();
        release.SetResult();

        Assert.NotEmpty(labels);
        Assert.All(labels, text => Assert.Equal("Total Spending", text));
    }

    [Theory]
    [InlineData("TopShops", "BestStoreLoader", true)]
    [InlineData("TopSectors", "SectorLoader", true)]
    [InlineData("TopCities", "CityLoader", false)]
    [InlineData("TopGenders", "GenderLoader", true)]
    [InlineData("TopWeekDays", "DayLoader", false)]
    public void A_failed_report_keeps_the_screen_and_spinners_and_only_some_members_log_it(string kind, string loader, bool logs)
    {
        // The failing reply waits on this task, which gives the test a moment to see the spinners
        // turning before the 500 arrives.
        var release = new TaskCompletionSource();
        _server.Failing[kind] = true;
        _server.Hold = release.Task;
        // Declared before the host so that it is disposed after it and still captures what the
        // host logs while shutting down.
        using var log = new LogCapture();
        using var app = new BestOfHost(_server.BaseAddress);
        var spinners = app.Object(BestOfScreenBuilder.ScreenObjectsName).FindChild(loader)!.GetComponent<BestOfReportLoader>()!._mProgressIndicatorArray!;
        // While the report is on its way the spinners turn.
        app.Until(() => spinners.All(s => s!.Owner.ActiveSelf), "the spinners");
        release.SetResult();
        // Every failure is through its callbacks: a member that logs has logged by now.
        app.Quiet();

        // Equality checks both directions: with logs true a warning must name the loader and the
        // kind, with logs false no such warning may exist.
        Assert.Equal(logs, log.Warnings.Any(w => w.StartsWith(loader + ":", StringComparison.Ordinal) && w.Contains(kind)));
        Assert.All(spinners, s => Assert.True(s!.Owner.ActiveSelf));
        // A logged failure must not carry the request's query or credentials along with it.
        Assert.DoesNotContain(log.Warnings, w => w.Contains("token", StringComparison.OrdinalIgnoreCase) || w.Contains("startDate"));
        Assert.Null(Dialogs.Top);
    }

    [Fact]
    public void A_repeated_group_name_keeps_its_first_row()
    {
        // Ankara comes with 5 and again with 9: the second row is dropped, not summed or swapped
        // in, and the keys stay in reply order.
        var list = CityLoader.ToGroupList([new() { GroupName = "Ankara", TotalSpending = 5 }, new() { GroupName = "Bursa", TotalSpending = 4 },
            new() { GroupName = "Ankara", TotalSpending = 9 }]);
        Assert.Equal(["Ankara", "Bursa"], list.Keys);
        Assert.Equal(5, list["Ankara"].TotalSpending);
    }

    [Fact]
    public void A_zero_maximum_gives_empty_bars_and_an_empty_ring()
    {
        // With a maximum of 0 a plain share would be 0/0, which is NaN in floating point; the bars
        // must read exactly 0.
        _server.Set("TopCounties", [("A", 0), ("B", 0)]);
        _server.Set("TopGenders", [("Male", 0), ("Female", 0)]);
        using var app = new BestOfHost(_server.BaseAddress);
        var member = CountyLoader.Member;
        app.Until(() => app.Copies(member.BarContainer, member.BarCopyTag).Count == 2 && GenderLoader.GenderList.Count == 2, "the zero replies");

        Assert.All(app.Copies(member.BarContainer, member.BarCopyTag), b => Assert.Equal(0f, b.GetComponentInChildren<LinearProgressBar>(true)!.Value));
        var ring = app.Component<Cadrelle.Charts.GenderPieChartDrawer>("GenderPieChartImage");
        // No slices are left to draw, so the ring is given the one EmptyRing colour.
        Assert.Empty(ring.Slice);
        Assert.Equal([GenderLoader.EmptyRing], ring.Colors);
    }

    [Fact]
    public void A_tap_on_a_shortened_district_scrolls_its_full_name_and_then_shortens_it_again()
    {
        const string longName = "Kocamustafapaşa Cerrahpaşa";
        _server.Set("TopDistricts", [(longName, 900), ("Moda", 800)]);
        using var app = new BestOfHost(_server.BaseAddress);
        var member = DistrictLoader.Member;
        // Two districts still make ten rows, because the table is filled up with blank ones.
        app.Until(() => app.Copies(member.TableContainer, member.RowCopyTag).Count == 10, "the district rows");
        app.Tabs.Select(5);
        app.Host.RunFrames(2);

        var rows = app.Copies(member.TableContainer, member.RowCopyTag);
        var name = rows[0].FindChild("Name")!.GetComponent<Text>()!;
        var shortName = ShortName.MakeShortName(longName, PanelType.TablePanel);
        Assert.Equal(shortName, name.text);
        name.Owner.GetComponent<Button>()!.onClick.Invoke();
        // After 0.15 seconds the text has moved by one character: the leading K is gone and the
        // window starts at the second letter.
        app.Host.Clock.Advance(0.15);
        app.Host.RunFrame();
        Assert.Equal("ocamustafapaşa Cerr", name.text[..19]);
        Assert.Equal(DistrictLoader.SlideWindow, name.text.Length);

        // Enough frames for the 26-character name to scroll through and fall back to its short
        // form.
        for (int i = 0; i < 700; i++) app.Host.RunFrame();
        Assert.Equal(shortName, name.text);

        // A whole name has nothing to show: the tap leaves it alone.
        var whole = rows[1].FindChild("Name")!.GetComponent<Text>()!;
        whole.Owner.GetComponent<Button>()!.onClick.Invoke();
        app.Host.RunFrames(30);
        Assert.Equal("Moda", whole.text);
    }
}
