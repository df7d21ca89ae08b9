/*
 * Checks the two report screens inside the whole app, where the app bar, the drawer button and the
 * pop-ups belong to the real main scene. AppHarness signs in through the form, and the tests then
 * move the MainScreenView by its Transition method, without tapping drawer entries. Loading takes
 * several frames, so each step runs frames or waits on a condition before it looks. One test
 * follows the texts and the app bar buttons, the other reads the draw commands to see what covers
 * what.
 */
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>Both screens in the real main scene after a sign-in through the form.</summary>
public sealed class CompareMainSceneTests
{
    [Fact]
    public void The_drawer_reaches_both_screens_and_a_result_swaps_the_menu_for_back()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;

        view.Transition(3);
        app.Host.RunFrames(30);
        // Checked first, so that the comparison below cannot pass with both sides null.
        Assert.NotNull(ApiHelper.UserInfo?.Email);
        Assert.Equal(ApiHelper.UserInfo!.Email, CompareUi.FieldText(app.Host.Find(GetReport.RecipientsName)));
        Assert.Equal(AppHarness.Shown("GetReport"), app.Host.Find(GetReportScreenBuilder.SendButtonName)!.FindChild("Text")!.GetComponent<Text>()!.text);

        view.Transition(CompareScreen.ScreenIndex);
        var screen = app.Host.Screen<CompareScreen>()!;
        Assert.True(app.RunUntil(() => screen.FirstCampaignId != -1 && screen.SecondCampaignId != -1), "the campaign lists");
        app.Host.RunFrames(30);
        // The regional user has several malls, so the selection with a mall per side stands in for
        // the single mall button.
        Assert.Null(app.Host.Find("MallSelectionButton"));
        Assert.NotNull(app.Host.Find("CampaignSelectionContainerWithMall_Editor"));
        Assert.Equal(AppHarness.Shown("CompareCampaign"), app.Host.Find("CompareCampaignRadioContainer")!.FindChild("Text")!.GetComponent<Text>()!.text);

        app.Host.Click("CompareButton");
        // The alert's text goes into the failure message, since an alert is the likely reason for
        // a result page that does not come.
        Assert.True(app.RunUntil(() => screen.CompareScreenView!.CurrentScreen == 1), "the result; alert: " + app.AlertBody);
        app.Host.RunFrames(30);
        Assert.Null(app.Host.Find("MenuButton"));
        Assert.Equal(AppHarness.Shown("GeneralSummary"), app.Host.Find("GeneralSummaryCardTitle")!.GetComponent<Text>()!.text);
        app.Host.Click("AppBarBackButton");
        app.Host.RunFrames(30);
        Assert.NotNull(app.Host.Find("MenuButton"));
        Assert.Null(app.Host.Find("AppBarBackButton"));
    }

    [Fact]
    public void The_recipients_pop_up_dims_the_whole_canvas_app_bar_included()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.Transition(CompareScreen.ScreenIndex);
        var screen = app.Host.Screen<CompareScreen>()!;
        Assert.True(app.RunUntil(() => screen.IsCampaignLoaded), "the campaign list");
        app.Host.RunFrames(30);

        app.Host.Click("GetExcelReportButton");
        app.Host.RunFrames(5);
        var commands = app.Host.Draw().Commands.ToList();
        // Gives the place of an object's first draw command. Later commands paint over earlier
        // ones, so a higher index lies on top. An unknown name gives -1, on which the list lookups
        // below throw.
        int IndexOf(string name) => commands.FindIndex(c => c.Owner?.Name == name);
        var scrim = commands[IndexOf("ReceipentEMailsContainerBackground")].WorldBounds;
        var bar = commands[IndexOf("AppBar")].WorldBounds;
        Assert.True(scrim.Y <= bar.Y && scrim.YMax >= bar.YMax && scrim.Width >= bar.Width, $"the dim layer {scrim} leaves the app bar {bar} bright");
        Assert.True(IndexOf("ReceipentEMailsContainerBackground") > IndexOf("MenuButton"), "the dim layer is drawn under the app bar");
        // The menu button lies under the dim layer: a tap there closes nothing else and opens no drawer.
        Assert.Throws<InvalidOperationException>(() => app.Host.Click("MenuButton"));

        app.Host.Key(Key.Escape);
        app.Host.RunFrames(5);
        Assert.Null(app.Host.Find("ReceipentEMailsContainer"));
        // No assertion follows: Click throws while something covers the button, so its return
        // shows that the bar can be reached again.
        app.Host.Click("MenuButton");
    }
}
