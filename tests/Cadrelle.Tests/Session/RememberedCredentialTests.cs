/*
 * Drives the app from its login form or its splash scene and checks the life of the credential
 * file at app.CookiePath: when it is written, how the next start uses it and when it is deleted. A
 * test of the next start plants the file first, through AppSettings.SaveCookie or as raw bytes,
 * and only then starts the splash scene. The harness then runs frames until the expected scene or
 * alert appears, and the checks read the file, the preference flags and the form's fields.
 */
using System.Security.Cryptography;
using System.Text;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class RememberedCredentialTests
{
    [Fact]
    public void Remember_me_writes_the_file_once_readable_by_the_owner_only()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager", remember: true);

        Assert.True(File.Exists(app.CookiePath));
        // File.GetUnixFileMode throws on Windows, so the mode is read elsewhere only. The
        // comparison is exact: any group or other bit fails it.
        if (!OperatingSystem.IsWindows())
        {
            // The form empties the preference store when it starts, which writes the file.
            foreach (var file in new[] { app.CookiePath, PlayerPrefs.FilePath })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        var cookie = AppSettings.LoadCookie()!;
        Assert.Equal(("demo", "manager", DemoServiceForTests.Password, DemoServiceForTests.BaseAddress),
            (cookie.MallCode, cookie.Username, cookie.Password, cookie.BasePath));
        var first = File.ReadAllBytes(app.CookiePath);
        // The write time is kept besides the bytes, because a rewrite with the same content would
        // pass a comparison of bytes alone.
        var written = File.GetLastWriteTimeUtc(app.CookiePath);

        // A second sign-in, as another user, leaves the file as it was.
        app.SignInToMain("gerant", remember: true);
        Assert.Equal(first, File.ReadAllBytes(app.CookiePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(app.CookiePath));
    }

    [Fact]
    public void The_next_start_signs_in_from_the_file_about_a_second_after_the_malls_arrive()
    {
        using var app = new AppHarness();
        AppSettings.SaveCookie(new Cookie { MallCode = "demo", Username = "manager", Password = DemoServiceForTests.Password, BasePath = DemoServiceForTests.BaseAddress });

        app.Start(SceneNames.Splash);
        // The filled token list marks the arrival of the malls, so the clock is read right here,
        // before any frame of the wait has run.
        Assert.True(app.RunUntil(() => GlobalConstants.UserTokenList.Count > 0));
        var malls = app.Host.Clock.Now;
        Assert.True(app.WaitForScene(SceneNames.Main));
        var waited = app.Host.Clock.Now - malls;

        Assert.InRange(waited, 0.95, 1.3);
        Assert.Equal("manager", LoginCookieControl.Username);
        Assert.Equal("demo", ApiHelper.MallCode);
        Assert.True(File.Exists(app.CookiePath));
    }

    /// <summary>
    /// These names select the arms of the switch in the test below. "not a cookie" falls to its
    /// default arm, and so would a new name that gets no arm of its own.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => ["other device", "damaged", "not a cookie"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_sends_the_user_to_the_form_and_is_deleted(string kind)
    {
        using var app = new AppHarness();
        var cookie = CookieSerializer.Serialize(new Cookie { MallCode = "demo", Username = "manager", Password = "x", BasePath = DemoServiceForTests.BaseAddress });
        // Each kind fails at a different step: the right content under another key, bytes that
        // were never encrypted, and a text encrypted with the app's own key that does not describe
        // a Cookie.
        byte[] bytes = kind switch
        {
            "other device" => Crypt.Encrypt(cookie, Encoding.UTF8.GetBytes("0000000000000000ffffffffffffffff")),
            "damaged" => RandomNumberGenerator.GetBytes(80),
            _ => Crypt.Encrypt("{\"$type\":\"Other\"}"u8.ToArray(), AppSettings.Password),
        };
        File.WriteAllBytes(app.CookiePath, bytes);

        app.Start(SceneNames.Splash);
        Assert.True(app.WaitForScene(SceneNames.Login));
        Assert.False(File.Exists(app.CookiePath));
        Assert.Null(app.Alert);
        Assert.Equal("", app.Host.Find("MallCode")!.GetComponent<InputField>()!.text);
    }

    [Fact]
    public void A_refused_automatic_sign_in_leaves_its_flag_and_the_form_shows_only_the_first_alert()
    {
        using var app = new AppHarness();
        AppSettings.SaveCookie(new Cookie { MallCode = "demo", Username = "manager", Password = "changed since", BasePath = DemoServiceForTests.BaseAddress });
        // A flag left over from an earlier run, later in the form's order than the one this refusal sets.
        PlayerPrefs.SetInt("UnauthorizeLoginError", 1);

        app.Start(SceneNames.Splash);
        Assert.True(app.RunUntil(() => app.SceneName == SceneNames.Login && app.Alert is not null));
        // The extra frames give a second alert the chance to open; without them a count of one
        // would prove little.
        app.Host.RunFrames(5);

        Assert.Equal(AppHarness.Shown("InputFieldIncorrectError"), app.AlertBody);
        Assert.Equal(1, Dialogs.OpenCount);
        Assert.False(PlayerPrefs.HasKey("LoginError"));
        // The leftover flag must go although its alert was not shown, or it would come up at a
        // later start.
        Assert.False(PlayerPrefs.HasKey("UnauthorizeLoginError"));
        Assert.False(File.Exists(app.CookiePath));
        // The remembered mall code and user name stay for the form; the password does not show.
        Assert.Equal("demo", app.Host.Find("MallCode")!.GetComponent<InputField>()!.text);
        Assert.Equal("manager", app.Host.Find("Username")!.GetComponent<InputField>()!.text);
        Assert.Equal("", app.Host.Find("Password")!.GetComponent<InputField>()!.text);
    }

    [Theory]
    [InlineData(402, "MultipleLoginError")]
    [InlineData(405, "UnauthorizeLoginError")]
    [InlineData(500, "UndefinedLoginError")]
    public void Each_refusal_of_the_automatic_sign_in_sets_its_flag(int status, string flag)
    {
        using var server = new ScriptedServer();
        // Queued before the app starts, so that the first request, the automatic sign-in, gets
        // this status.
        server.Enqueue(new ScriptedServerReply(status));
        using var app = new AppHarness(server.BaseAddress);
        AppSettings.SaveCookie(new Cookie { MallCode = "demo", Username = "manager", Password = "p", BasePath = server.BaseAddress });
        string? flagSeen = null;
        app.Start(SceneNames.Splash);
        // The form empties the store when it starts, so the flag is caught on its way there.
        Assert.True(app.RunUntil(() =>
        {
            // The condition doubles as a probe. It looks for the flag before it looks at the
            // scene, so a flag still set when the login scene is first seen is caught too.
            if (PlayerPrefs.HasKey(flag)) flagSeen = flag;
            return app.SceneName == SceneNames.Login;
        }));
        Assert.Equal(flag, flagSeen);
        // The automatic sign-in's path ends in a slash; the form's path, checked in
        // SignInFailureTests, has none.
        Assert.Equal("/api/mobiletoken/" + AppHarness.DeviceId + "/", server.Received[0].Path);
        Assert.True(app.RunUntil(() => app.Alert is not null));
        Assert.False(File.Exists(app.CookiePath));
    }
}
