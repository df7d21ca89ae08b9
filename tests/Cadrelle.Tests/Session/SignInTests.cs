using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class SignInTests
{
    [Theory]
    [InlineData("manager", "en-US")]
    [InlineData("gerant", "fr-FR")]
    [InlineData("yonetici", "tr-TR")]
    public void A_sign_in_reaches_the_main_scene_with_the_malls_and_the_users_culture(string user, string culture)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);

        Assert.Equal(SceneNames.Main, app.SceneName);
        Assert.Equal("demo", ApiHelper.MallCode);
        Assert.NotEqual(Guid.Empty, ApiHelper.Token);
        Assert.NotEmpty(GlobalConstants.UserTokenList);
        Assert.Contains(GlobalConstants.UserTokenList, m => m.MallCode == "demo");
        Assert.Equal(culture, ApiHelper.UserInfo!.Culture);
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        // The app bar's date texts are written with the user's month names.
        // The range starts on the day the app took for today, whatever the clock says by now.
        var expected = Cadrelle.DateFilters.BestOfGlobalOperation.BestOfStartDateTime.ToString("dd MMM", CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, SceneTextOf("BestOfAppBarDatesTop"));
        Assert.Empty(app.Host.Errors);
    }

    internal static string SceneTextOf(string name) =>
        Cadrelle.DateFilters.SceneTexts.FindAnywhere(name)!.GetComponent<Cadrelle.Runtime.Text>()!.text;
}
