/*
 * Drives focus, text editing and the caret through keys, typed text and clicks. Field builds an
 * input field whose listeners append to _events, and the tests then compare that log, where the
 * order of entries matters as much as their content. Focus is the state behind it all: moving it
 * away ends an edit, and Engine.Input.KeyboardVisible follows whether a text field holds it.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Input;

public sealed class KeyboardTests : HostedTest
{
    /// <summary>
    /// Filled by the listeners from Field and by some tests' own buttons. xUnit creates a new
    /// instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// Builds a 200 x 40 box at x = 0 with a child Text that shows the content. The name prefixes
    /// each log entry, so several fields can share one log.
    /// </summary>
    private InputField Field(string name, float y, ContentType type = ContentType.Standard)
    {
        var o = Box(name, 0, y, 200, 40);
        var shown = new SceneObject("Text", o).AddComponent<Text>();
        var f = o.AddComponent<InputField>();
        f.TextComponent = shown;
        f.ContentType = type;
        f.onValueChanged.AddListener(v => _events.Add(name + " changed " + v));
        f.onEndEdit.AddListener(v => _events.Add(name + " end " + v));
        f.onSubmit.AddListener(v => _events.Add(name + " submit " + v));
        return f;
    }

    [Fact]
    public void Tab_moves_focus_in_draw_order_and_Enter_confirms_the_focused_widget()
    {
        // The widgets are created in the order Tab should visit them, since siblings at equal
        // depth draw in creation order.
        var user = Field("UserName", 800);
        var password = Field("Password", 700, ContentType.Password);
        var remember = Box("Remember", 0, 600, 40, 40).AddComponent<Toggle>();
        var login = Box("LoginButton", 0, 500, 200, 40).AddComponent<Button>();
        var disabled = Box("Disabled", 0, 400, 200, 40).AddComponent<Button>();
        disabled.Interactable = false;
        login.onClick.AddListener(() => _events.Add("login"));

        Host.Key(Key.Tab);
        Assert.Same(user, Engine.Input.Focused);
        Assert.True(Engine.Input.KeyboardVisible);
        Engine.Input.TypeText("ali");
        Host.Key(Key.Tab);
        Assert.Same(password, Engine.Input.Focused);
        Engine.Input.TypeText("pw");
        // The shown text is masked, while the change events below carry the real characters.
        Assert.Equal("**", password.TextComponent!.text);
        Host.Key(Key.Tab);
        // A toggle can take focus but needs no text input, so the keyboard goes away.
        Assert.Same(remember, Engine.Input.Focused);
        Assert.False(Engine.Input.KeyboardVisible);
        Host.Key(Key.Enter);
        Assert.True(remember.isOn);
        Host.Key(Key.Tab);
        Host.Key(Key.Enter);
        Host.Key(Key.Tab); // skips the disabled button and wraps around
        Assert.Same(user, Engine.Input.Focused);
        // Going backwards from the first widget wraps to the end and again skips the disabled
        // button, landing on login.
        Host.Key(Key.Tab, shift: true);
        Assert.Same(login, Engine.Input.Focused);

        // The last entry comes from Shift+Tab leaving UserName: the edit ends with an event
        // although nothing was typed the second time. Enter was pressed only on the toggle and the
        // button, so no submit entry appears.
        Assert.Equal(new[]
        {
            "UserName changed a", "UserName changed al", "UserName changed ali", "UserName end ali",
            "Password changed p", "Password changed pw", "Password end pw",
            "login", "UserName end ali",
        }, _events);
    }

    [Fact]
    public void Enter_in_a_field_ends_the_edit_then_submits_and_hides_the_keyboard()
    {
        var field = Field("Mail", 100, ContentType.EmailAddress);
        Host.Click("Mail");
        Assert.True(field.IsFocused);
        Assert.True(Engine.Input.KeyboardVisible);
        // The email filter drops the space and the newline acts as Enter, so ten typed characters
        // leave eight in the field.
        Engine.Input.TypeText("a b@c.com\n");
        Assert.Equal("ab@c.com", field.text);
        Assert.False(Engine.Input.KeyboardVisible);
        Assert.Equal(new[] { "Mail end ab@c.com", "Mail submit ab@c.com" }, _events.Where(e => !e.Contains("changed")));
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_before_a_button_click()
    {
        var field = Field("Code", 100);
        var ok = Box("Ok", 0, 300, 100, 40).AddComponent<Button>();
        // Reading field.text inside the click handler, together with the log order, shows that the
        // edit is already finished when the click runs.
        ok.onClick.AddListener(() => _events.Add("ok with " + field.text));
        Host.Click("Code");
        Engine.Input.TypeText("42");
        Host.Click("Ok");
        Assert.Equal(new[] { "Code changed 4", "Code changed 42", "Code end 42", "ok with 42" }, _events);
        Host.Click("Code");
        // The point (400, 10) lies outside both boxes, so the press hits nothing and clears the
        // focus.
        Host.Input.PointerDown(new(400, 10));
        Host.Input.PointerUp(new(400, 10));
        Assert.Null(Engine.Input.Focused);
    }

    /// <summary>
    /// A limit of 0 means no limit. In the first row the leading minus stays, while the letter and
    /// the second minus are dropped. The email row loses the non-ASCII letter and the trailing
    /// space, and in the standard row é counts as one character towards the limit of 5.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(ContentType.EmailAddress, 0, "Ayşe.k+1@mail.com ", "Aye.k+1@mail.com")]
    [InlineData(ContentType.Standard, 5, "héllo world", "héllo")]
    [InlineData(ContentType.Password, 0, "p@ss word", "p@ss word")]
    public void Content_types_and_the_limit_filter_typed_characters(ContentType type, int limit, string typed, string expected)
    {
        var field = Field("F", 100, type);
        field.CharacterLimit = limit;
        field.Focus();
        Engine.Input.TypeText(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Caret_keys_edit_in_place_and_paste_goes_through_the_filter()
    {
        var field = Field("F", 100, ContentType.IntegerNumber);
        field.CharacterLimit = 6;
        var clipboard = "12\n34x56789";
        Engine.Input.ClipboardGetter = () => clipboard;
        string? copied = null;
        Engine.Input.ClipboardSetter = s => copied = s;
        field.Focus();
        Engine.Input.TypeText("19");
        // Left puts the caret between 1 and 9, so typing 5 gives 159 with the caret at 2.
        Host.Key(Key.Left);
        Engine.Input.TypeText("5");
        Assert.Equal(("159", 2), (field.text, field.CaretPosition));
        // Delete at the start removes the 1 and Backspace at the end removes the 9, which leaves
        // 5.
        Host.Key(Key.Home);
        Host.Key(Key.Delete);
        Host.Key(Key.End);
        Host.Key(Key.Backspace);
        Assert.Equal("5", field.text);
        // Pasting drops the newline and the x, leaving nine digits. One of the six places is
        // taken, so only 12345 fits. The newline does not act as Enter here, since digits after it
        // still arrive.
        Host.Key(Key.Paste);
        Assert.Equal("512345", field.text);
        Host.Key(Key.Copy);
        Assert.Equal("512345", copied);

        field.ContentType = ContentType.Password;
        // Clear the earlier result, or it would still be there when the password copy is checked.
        copied = null;
        Host.Key(Key.Copy);
        Assert.Null(copied);
    }

    [Fact]
    public void Escape_raises_the_back_event_and_destroying_the_focused_field_drops_focus_quietly()
    {
        var escapes = 0;
        Engine.Input.EscapePressed += () => escapes++;
        var field = Field("F", 100);
        field.Focus();
        Host.Key(Key.Escape);
        Assert.Equal(1, escapes);
        SceneObject.DestroyImmediate(field.Owner);
        Assert.Null(Engine.Input.Focused);
        Assert.False(Engine.Input.KeyboardVisible);
        // Neither Escape nor destroying the field raises an end event, unlike hiding the field,
        // which does.
        Assert.DoesNotContain(_events, e => e.Contains("end"));
    }

    [Fact]
    public void Hiding_the_focused_field_ends_its_edit()
    {
        var field = Field("F", 100);
        field.Focus();
        Engine.Input.TypeText("x");
        field.Owner.SetActive(false);
        Assert.Null(Engine.Input.Focused);
        Assert.Equal("F end x", _events[^1]);
    }

    [Fact]
    public void Tab_stays_inside_the_top_dialog()
    {
        // This field lies in the scene below the dialog, and Tab must not reach it while the
        // dialog is there.
        Field("Behind", 100);
        var dialog = new SceneObject("Dialog", Engine.Scenes.DialogLayer);
        var ok = Box("Ok", 0, 0, 80, 40, dialog).AddComponent<Button>();
        var cancel = Box("Cancel", 100, 0, 80, 40, dialog).AddComponent<Button>();
        Host.Key(Key.Tab);
        Assert.Same(ok, Engine.Input.Focused);
        Host.Key(Key.Tab);
        Assert.Same(cancel, Engine.Input.Focused);
        Host.Key(Key.Tab);
        Assert.Same(ok, Engine.Input.Focused);
    }

    [Fact]
    public void A_focused_field_draws_a_blinking_caret_after_the_text()
    {
        var field = Field("F", 100);
        // The caret position below depends on this size: a character is 0.55 of the font size
        // wide, so 5.5 units. Stretching the text over the field puts its left edge at x = 0.
        field.TextComponent!.FontSize = 10;
        field.TextComponent.RectTransform.Stretch();
        field.Focus();
        Engine.Input.TypeText("abc");
        Host.RunFrame();
        // The cast to a nullable makes a missing caret come back as null instead of a default
        // struct, and SingleOrDefault throws if two carets are drawn.
        DrawCommand? Caret() => Host.Draw().Commands.Where(c => c.Kind == DrawCommandKind.Caret).Cast<DrawCommand?>().SingleOrDefault();

        var caret = Caret();
        Assert.NotNull(caret);
        Assert.Equal(3 * 5.5f, caret.Value.WorldBounds.X, 3);
        // The caret is on for half a second and off for the next: shown at 0, gone at 0.5, back at
        // 1.0.
        Host.Clock.Advance(0.5);
        Assert.Null(Caret());
        Host.Clock.Advance(0.5);
        Assert.NotNull(Caret());
        // The caret is in its visible phase here, so its absence comes from the lost focus and not
        // from the blink.
        field.Blur();
        Assert.Null(Caret());
    }
}
