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
        image.RaycastTarget = false;

        var title = MaterialFactory.Label(panel, "LoginTitle", "Cadrelle", MaterialTheme.Display, MaterialTheme.TextPrimary, TextAlignment.Center, FontStyle.Bold);
        Ui.TopCentre(title, 176f, CardWidth, 44f);

        var card = MaterialFactory.Card(panel, "LoginCard");
        Ui.TopCentre(card, 240f, CardWidth, 392f);

        var mall = Field(card, "MallCode", "MallCode", 16f, ContentType.Standard, EmbeddedDemo.MallCodeHint);
        var user = Field(card, "Username", "Username", 80f, ContentType.Standard, EmbeddedDemo.UsernameHint);
        var password = Field(card, "Password", "Password", 144f, ContentType.Password, "");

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
        var serverName = MaterialFactory.Label(server, "ServerNameText", LoginMethods._serverList[0], MaterialTheme.Subtitle, MaterialTheme.TextPrimary);
        Ui.Fill(serverName, 48f, 48f);
        var drop = MaterialFactory.Icon(server, "ServerDropIcon", "arrow_drop_down", MaterialTheme.TextSecondary);
        Ui.RightCentred(drop, -20f, MaterialTheme.IconSize, MaterialTheme.IconSize);

        var login = Ui.Keyed(MaterialFactory.RaisedButton(card, "LoginButton", "Login"));
        Ui.TopBand(login, 324f, 44f, FieldInset, FieldInset);

        var forgot = Ui.Keyed(MaterialFactory.FlatButton(panel, "ForgotPasswordButton", "ForgotPassword"));
        Ui.TopCentre(forgot, 648f, 200f, MaterialTheme.ButtonHeight);

        var maker = MaterialFactory.Label(root, "LoginMaker", CadrelleSettings.Current.MakerName, MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
        Ui.BottomBand(maker, 24f, 20f);

        var methods = panel.AddComponent<LoginMethods>();
        methods.ServerNameText = serverName.GetComponent<Text>();
        var slider = panel.AddComponent<LoginScreenSlider>();
        root.AddComponent<Localize>();

        Ui.OnClick(login, methods.TryLogin);
        Ui.OnClick(server, methods.OpenServerDropDownList);
        Ui.OnClick(forgot, methods.OnClickForgotPasswordButton);
        remember.GetComponent<Toggle>()!.onValueChanged.AddListener(_ => methods.ToggleOn());
        password.GetComponent<InputField>()!.onSubmit.AddListener(_ => methods.TryLogin());
        foreach (var field in new[] { mall, user })
            field.GetComponent<InputField>()!.onSubmit.AddListener(_ => Engine.Current.Input.MoveFocus(1));
        Ui.OnTap(backdrop, () =>
        {
            Engine.Current.Input.SetFocus(null);
            slider.SetScreenToDefaultPosition();
        });
    }

    private static SceneObject Field(SceneObject card, string name, string labelKey, float top, ContentType type, string hint)
    {
        var field = MaterialFactory.TextField(card, name, labelKey, type);
        Ui.TopBand(field, top, MaterialTheme.TextFieldHeight, FieldInset, FieldInset);
        field.FindChild("Label")!.Tag = Localize.LocalizableTag;
        if (hint.Length > 0)
        {
            // The floating label fills the empty field's left; the hint sits at its right end.
            var placeholder = MaterialFactory.Label(field, "Placeholder", hint, MaterialTheme.Subtitle, MaterialTheme.TextDisabled, TextAlignment.Right);
            Ui.BottomBand(placeholder, 12f, 24f);
            var input = field.GetComponent<InputField>()!;
            input.PlaceholderComponent = placeholder.GetComponent<Text>();
            input.Placeholder = hint;
        }
        return field;
    }
}
