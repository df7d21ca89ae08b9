/*
 * Signs in through the login form in ways that fail and checks what the user is left with: the
 * alert and its title, a button that can be pressed again, and what was sent. The demo service
 * refuses particular users, a ScriptedServer gives chosen replies, and a ClosedPort gives none.
 * The form must be started before SignIn fills it, and since replies come later, the tests run
 * frames until the alert or the button shows the outcome. The last test needs no app and asks
 * SessionRequests.IsToldAtSignIn directly.
 */
using System.Net;
using System.Net.Sockets;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class SignInFailureTests
{
    [Theory]
    [InlineData("manager", "wrong password", "InputFieldIncorrectError")]
    [InlineData("busy.manager", DemoServiceForTests.Password, "MultipleLoginError")]
    [InlineData("backoffice", DemoServiceForTests.Password, "UnauthorizeLoginError")]
    public void A_refused_sign_in_shows_its_alert_deletes_the_file_and_gives_the_button_back(string user, string password, string key)
    {
        using var app = new AppHarness();
        app.Start(SceneNames.Login);
        // Written after the form has started, so its absence at the end is owed to the refused
        // sign-in and not to the start. Only its existence counts, not its content.
        File.WriteAllBytes(app.CookiePath, [1, 2, 3]);

        app.SignIn(DemoServiceForTests.MallCode, user, password);
        Assert.True(app.RunUntil(() => app.Alert is not null));
        // A second alert would have these frames to open in before the dialogs are counted.
        app.Host.RunFrames(3);

        Assert.Equal(AppHarness.Shown(key), app.AlertBody);
        Assert.Equal("Error", app.Alert!.TitleText.text);
        Assert.Equal(1, Dialogs.OpenCount);
        Assert.False(File.Exists(app.CookiePath));
        Assert.True(app.Host.Find("LoginButton")!.GetComponent<Button>()!.Interactable);
        Assert.Equal(SceneNames.Login, app.SceneName);
    }

    [Fact]
    public void An_unreachable_service_shows_the_undefined_error()
    {
        using var closed = new ClosedPort();
        using var app = new AppHarness(closed.BaseAddress);
        app.Start(SceneNames.Login);
        app.SignIn("demo", "manager");
        Assert.True(app.RunUntil(() => app.Alert is not null));
        Assert.Equal(AppHarness.Shown("UndefinedLoginError"), app.AlertBody);
        // Polled rather than asserted at once, because the button may come back some frames after
        // the alert.
        Assert.True(app.RunUntil(() => app.Host.Find("LoginButton")!.GetComponent<Button>()!.Interactable));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    public void A_data_centre_without_a_usable_address_shows_the_undefined_error_instead_of_nothing(string address)
    {
        using var app = new AppHarness(address);
        app.Start(SceneNames.Login);
        app.SignIn("demo", "manager");
        // No server runs here, so the alert has to come from the failed attempt to send and not
        // from a reply.
        Assert.True(app.RunUntil(() => app.Alert is not null));
        Assert.Equal(AppHarness.Shown("UndefinedLoginError"), app.AlertBody);
        Assert.True(app.RunUntil(() => app.Host.Find("LoginButton")!.GetComponent<Button>()!.Interactable));
    }

    [Theory]
    [InlineData("", "manager", "secret")]
    [InlineData("demo", "", "secret")]
    [InlineData("demo", "manager", "")]
    public void An_empty_field_warns_and_sends_nothing(string mall, string user, string password)
    {
        using var server = new ScriptedServer();
        using var app = new AppHarness(server.BaseAddress);
        app.Start(SceneNames.Login);
        app.SignIn(mall, user, password);
        // A fixed number of frames, not a wait for the alert, so that a request sent in error has
        // some time to reach the server before the empty list is checked.
        app.Host.RunFrames(10);

        Assert.Equal(AppHarness.Shown("InputFieldEmptyError"), app.AlertBody);
        Assert.Equal("Warning", app.Alert!.TitleText.text);
        Assert.Empty(server.Received);
        Assert.True(app.Host.Find("LoginButton")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_form_sends_a_trimmed_lower_case_mall_code_and_escapes_every_credential()
    {
        using var server = new ScriptedServer();
        // Any refusal would do: the test is about the request, and the 401 merely ends the
        // sign-in.
        server.Enqueue(new ScriptedServerReply(401));
        using var app = new AppHarness(server.BaseAddress);
        app.Start(SceneNames.Login);
        app.SignIn(" DEMO ", " manager", " a&b=c#d+e f ");

        var request = server.WaitForRequest();
        Assert.Equal("GET", request.Method);
        Assert.Equal("/api/mobiletoken/" + AppHarness.DeviceId, request.Path);
        // The password is trimmed before it is escaped: " a&b=c#d+e f " loses its outer blanks,
        // then "&" becomes %26, "=" %3D, "#" %23, "+" %2B and the inner blank %20. Unescaped, the
        // "&" would end the password early and the "#" would cut off the rest of the query.
        Assert.Equal("mallcode=demo&username=manager&password=a%26b%3Dc%23d%2Be%20f", request.Query);
        // There is no session yet, so no token header may go out.
        Assert.Null(request.Header("token"));
        Assert.True(app.RunUntil(() => app.Alert is not null));
    }

    [Fact]
    public void A_reply_that_is_no_token_shows_no_alert_and_gives_the_button_back()
    {
        using var server = new ScriptedServer();
        // Valid JSON, a string, but not a Guid, so the reply can be read and still yields no
        // token.
        server.Enqueue(ScriptedServerReply.Json("\"not a token\""));
        using var app = new AppHarness(server.BaseAddress);
        app.Start(SceneNames.Login);
        app.SignIn("demo", "manager", "secret");
        server.WaitForRequest();
        // The absence of an alert means something only once the reply has had time to be handled.
        app.Host.RunFrames(30);
        Assert.True(app.RunUntil(() => app.Host.Find("LoginButton")!.GetComponent<Button>()!.Interactable));
        Assert.Null(app.Alert);
        Assert.Equal(Guid.Empty, ApiHelper.Token);
    }

    [Fact]
    public void Malls_that_do_not_arrive_show_the_undefined_error_instead_of_a_form_that_does_nothing()
    {
        using var server = new ScriptedServer
        {
            Responder = request => request.Path.Contains("/mobiletoken/", StringComparison.Ordinal)
                ? ScriptedServerReply.Json($"\"{Guid.NewGuid()}\"")
                : new ScriptedServerReply(500),
        };
        using var app = new AppHarness(server.BaseAddress);
        app.Start(SceneNames.Login);
        app.SignIn("demo", "manager", "secret");

        Assert.True(app.RunUntil(() => app.Alert is not null));
        Assert.Equal(AppHarness.Shown("UndefinedLoginError"), app.AlertBody);
        Assert.True(app.RunUntil(() => app.Host.Find("LoginButton")!.GetComponent<Button>()!.Interactable));
        Assert.Equal(SceneNames.Login, app.SceneName);
    }

    // A reply the app cannot map for want of metadata (a native build missing a type) is a fault to tell;
    // a reply whose content is no token or no JSON stays passed over.
    [Theory]
    [InlineData(typeof(NotSupportedException), true)]
    [InlineData(typeof(InvalidCastException), true)]
    [InlineData(typeof(IOException), true)]
    [InlineData(typeof(System.Text.Json.JsonException), false)]
    [InlineData(typeof(FormatException), false)]
    public void A_fault_of_the_app_is_told_at_sign_in_and_an_unreadable_reply_is_not(Type error, bool told)
    {
        // The exception is made through its parameterless constructor, so a type added to the rows
        // must have one.
        Assert.Equal(told, Cadrelle.Session.SessionRequests.IsToldAtSignIn((Exception)Activator.CreateInstance(error)!, out var status));
        Assert.Null(status);
    }
}
