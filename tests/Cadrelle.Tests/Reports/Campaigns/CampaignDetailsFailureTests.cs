/*
 * Drives the campaign screen through failing and late replies of a scripted server and checks
 * which panel, alert and tabs remain. Each test changes the server's settings while the host runs,
 * starts another load directly or through the retry button, and waits with Until before asserting.
 * xUnit makes a new instance for each test, so no scripted reply carries over, and the server is
 * closed after the host, which ends with the test method.
 */
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Campaigns.CampaignDetailsServer;

namespace Cadrelle.Tests.Reports.Campaigns;

public sealed class CampaignDetailsFailureTests : IDisposable
{
    private readonly CampaignDetailsServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void An_unreachable_service_shows_the_warning_and_the_alert_and_keeps_the_filled_tabs_beneath()
    {
        _server.Summary = List([Campaign("Spring", "2019-03-05T00:00:00"), Campaign("Summer", "2019-06-05T00:00:00")]);
        using var app = new CampaignDetailsHost(_server.BaseAddress);
        app.Until(() => app.ActiveTabView() is not null, "the two-tab view");

        // The ping fails only after the tabs are filled, so the second load stops before its
        // summary request; the count of 1 at the end shows it.
        _server.PingFails = true;
        app.Loader.LoadCampaign();
        var warning = app.Object(CampaignDetailsScreenBuilder.ServiceWarningPanelName);
        app.Until(() => warning.ActiveSelf, "the service warning");

        Assert.False(app.Object(CampaignDetailsScreenBuilder.DefaultTabViewName).ActiveSelf);
        Assert.False(app.Spinning);
        Assert.Equal(CampaignDetailsScreenBuilder.TabViewName(2), app.ActiveTabView()?.Name);
        var alert = Assert.IsType<AlertDialog>(Dialogs.Top);
        Assert.Equal(AppHarness.Shown("ServiceUnreachableError"), alert.BodyText.text);
        Assert.Equal(AppHarness.Shown("Error"), alert.TitleText.text);
        Assert.Equal(1, _server.SummaryRequests);
    }

    /// <summary>
    /// A 500 without a body and a 200 whose body is not valid JSON must end alike: a logged
    /// warning, the warning panel and the alert.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "{\"Name\": [not json")]
    public void A_failed_summary_stops_the_spinners_and_shows_the_service_warning_with_try_again(int status, string body)
    {
        _server.SummaryStatus = status;
        _server.Summary = body;
        using var log = new LogCapture();
        using var app = new CampaignDetailsHost(_server.BaseAddress);
        var warning = app.Object(CampaignDetailsScreenBuilder.ServiceWarningPanelName);
        app.Until(() => warning.ActiveSelf, "the service warning");

        Assert.Contains(log.Warnings, w => w.Contains("campaign summary"));
        Assert.False(app.Spinning);
        Assert.False(app.Object(CampaignDetailsScreenBuilder.DefaultTabViewName).ActiveSelf);
        // No load has succeeded yet, so unlike after a failed reload there is no tab view beneath
        // the warning.
        Assert.Null(app.ActiveTabView());
        Assert.Equal(AppHarness.Shown("ServiceUnreachableError"), Assert.IsType<AlertDialog>(Dialogs.Top).BodyText.text);

        // Try again, once the service answers.
        Dialogs.CloseAll();
        _server.SummaryStatus = 200;
        _server.Summary = List([Campaign("Spring", "2019-03-05T00:00:00")]);
        app.Host.Click(CampaignDetailsScreenBuilder.TryAgainButtonName);
        app.Until(() => app.ActiveTabView() is not null, "the reloaded tab view");
        Assert.False(warning.ActiveSelf);
        Assert.Equal(["Spring"], app.TabTitles());
    }

    [Fact]
    public void A_reply_overtaken_by_a_newer_request_is_dropped()
    {
        var release = new TaskCompletionSource();
        _server.Summary = List([Campaign("Old", "2019-03-05T00:00:00")]);
        _server.Hold = release.Task;
        using var app = new CampaignDetailsHost(_server.BaseAddress);
        app.Until(() => _server.SummaryRequests == 1, "the first summary request");

        // The first request has already arrived and waits on release, so clearing Hold lets the
        // second be answered before it.
        _server.Hold = null;
        _server.Summary = List([Campaign("New A", "2019-03-05T00:00:00"), Campaign("New B", "2019-03-06T00:00:00")]);
        app.Loader.LoadCampaign();
        app.Until(() => app.ActiveTabView() is not null, "the newer reply");
        release.SetResult();
        // Quiet lets the late reply reach the screen; without it the check could pass simply
        // because "Old" had not arrived yet.
        app.Quiet();

        Assert.Equal(["New B", "New A"], app.TabTitles());
    }
}
