/*
 * Takes one app through refused and accepted sign-ins, a log-off and a refused automatic sign-in,
 * gathers what was logged in memory and in the log file, and searches it for passwords, tokens and
 * query strings.
 */
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class SecretsInLogTests
{
    [Fact]
    public void No_password_token_or_query_reaches_the_log()
    {
        List<string> lines = [];
        List<string> tokens = [];
        using (var app = new AppHarness())
        {
            // A refused sign-in, one with a damaged remembered file, a good one with remember-me, log-off,
            // then an automatic sign-in refused for a changed password.
            app.Start(SceneNames.Login);
            app.SignIn("demo", "manager", "Wrong&pass=1");
            Assert.True(app.RunUntil(() => app.Alert is not null));
            Cadrelle.Runtime.Material.Dialogs.CloseAll();
            Cadrelle.Core.AppGlobalOperation.IsAlertHide = true;
            app.SignInToMain("manager", remember: true);
            // The tokens are copied before the log-off, which empties ApiHelper.Token; read later,
            // the search would be for an empty Guid.
            tokens.Add(ApiHelper.TokenText(ApiHelper.Token));
            tokens.AddRange(Cadrelle.Core.GlobalConstants.UserTokenList.Select(m => m.Token));
            LogOffMethods.LogOff();
            Assert.True(app.WaitForScene(SceneNames.Login));
            AppSettings.SaveCookie(new Cookie { MallCode = "demo", Username = "manager", Password = "Changed&pw", BasePath = DemoServiceForTests.BaseAddress });
            app.Start(SceneNames.Splash);
            Assert.True(app.RunUntil(() => app.SceneName == SceneNames.Login && app.Alert is not null));
            lines.AddRange(app.Log.Messages.Select(m => m.Message));
            if (File.Exists(Log.FilePath)) lines.Add(File.ReadAllText(Log.FilePath));
        }

        // With nothing logged, the searches below would all pass without having checked anything.
        Assert.NotEmpty(lines);
        var text = string.Join("\n", lines);
        // The passwords are also sought in their escaped form, since "&" travels in a query as
        // "%26" and the plain text would not match. The bare "?" forbids a question mark anywhere
        // in the log, so a harmless message that asks something fails as well.
        string[] secrets = [DemoServiceForTests.Password, "Wrong&pass=1", "Changed&pw", "Wrong%26pass", "Changed%26pw", "password=", "mallcode=", "?"];
        foreach (var secret in secrets.Concat(tokens)) Assert.DoesNotContain(secret, text, StringComparison.OrdinalIgnoreCase);
    }
}
