/*
 * Builds the sign-in scene's object tree and connects it to LoginMethods, which handles the
 * actions. Build first lays out the root, the panel and the card with its fields, then adds the
 * behaviour components, and only then attaches the listeners, because those capture both the
 * finished controls and the components. Field makes the three text inputs in one style. The
 * controls find their translations through the localizable tag or Ui.Keyed, with one Localize
 * component on the root.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Session;

namespace Cadrelle.Scenes;

/// <summary>The sign-in form: mall code, user name, password, remember-me, data centre, sign-in and forgot password.</summary>
internal static class LoginSceneBuilder
{
    private const float CardWidth = 348f;
    private const float FieldInset = 16f;

    public static void Build(Scene scene)
    {
        var root = MaterialFactory.Panel(null!, "LoginCanvas", MaterialTheme.Background);
        Ui.Fill(root);
        root.AddComponent<AppGlobalOperation>();

        var panel = new SceneObject("LoginPanel", root);
        Ui.Fill(panel);
        // A tap beside the form puts the keyboard away and lets the form down at once.
        var backdrop = MaterialFactory.Panel(panel, "LoginBackdrop", MaterialTheme.Background);
        Ui.Fill(backdrop);

        var logo = new SceneObject("CadrelleImage", panel);
        Ui.TopCentre(logo, 64f, 104f, 104f);
        var image = logo.AddComponent<Image>();
        image.Sprite = CadrelleLogo.Sprite();
        image.PreserveAspect = true;
        // The logo takes no taps itself, so that one landing on it can still reach the backdrop.
        image.RaycastTarget = false;

        var title = MaterialFactory.Label(panel, "LoginTitle", "Cadrelle", MaterialTheme.Display, MaterialTheme.TextPrimary, TextAlignment.Center, FontStyle.Bold);
        Ui.TopCentre(title, 176f, CardWidth, 44f);

        var card = MaterialFactory.Card(panel, "LoginCard");
        // The card spans 240 to 632 from the top, which leaves 16 above the forgot-password button
        // at 648. Making the card taller means moving that button too.
        Ui.TopCentre(card, 240f, CardWidth, 392f);

        // The fields start 64 apart, at 16, 80 and 144, and the remember-me row follows at 208. A
        // new field has to shift everything below it, and the card's height with it.
        var mall = Field(card, "MallCode", "MallCode", 16f, ContentType.Standard, withHint: false);
        var user = Field(card, "Username", "Username", 80f, ContentType.Standard, withHint: false);
        var password = Field(card, "Password", "Password", 144f, ContentType.Password, withHint: true);

        var remember = MaterialFactory.Checkbox(card, "RememberMe", "RememberMe");
        // The form's remember-me text is looked up as "Text".
        var rememberText = remember.FindChild("Text") ?? remember.FindChild("Label")!;
        rememberText.Name = "Text";
        rememberText.Tag = Localize.LocalizableTag;
        Ui.TopBand(remember, 208f, MaterialTheme.RowHeight, 8f, 8f);

        var server = new SceneObject("ServerButton", card);
        Ui.TopBand(server, 260f, MaterialTheme.RowHeight, 8f, 8f);
        var serverGround = server.AddComponent<Image>();
        serverGround.Color = Color.Clear;
        serverGround.CornerRadius = MaterialTheme.ButtonRadius;
        server.AddComponent<Button>();
        server.AddComponent<ButtonLook>();
        var serverIcon = MaterialFactory.Icon(server, "ServerIcon", "dns", MaterialTheme.TextSecondary);
        Ui.MiddleLeft(serverIcon, 8f, MaterialTheme.IconSize, MaterialTheme.IconSize);
        // Shows the first server until something else is written, so _serverList must not be empty
        // here. The label is handed to LoginMethods below as ServerNameText.
        var serverName = MaterialFactory.Label(server, "ServerNameText", LoginMethods._serverList[0], MaterialTheme.Subtitle, MaterialTheme.TextPrimary);
        Ui.Fill(serverName, 48f, 48f);
        var drop = MaterialFactory.Icon(server, "ServerDropIcon", "arrow_drop_down", MaterialTheme.TextSecondary);
        Ui.RightCentred(drop, -20f, MaterialTheme.IconSize, MaterialTheme.IconSize);

        var login = Ui.Keyed(MaterialFactory.RaisedButton(card, "LoginButton", "Login"));
        Ui.TopBand(login, 324f, 44f, FieldInset, FieldInset);

        var forgot = Ui.Keyed(MaterialFactory.FlatButton(panel, "ForgotPasswordButton", "ForgotPassword"));
        Ui.TopCentre(forgot, 648f, 200f, MaterialTheme.ButtonHeight);

        // Hangs from the root, not from the panel that carries LoginScreenSlider, so it is no part
        // of the form's own subtree.
        var maker = MaterialFactory.Label(root, "LoginMaker", CadrelleSettings.Current.MakerName, MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
        Ui.BottomBand(maker, 24f, 20f);

        var methods = panel.AddComponent<LoginMethods>();
        methods.ServerNameText = serverName.GetComponent<Text>();
        var slider = panel.AddComponent<LoginScreenSlider>();
        root.AddComponent<Localize>();

        Ui.OnClick(login, methods.TryLogin);
        Ui.OnClick(server, methods.OpenServerDropDownList);
        Ui.OnClick(forgot, methods.OnClickForgotPasswordButton);
        // The toggle's new value is dropped; ToggleOn is called for switching on and for switching
        // off alike.
        remember.GetComponent<Toggle>()!.onValueChanged.AddListener(_ => methods.ToggleOn());
        // Enter goes on to the next field (a field lets go of the focus before it reports Enter, so the
        // next one is named, not found from the focus); Enter in the password signs in.
        var mallField = mall.GetComponent<InputField>()!;
        var userField = user.GetComponent<InputField>()!;
        var passwordField = password.GetComponent<InputField>()!;
        // Hands over the same three input fields that the Enter chain below uses.
        methods.Prefill = new SignInPrefill(mallField, userField, passwordField);
        mallField.onSubmit.AddListener(_ => userField.Focus());
        userField.onSubmit.AddListener(_ => passwordField.Focus());
        passwordField.onSubmit.AddListener(_ => methods.TryLogin());
        Ui.OnTap(backdrop, () =>
        {
            // Focus is cleared first, then the form goes back to its resting position, without
            // waiting for anything else to notice the lost focus.
            Engine.Current.Input.SetFocus(null);
            slider.SetScreenToDefaultPosition();
        });
    }

    private static SceneObject Field(SceneObject card, string name, string labelKey, float top, ContentType type, bool withHint)
    {
        var field = MaterialFactory.TextField(card, name, labelKey, type);
        Ui.TopBand(field, top, MaterialTheme.TextFieldHeight, FieldInset, FieldInset);
        // The tag marks the label's text as a key to translate. The text field must contain a
        // child named "Label".
        field.FindChild("Label")!.Tag = Localize.LocalizableTag;
        // Only the password field asks for a hint. It starts empty here, and the input field gets
        // a reference to it as its placeholder.
        if (withHint)
        {
            // The floating label fills the empty field's left; the hint (a sentence, never a value
            // that could pass for an entry) sits at its right end, in the smaller caption size.
            var placeholder = MaterialFactory.Label(field, "Placeholder", "", MaterialTheme.Caption, MaterialTheme.TextDisabled, TextAlignment.Right);
            Ui.BottomBand(placeholder, 14f, 20f);
            field.GetComponent<InputField>()!.PlaceholderComponent = placeholder.GetComponent<Text>();
        }
        return field;
    }
}
