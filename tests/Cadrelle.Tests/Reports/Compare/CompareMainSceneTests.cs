using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>Both screens in the real main scene after a sign-in through the form.</summary>
[Collection(AppCollection.Name)]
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
        Assert.NotNull(ApiHelper.UserInfo?.Email);
        Assert.Equal(ApiHelper.UserInfo!.Email, CompareUi.FieldText(app.Host.Find(GetReport.RecipientsName)));
        Assert.Equal(AppHarness.Shown("GetReport"), app.Host.Find(GetReportScreenBuilder.SendButtonName)!.FindChild("Text")!.GetComponent<Text>()!.text);

        view.Transition(CompareScreen.ScreenIndex);
        var screen = app.Host.Screen<CompareScreen>()!;
        Assert.True(app.RunUntil(() => screen.FirstCampaignId != -1 && screen.SecondCampaignId != -1), "the campaign lists");
        app.Host.RunFrames(30);
        Assert.Null(app.Host.Find("MallSelectionButton"));
        Assert.NotNull(app.Host.Find("CampaignSelectionContainerWithMall_Editor"));
        Assert.Equal(AppHarness.Shown("CompareCampaign"), app.Host.Find("CompareCampaignRadioContainer")!.FindChild("Text")!.GetComponent<Text>()!.text);

        app.Host.Click("CompareButton");
        Assert.True(app.RunUntil(() => screen.CompareScreenView!.CurrentScreen == 1), "the result; alert: " + app.AlertBody);
        app.Host.RunFrames(30);
        Assert.Null(app.Host.Find("MenuButton"));
        Assert.Equal(AppHarness.Shown("GeneralSummary"), app.Host.Find("GeneralSummaryCardTitle")!.GetComponent<Text>()!.text);
        app.Host.Click("AppBarBackButton");
        app.Host.RunFrames(30);
        Assert.NotNull(app.Host.Find("MenuButton"));
        Assert.Null(app.Host.Find("AppBarBackButton"));
    }
}
