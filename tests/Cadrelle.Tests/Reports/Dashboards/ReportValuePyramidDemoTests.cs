/*
 * Opens the value pyramid from the drawer as each of two demo users and compares the screen with
 * the service's own answer. The test repeats the loader's request over HTTP with the same mall,
 * range and token, then formats the rows in the user's culture and expects the same texts. The
 * comparison works only after the load has finished, because the range is read back from the
 * loader.
 */
using System.Globalization;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The value pyramid signed in to the demo reporting service (small scale) on loopback.</summary>
public sealed class ReportValuePyramidDemoTests
{
    [Theory]
    [InlineData("manager", "en-US")]
    [InlineData("yonetici", "tr-TR")]
    public async Task The_drawer_opens_the_pyramid_with_the_demo_figures_in_the_users_language(string user, string culture)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);
        app.RunUntil(() => ApiHelper.UserInfo is not null, 10);
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("DrawerItem7");
        var loader = app.Host.Screen<ReportValuePyramidLoader>()!;
        // A drawn picture alone is not enough, as the loader must also have finished before its
        // texts are compared.
        Assert.True(app.RunUntil(() => loader.ChartDrawer!.PicturesShown > 0 && !loader.IsLoading), "no pyramid was drawn");
        app.Host.RunFrames(10);

        // The service's own answer for the same range.
        var (start, end) = loader.ReportRange;
        using var http = new HttpClient();
        // The path's leading slash is trimmed so that it can be appended to the base path.
        using var request = new HttpRequestMessage(HttpMethod.Get, ApiHelper.ApiBasePath
            + ReportValuePyramidFormat.RequestPath(ApiHelper.MallCode, start, end).TrimStart('/'));
        request.Headers.Add("token", ApiHelper.TokenText(ApiHelper.Token));
        var rows = JsonMapper.Map<ReportValuePyramid[]>(await (await http.SendAsync(request)).Content.ReadAsStringAsync())!;
        Assert.Equal(4, rows.Length);
        // Guards against a comparison in which zeros match zeros.
        Assert.True(rows.Sum(r => r.NumberOfMembers) > 0);

        var shown = CultureInfo.GetCultureInfo(culture);
        // Signing in must have switched the current culture; the expected texts use the named
        // culture, so they do not depend on that.
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        foreach (var row in rows)
        {
            // The first two texts of a level end with a space and the third does not, so the
            // spaces belong to the expected values.
            Assert.Equal([row.NumberOfMembers.ToString("#,##0", shown) + " ", row.AvarageAmount.ToString("#,##0", shown) + " ", row.NumberOfVisits.ToString("#,##0", shown)],
                loader.TextsOf(row.Level)!.Select(t => t.text));
        }
        // The area rates are shares of one whole, compared to five decimal places because they are
        // floating-point sums.
        Assert.Equal(1.0, loader.AreasRate.Values.Sum(), 5);
        Assert.Equal(ReportValuePyramidLoader.PanelsScreenName, loader.ReportValuePyramidScreenView!.CurrentScreenObject!.Name);
        Assert.Equal(end.AddYears(-1).ToString("dd MMM yy", shown), app.Host.Find("ReportValuePyramidAppBarDatesTop")!.GetComponent<Text>()!.text);
        Assert.Equal(AppHarness.Shown("NumberOfMembers"), app.Host.Find("ReportValuePyramidMembersHeader")!.GetComponent<Text>()!.text);
        Assert.Equal(AppHarness.Shown("ReportValuePyramid"), app.Host.Find("ReportValuePyramidChartTitle")!.GetComponent<Text>()!.text);
        Assert.All(loader._mProgressIndicatorArray, s => Assert.False(s!.IsShowing));
        Assert.Null(Dialogs.Top);
    }
}
