/*
 * Drives the main scene through the app's own controls to check log-off and the choice of a mall.
 * Each test makes its own AppHarness, signs in as "manager" (one mall) or "regional" (three
 * malls), clicks, and runs frames so that dialogs and replies can arrive. Results are read partly
 * from the scene and partly from static state such as ApiHelper, GlobalConstants and the loaders,
 * which the sign-in has to fill first. Where the service must answer, the test waits on a
 * condition and not on a number of frames.
 */
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class MainSceneSessionTests
{
    [Fact]
    public void Log_off_clears_the_session_the_file_the_malls_and_the_counters_and_returns_to_the_form()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager", remember: true);
        // Kept before the log-off, because the old token is needed afterwards to ask the service
        // whether its session has ended.
        var token = ApiHelper.Token;
        // Three different non-zero values, so that the zeros checked later can only come from the
        // log-off.
        BestOfGlobalOperation.ScreenReloadCounter = 3;
        CampaignDetailsLoader.ScreenReloadCounter = 2;
        GiftStockLoader.ScreenReloadCount = 1;

        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("LogOffButton");
        app.Host.RunFrames(20);
        Assert.Equal(AppHarness.Shown("AreYouSureWantToLogOff"), app.AlertBody);
        app.Host.Click("DialogOkButton");
        Assert.True(app.WaitForScene(SceneNames.Login));
        app.Host.RunFrames(5);

        Assert.False(ApiHelper.IsCultureInfoSet);
        Assert.Empty(GlobalConstants.UserTokenList);
        Assert.False(File.Exists(app.CookiePath));
        Assert.Equal((0, 0, 0), (BestOfGlobalOperation.ScreenReloadCounter, CampaignDetailsLoader.ScreenReloadCounter, GiftStockLoader.ScreenReloadCount));
        // A handler left here would belong to a screen of the scene that was closed and would
        // still be called by later events.
        Assert.Equal(0, GlobalEvents.HandlerCount);

        // The log-off is sent without waiting for its reply; a sign-in that reached the service before
        // it would have its fresh session ended by it, so the next step waits for the service to refuse the old token.
        Assert.True(app.RunUntil(() => TokenRefused(token)), "the service did not end the session");
        // The service ended the device's session: the user can sign in again from another device.
        app.SignInToMain("manager");
    }

    /// <summary>
    /// Asks for the mall's record with the old token and takes a 401 as the sign that the session
    /// is over. Another status gives false, so the caller's RunUntil asks again until its time runs
    /// out.
    /// </summary>
    private static bool TokenRefused(Guid token)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get,
            new Uri(new Uri(DemoServiceForTests.BaseAddress), DemoServiceForTests.MallCode.ToLowerInvariant() + "/mall/" + DemoServiceForTests.MallCode.ToLowerInvariant()));
        request.Headers.Add("token", ApiHelper.TokenText(token));
        using var reply = http.Send(request);
        return reply.StatusCode == System.Net.HttpStatusCode.Unauthorized;
    }

    [Fact]
    public void After_a_log_off_without_remember_me_the_form_offers_the_mall_code_and_user_name_but_no_password()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        // This helper returns only after the service refuses the old token, so no log-off is still
        // under way when the form is read.
        app.LogOff();
        app.Host.RunFrames(5);

        Assert.Equal(DemoServiceForTests.MallCode, app.Host.Find("MallCode")!.GetComponent<InputField>()!.text);
        Assert.Equal("regional", app.Host.Find("Username")!.GetComponent<InputField>()!.text);
        Assert.Equal("", app.Host.Find("Password")!.GetComponent<InputField>()!.text);
        Assert.False(File.Exists(app.CookiePath));
    }

    [Fact]
    public void Cancelling_log_off_keeps_everything()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        app.Host.Click("LogOffButton");
        app.Host.RunFrames(20);
        app.Host.Click("DialogCancelButton");
        app.Host.RunFrames(20);
        // Both halves of the session are checked: the scene has not changed, and the tokens from
        // the sign-in are still in the list.
        Assert.Equal(SceneNames.Main, app.SceneName);
        Assert.NotEmpty(GlobalConstants.UserTokenList);
    }

    [Fact]
    public void A_user_with_several_malls_chooses_one_and_every_screen_hears_of_it()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        Assert.Equal(3, GlobalConstants.UserTokenList.Count);
        var button = app.Host.Find("MallSelectionButton")!;
        Assert.Equal(-40f, button.RectTransform.AnchoredPosition.X);
        // The BestOf object makes room for the button: it stands at -95 here and at -40 for a user
        // with one mall, which is where the button now is. It is looked up first through the host
        // and, if that finds nothing, through SceneTexts.
        Assert.Equal(-95f, app.Host.Find("BestOf") is { } p ? p.RectTransform.AnchoredPosition.X : SceneTexts.FindAnywhere("BestOf")!.RectTransform.AnchoredPosition.X);
        var raised = 0;
        // Held in a variable because the finally block must remove the same delegate that was
        // added.
        Action handler = () => raised++;
        GlobalEvents.MallCodeChanged += handler;
        try
        {
            app.Host.Click("MallSelectionButton");
            app.Host.RunFrames(20);
            var list = (ListDialog)Dialogs.Top!;
            Assert.Equal(-5f, app.Host.Engine.Scenes.DialogLayer.RectTransform.LocalPosition.Z);
            // Items are numbered from zero, so token 1, list item 1 and DialogItem1 are all the
            // second mall, not the one the session starts with.
            var chosen = GlobalConstants.UserTokenList[1];
            Assert.Equal(chosen.MallName, list.Items[1].Text);
            app.Host.Click("DialogItem1");
            // The app bar takes the name from the mall record the cockpit asks for with the new token.
            var appBarName = SceneTexts.FindAnywhere("AppBarMallName")!.GetComponent<Text>()!;
            Assert.True(app.RunUntil(() => appBarName.text == chosen.MallName), "the chosen mall's record did not arrive");

            // Checked after the record has arrived, so a second raise during that wait would be
            // counted too.
            Assert.Equal(1, raised);
            Assert.Equal(chosen.MallCode, ApiHelper.MallCode);
            Assert.Equal(Guid.Parse(chosen.Token), ApiHelper.Token);
            Assert.Equal(chosen.MallName, SceneTexts.FindAnywhere("AppBarMallName")!.GetComponent<Text>()!.text);
            Assert.Equal(chosen.MallName, SceneTexts.FindAnywhere("DrawerMallName")!.GetComponent<Text>()!.text);
        }
        finally
        {
            GlobalEvents.MallCodeChanged -= handler;
        }
    }

    [Fact]
    public void A_mall_chosen_before_the_first_visit_to_the_top_lists_is_the_one_they_show()
    {
        using var app = new AppHarness();
        app.SignInToMain("regional");
        // The top lists load for the first mall while the cockpit is on show.
        Assert.True(app.RunUntil(() => BestStoreLoader.StoreList.Count > 0));
        // A copy of the keys, since StoreList itself is filled again for the next mall and could
        // not serve as the reference.
        var firstMall = BestStoreLoader.StoreList.Keys.ToHashSet();

        app.Host.Click("MallSelectionButton");
        app.Host.RunFrames(20);
        app.Host.Click("DialogItem1");
        app.Host.RunFrames(5);
        app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.Transition(BestOfGlobalOperation.BestOfScreenIndex);

        // The count is tested as well because an empty list also differs from the first mall's
        // stores and would end the wait before the new ones had loaded.
        Assert.True(app.RunUntil(() => BestStoreLoader.StoreList.Count > 0 && !BestStoreLoader.StoreList.Keys.ToHashSet().SetEquals(firstMall)),
            "the first visit after choosing another mall still shows the first mall's stores");
    }

    [Fact]
    public void A_user_with_one_mall_never_sees_the_button_and_the_comparison_hides_it()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        Assert.Null(app.Host.Find("MallSelectionButton"));
        Assert.Equal(-40f, SceneTexts.FindAnywhere("BestOf")!.RectTransform.AnchoredPosition.X);

        // A second entry makes this a user with several malls, without another sign-in. The
        // button's absence on screen 6 is then due to the screen and not to the number of malls,
        // which its appearance on screen 5 confirms.
        GlobalConstants.UserTokenList.Add(new Cadrelle.Service.Records.TokenResult { MallCode = "x", MallName = "X", Token = Guid.NewGuid().ToString() });
        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
        view.Transition(6);
        app.Host.RunFrames(30);
        Assert.Null(app.Host.Find("MallSelectionButton"));
        view.Transition(5);
        app.Host.RunFrames(30);
        Assert.NotNull(app.Host.Find("MallSelectionButton"));
    }
}
