/*
 * Lets a ScriptedServer play the service and drives both ways to sign in, the login form and the
 * splash scene with a saved cookie. One test reads the headers of the requests the server
 * received; the others queue a refusal and read the alert on the form. The server is made before
 * the app, whose base address comes from it, and its replies are set before the scene starts.
 */
using Cadrelle.Scenes;
using Cadrelle.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

/// <summary>
/// The malls request belongs to the session the sign-in opened, so both sign-in flows send that token with
/// it; a sign-in refused for too many failed attempts shows the service's words in the undefined alert.
/// </summary>
public sealed class TokenAndThrottleTests
{
    /// <summary>
    /// Fixed, so that the header can be compared as text: the app has to send the token in this
    /// same lower-case, hyphenated form.
    /// </summary>
    private const string Token = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string TooMany = "Too many failed sign-ins; try again in 45 seconds.";

    /// <summary>
    /// The reply names the 45 seconds twice, in the Retry-After header and in its plain text body.
    /// The alert is expected to show the body word for word.
    /// </summary>
    private static ScriptedServerReply Refused() =>
        new(429, TooMany) { Headers = [new("Retry-After", "45"), new("Content-Type", "text/plain; charset=utf-8")] };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_malls_request_carries_the_token_the_sign_in_got(bool fromSplash)
    {
        // Neither path matches the other's test: "/mobiletokens" has no slash after "mobiletoken",
        // and the sign-in's path does not end in "/mobiletokens".
        using var server = new ScriptedServer
        {
            Responder = request => request.Path.Contains("/mobiletoken/", StringComparison.Ordinal) ? ScriptedServerReply.Json($"\"{Token}\"")
                : request.Path.EndsWith("/mobiletokens", StringComparison.Ordinal) ? ScriptedServerReply.Json("[]")
                : null,
        };
        using var app = new AppHarness(server.BaseAddress);
        if (fromSplash)
        {
            // The splash scene signs in by itself only if it finds the file, so the file is saved
            // before the start.
            AppSettings.SaveCookie(new Cookie { MallCode = "demo", Username = "manager", Password = "p", BasePath = server.BaseAddress });
            app.Start(SceneNames.Splash);
        }
        else
        {
            app.Start(SceneNames.Login);
            app.SignIn("demo", "manager", "p");
        }
        Assert.True(app.RunUntil(() => server.Received.Any(r => r.Path == "/api/mobiletokens")));
        // Single also fails when the malls are asked for twice.
        var malls = server.Received.Single(r => r.Path == "/api/mobiletokens");
        Assert.Equal(Token, malls.Header("token"));
        // The first request is the sign-in itself, made before there was a token to send.
        Assert.Null(server.Received[0].Header("token"));
    }

    [Fact]
    public void The_form_shows_a_refusal_for_too_many_failures_in_the_services_words()
    {
        using var server = new ScriptedServer();
        server.Enqueue(Refused());
        using var app = new AppHarness(server.BaseAddress);
        app.Start(SceneNames.Login);
        app.SignIn("demo", "manager", "p");
        Assert.True(app.RunUntil(() => app.Alert is not null));
        Assert.Equal(TooMany, app.AlertBody);
        Assert.Equal("Error", app.Alert!.TitleText.text);
        Assert.True(app.RunUntil(() => app.Host.Find("LoginButton")!.GetComponent<Cadrelle.Runtime.Button>()!.Interactable));
    }

    [Fact]
    public void A_refused_automatic_sign_in_brings_the_services_words_to_the_form()
    {
        using var server = new ScriptedServer();
        server.Enqueue(Refused());
        using var app = new AppHarness(server.BaseAddress);
        AppSettings.SaveCookie(new Cookie { MallCode = "demo", Username = "manager", Password = "p", BasePath = server.BaseAddress });
        app.Start(SceneNames.Splash);
        // The refusal happens in the splash scene and the alert opens in the login scene, so the
        // words have to outlast the change of scene.
        Assert.True(app.RunUntil(() => app.SceneName == SceneNames.Login && app.Alert is not null));
        Assert.Equal(TooMany, app.AlertBody);
        Assert.False(File.Exists(app.CookiePath));
    }
}
