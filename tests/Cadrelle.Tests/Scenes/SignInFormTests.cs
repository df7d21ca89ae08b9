/*
 * Plays a user's hands on the sign-in form: typing, Enter, taps, held presses and focus changes,
 * then reads the fields, the panel's position or the scene that follows. Most tests open the login
 * scene through the harness and run two frames so that the form is filled in before they act. The
 * demo suggestions and remembered credentials are static values, so a test sets them before the
 * scene loads. The last test stays on the splash and measures what is drawn there.
 */
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Session;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Scenes;

/// <summary>The sign-in form as hands use it: Enter walks the fields, the panel lifts and settles, the demo fills it in.</summary>
public sealed class SignInFormTests
{
    [Fact]
    public void Enter_moves_from_field_to_field_and_signs_in_from_the_password()
    {
        using var app = new AppHarness();
        app.Start(SceneNames.Login);
        app.Host.RunFrames(2);
        // Looks the field up by name at each call, so every assertion reads the component's
        // present state.
        InputField Field(string name) => app.Host.Find(name)!.GetComponent<InputField>()!;

        app.Host.Click("MallCode");
        app.Host.Input.TypeText(DemoServiceForTests.MallCode);
        app.Host.Key(Key.Enter);
        Assert.True(Field("Username").IsFocused, "Enter in the mall code goes to the user name");
        app.Host.Input.TypeText("manager");
        app.Host.Key(Key.Enter);
        Assert.True(Field("Password").IsFocused, "Enter in the user name goes to the password");
        app.Host.Input.TypeText(DemoServiceForTests.Password);
        app.Host.Key(Key.Enter);

        // Signing in is not finished when the key returns, so the harness waits for the main
        // scene; the alert text in the message tells why a sign-in was refused.
        Assert.True(app.WaitForScene(SceneNames.Main), "Enter in the password signs in; alert: " + app.AlertBody);
    }

    [Fact]
    public void The_lifted_form_settles_once_no_field_has_the_focus_but_not_under_a_held_press()
    {
        using var app = new AppHarness();
        app.Start(SceneNames.Login);
        app.Host.RunFrames(2);
        var panel = app.Host.Find("LoginPanel")!.RectTransform;
        var rest = panel.AnchoredPosition.Y;
        // The form rises by exactly the height of the logo image, so the expected lifted position
        // is rest plus this height.
        var lift = app.Host.Find("CadrelleImage")!.RectTransform.Rect.Height;

        app.Host.Click("Password");
        // One second is enough for the lift to end, which lets the position be compared to three
        // decimals.
        app.Host.RunFor(1);
        Assert.Equal(rest + lift, panel.AnchoredPosition.Y, 3);

        // A press on the sign-in button takes the focus from the field, but the button stays under the finger.
        var button = app.Host.Find("LoginButton")!.RectTransform;
        // The rectangle's centre is local to the button, while the pointer takes a world position.
        var centre = button.LocalToWorld(button.Rect.Center);
        app.Host.Input.PointerDown(centre);
        // Half a second is as long as the form gets to settle after the release below, so a form
        // that moved under the held press would be caught here.
        app.Host.RunFor(0.5);
        Assert.Equal(rest + lift, panel.AnchoredPosition.Y, 3);
        // Let go beside the button, so the press clicks nothing.
        app.Host.Input.PointerUp(new System.Numerics.Vector2(8, 8));
        // The release is what allows the form to settle, since the focus was already gone during
        // the press.
        app.Host.RunFor(0.5);
        Assert.Equal(rest, panel.AnchoredPosition.Y, 3);

        // Focus leaving by any way lets it down straight away, not after a wait.
        app.Host.Click("Username");
        app.Host.RunFor(1);
        // Clearing the focus directly involves no pointer, so only the missing focus can bring the
        // form down.
        app.Host.Engine.Input.SetFocus(null);
        app.Host.RunFor(0.5);
        Assert.Equal(rest, panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_tap_beside_the_form_puts_the_keyboard_away_and_the_form_starts_down_on_the_next_frame()
    {
        using var app = new AppHarness();
        app.Start(SceneNames.Login);
        app.Host.RunFrames(2);
        var panel = app.Host.Find("LoginPanel")!.RectTransform;
        app.Host.Click("MallCode");
        app.Host.RunFor(1);
        // Kept as the reference, because one frame after the tap the form is only on its way and
        // not yet at rest.
        var lifted = panel.AnchoredPosition.Y;

        var beside = new System.Numerics.Vector2(8, 8);
        app.Host.Input.PointerDown(beside);
        // Down and up come with no frame between them, so the single frame that follows has to
        // handle the whole tap.
        app.Host.Input.PointerUp(beside);
        app.Host.RunFrame();

        // The tap hits no field, and it must still take the focus away, as the lowered form
        // depends on that.
        Assert.Null(app.Host.Engine.Input.Focused);
        Assert.True(panel.AnchoredPosition.Y < lifted, "the form did not start down on the frame after the tap");
    }

    [Fact]
    public void On_the_embedded_demo_the_form_comes_filled_in_and_one_click_signs_in()
    {
        using var app = new AppHarness();
        // The suggestions must be in place before the login scene starts, because the form takes
        // them while it starts up.
        EmbeddedDemo.SuggestedMallCode = DemoServiceForTests.MallCode;
        EmbeddedDemo.SuggestedUsername = "manager";
        EmbeddedDemo.SuggestedPassword = DemoServiceForTests.Password;
        app.Start(SceneNames.Login);
        app.Host.RunFrames(2);
        InputField Field(string name) => app.Host.Find(name)!.GetComponent<InputField>()!;

        Assert.Equal((DemoServiceForTests.MallCode, "manager", DemoServiceForTests.Password), (Field("MallCode").text, Field("Username").text, Field("Password").text));
        // Emptied, the password field names the demo password in words, not as a value that looks typed in.
        Field("Password").text = "";
        // The expected placeholder is the translated demo text, a space and the password, so the
        // hint follows the form's language.
        Assert.Equal(Cadrelle.Core.Localize.MakeLocalize(LoginMethods.DemoPasswordKey) + " " + DemoServiceForTests.Password, Field("Password").PlaceholderComponent!.text);
        Assert.True(Field("Password").PlaceholderComponent!.Enabled);
        // Puts back the value that the check above emptied, otherwise the click would sign in
        // without a password.
        Field("Password").text = DemoServiceForTests.Password;

        app.Host.Click("LoginButton");
        Assert.True(app.WaitForScene(SceneNames.Main), "one click did not sign in; alert: " + app.AlertBody);
    }

    /// <summary>
    /// The form is on screen a frame before its screen object starts; a hand already in a field then keeps
    /// what it typed, and the fill goes only where the user has not been.
    /// </summary>
    [Theory]
    [InlineData("MallCode", "DE", "MO", "DEMO", "", "")]
    [InlineData("MallCode", "ACME", "", "ACME", "", "")]
    [InlineData("Username", "", "", DemoServiceForTests.MallCode, "", DemoServiceForTests.Password)]
    public void What_is_typed_before_the_form_is_filled_in_stays_as_typed(string field, string before, string after, string mall, string user, string password)
    {
        using var app = new AppHarness();
        EmbeddedDemo.SuggestedMallCode = DemoServiceForTests.MallCode;
        EmbeddedDemo.SuggestedUsername = "manager";
        EmbeddedDemo.SuggestedPassword = DemoServiceForTests.Password;
        // Loads the scene without running a frame, so the fields exist but have not been filled in
        // yet; the typing below falls into that gap.
        app.Host.Engine.Scenes.LoadScene(SceneNames.Login);
        InputField Field(string name) => app.Host.Find(name)!.GetComponent<InputField>()!;

        // The focus alone counts as having been there: in the third case nothing is typed, yet the
        // user name stays empty while the mall code and password are filled in.
        Field(field).Focus();
        app.Host.Input.TypeText(before);
        // The fill happens during these frames, between the two halves of the typing.
        app.Host.RunFrames(2);
        app.Host.Input.TypeText(after);
        app.Host.RunFrames(2);

        // In the first case "DE" before the fill and "MO" after it must give "DEMO", so the fill
        // neither replaces the text nor moves the caret. A mall code typed by hand also keeps the
        // suggested user name and password out.
        Assert.Equal((mall, user, password), (Field("MallCode").text, Field("Username").text, Field("Password").text));
    }

    [Fact]
    public void Remembered_credentials_come_before_the_demo_suggestion()
    {
        using var app = new AppHarness();
        EmbeddedDemo.SuggestedMallCode = DemoServiceForTests.MallCode;
        EmbeddedDemo.SuggestedUsername = "manager";
        EmbeddedDemo.SuggestedPassword = DemoServiceForTests.Password;
        // Mall code and user name both differ from the suggestion, so the assertions can tell
        // which source won.
        LoginCookieControl.MallCode = "demo-ank";
        LoginCookieControl.Username = "regional";
        app.Start(SceneNames.Login);
        app.Host.RunFrames(2);

        Assert.Equal("demo-ank", app.Host.Find("MallCode")!.GetComponent<InputField>()!.text);
        Assert.Equal("regional", app.Host.Find("Username")!.GetComponent<InputField>()!.text);
        // The suggested password belongs to the suggested user, so it is not mixed into remembered
        // credentials and the field stays empty.
        Assert.Equal("", app.Host.Find("Password")!.GetComponent<InputField>()!.text);
    }

    [Fact]
    public void The_breathing_logo_stays_clear_of_the_title_at_its_largest()
    {
        using var app = new AppHarness();
        // A demo that never finishes starting keeps the splash on screen.
        EmbeddedDemo.Startup = new TaskCompletionSource().Task;
        app.Start(SceneNames.Splash);
        var control = app.Host.Screen<LoginCookieControl>()!;
        // The scale peaks at about 2, so the wait stops just short of it, where the logo takes up
        // the most room.
        Assert.True(app.RunUntil(() => control.LogoScale >= 1.99f, 30), "the logo never reached its largest size");

        var commands = app.Host.Draw().Commands;
        // Bounds come from the draw commands, so they include the logo's scale and tilt as drawn.
        // Single also fails the test if the logo is drawn twice or not at all.
        var logo = commands.Single(c => c.Kind == DrawCommandKind.Sprite && c.Owner?.Name == LoginCookieControl.LogoName).WorldBounds;
        var title = commands.Single(c => c.Kind == DrawCommandKind.Text && c.Owner?.Name == "SplashTitle").WorldBounds;
        Assert.False(logo.Overlaps(title), $"the logo {logo} covers the title {title}");
    }
}
