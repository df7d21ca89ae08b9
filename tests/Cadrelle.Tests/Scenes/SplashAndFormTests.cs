/*
 * Covers the splash screen, from its breathing logo and demo status to the moment it hands over to
 * the login form, and then the form's buttons for the data centre and a forgotten password. A
 * startup task that is still running holds the splash in place, so the tests control the handover
 * through that task. Language is checked both on the text function itself and on a form opened
 * under a changed culture.
 */
using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Session;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Scenes;

public sealed class SplashAndFormTests
{
    [Fact]
    public void The_logo_breathes_between_half_and_double_size_tilting_with_its_scale()
    {
        using var app = new AppHarness();
        // A demo that never finishes starting keeps the splash on screen.
        EmbeddedDemo.Startup = new TaskCompletionSource().Task;
        EmbeddedDemo.StatusText = "Preparing the demo data";
        app.Start(SceneNames.Splash);
        var logo = app.Host.Find(LoginCookieControl.LogoName)!.RectTransform;
        var control = app.Host.Screen<LoginCookieControl>()!;
        // Both start at the neutral scale of 1, so the range checks fail unless the logo really
        // shrinks and grows.
        float min = 1f, max = 1f;
        // Six hundred frames have to cover at least one full breath, as both extremes must be met.
        for (var i = 0; i < 600; i++)
        {
            app.Host.RunFrame();
            var scale = control.LogoScale;
            min = MathF.Min(min, scale);
            max = MathF.Max(max, scale);
            Assert.Equal(new Vector3(scale, scale, 1f), logo.LocalScale);
            // The tilt follows the scale at 15 degrees per unit: 2 gives 15 degrees, 1 gives none,
            // and 0.5 gives -7.5, a negative angle that is not wrapped to 352.5.
            Assert.Equal((scale - 1f) * 15f, logo.LocalEulerAngles.Z, 3);
        }
        // The narrow bands allow for frames that step over the exact turning points of 0.5 and 2.
        Assert.InRange(min, 0.49f, 0.52f);
        Assert.InRange(max, 1.98f, 2.01f);
        Assert.Equal(SceneNames.Splash, app.SceneName);
        // The status text goes on after the space, so only its beginning is compared.
        Assert.StartsWith("Preparing the demo data ", app.Host.Find(LoginCookieControl.StatusTextName)!.GetComponent<Text>()!.text);
        Assert.NotNull(app.Host.Find("SplashProgress"));
    }

    [Fact]
    public void Without_a_file_the_splash_opens_the_whole_form()
    {
        using var app = new AppHarness();
        app.Start(SceneNames.Splash);
        Assert.True(app.WaitForScene(SceneNames.Login));
        app.Host.RunFrames(3);
        foreach (var name in new[] { "MallCode", "Username", "Password", "RememberMe", "ServerButton", "LoginButton", "ForgotPasswordButton", "CadrelleImage" })
            Assert.True(app.Host.Find(name) is not null, name + " missing ");
        // The caption is compared with the translated text, so a button showing its bare key would
        // fail.
        Assert.Equal(AppHarness.Shown("Login"), app.Host.Find("LoginButton")!.FindChild("Text")!.GetComponent<Text>()!.text);
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void The_splash_decides_once_the_demo_has_started()
    {
        using var app = new AppHarness();
        var started = new TaskCompletionSource();
        EmbeddedDemo.Startup = started.Task;
        app.Start(SceneNames.Splash);
        // The splash must outlast these frames on the unfinished task alone.
        app.Host.RunFrames(30);
        Assert.Equal(SceneNames.Splash, app.SceneName);
        started.SetResult();
        Assert.True(app.WaitForScene(SceneNames.Login));
    }

    /// <summary>
    /// German has no text of its own here and falls back to English.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Preparing the demo data…")]
    [InlineData("tr-TR", "Demo verileri hazırlanıyor…")]
    [InlineData("fr-FR", "Préparation des données de démonstration…")]
    [InlineData("ru-RU", "Подготовка демонстрационных данных…")]
    [InlineData("de-DE", "Preparing the demo data…")]
    public void The_splash_tells_of_the_demo_data_in_the_starting_language(string culture, string text) =>
        Assert.Equal(text, EmbeddedDemo.PreparingText(System.Globalization.CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData("en-US", "Data centre")]
    [InlineData("tr-TR", "Veri merkezi")]
    [InlineData("fr-FR", "Centre de données")]
    [InlineData("ru-RU", "Центр обработки данных")]
    public void The_data_centre_list_is_titled_in_the_form_language(string culture, string title)
    {
        // The culture belongs to the running thread and would leak into later tests, so it is kept
        // here and put back in the finally block.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            using var app = new AppHarness();
            // The culture the program was started in (the harness starts in a fixed one).
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
            app.Start(SceneNames.Login);
            app.Host.RunFrames(2);
            app.Host.Click("ServerButton");
            app.Host.RunFrames(5);
            // The cast also checks that the button opened a list dialog and not another kind.
            var list = (Cadrelle.Runtime.Material.ListDialog)Cadrelle.Runtime.Material.Dialogs.Top!;
            Assert.Equal(title, list.TitleText.text);
            app.Host.Click("DialogItem1");
            app.Host.RunFrames(3);
            // List items count from zero, so DialogItem1 is the second data centre, whose name the
            // form then shows.
            Assert.Equal("DC-2", app.Host.Find("ServerNameText")!.GetComponent<Text>()!.text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_data_centre_picker_chooses_the_second_address()
    {
        using var app = new AppHarness();
        // Gives the second data centre a recognisable address, which the last assertion looks for
        // in the service helper.
        Cadrelle.Core.AppGlobalOperation.MorvaskBasePath = "http://127.0.0.1:9/api/";
        app.Start(SceneNames.Login);
        app.Host.Click("ServerButton");
        app.Host.RunFrames(15);
        app.Host.Click("DialogItem1");
        app.Host.RunFrames(5);
        Assert.Equal(1, LoginMethods._selectedServerId);
        Assert.Equal("DC-2", app.Host.Find("ServerNameText")!.GetComponent<Text>()!.text);
        app.SignIn("demo", "manager");
        // The sign-in attempt has to end in an alert first; by then the chosen address has been
        // handed to the service helper.
        Assert.True(app.RunUntil(() => app.Alert is not null));
        Assert.Equal("http://127.0.0.1:9/api/", Cadrelle.Service.ApiHelper.ApiBasePath);
    }

    [Fact]
    public void Forgot_password_shows_the_renewal_alert_with_the_support_address()
    {
        using var app = new AppHarness();
        app.Start(SceneNames.Login);
        app.Host.Click("ForgotPasswordButton");
        app.Host.RunFrames(15);
        // The support address is part of the translation key, so the expected text is looked up
        // with the same joined key.
        var key = "ContactUs" + Cadrelle.Core.CadrelleSettings.Current.SupportEmail;
        Assert.Equal(AppHarness.Shown(key), app.AlertBody);
        Assert.Contains(Cadrelle.Core.CadrelleSettings.Current.SupportEmail, app.AlertBody);
        Assert.Equal(AppHarness.Shown("PasswordRenew"), app.Alert!.TitleText.text);
    }
}
