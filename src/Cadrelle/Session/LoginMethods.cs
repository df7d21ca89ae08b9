using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Session;

/// <summary>The sign-in form: reads it, asks the service for a token and the user's malls, and opens the main scene.</summary>
public sealed class LoginMethods : InvokableMonoObject
{
    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public List<string> ServerList = ["DC-1", "DC-2"];
        public int SelectedServerId;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    public static List<string> _serverList { get => H.ServerList; set => H.ServerList = value; }
    /// <summary>0 chooses the first data centre, any other value the second; lasts until the app ends.</summary>
    public static int _selectedServerId { get => H.SelectedServerId; set => H.SelectedServerId = value; }

    /// <summary>The notice of a remember-me sign-in whose credential file could not be written.</summary>
    public const string NotRememberedKey = "SignInNotRemembered";

    /// <summary>Shows the chosen data centre's name.</summary>
    public Text? ServerNameText;

    /// <summary>The own-table key of the data-centre list's title; the data-centre names are the same in every language.</summary>
    public const string DataCentreTitleKey = "DataCentre";

    /// <summary>The data-centre list's title in the form's language.</summary>
    internal static string DataCentreTitle() => Localize.MakeLocalize(DataCentreTitleKey);

    private object? _loginState;

    /// <summary>What the form comes filled in with; the scene builder makes it with the fields, so it sees every keystroke.</summary>
    public SignInPrefill? Prefill;

    protected override void Start()
    {
        base.Start();
        if (Prefill is null && Field("MallCode") is { } mall && Field("Username") is { } user && Field("Password") is { } password)
            Prefill = new SignInPrefill(mall, user, password);
        Prefill?.Fill(LoginCookieControl.MallCode, LoginCookieControl.Username);
        if (ServerNameText != null) ServerNameText.text = _serverList[Math.Clamp(_selectedServerId, 0, 1)];

        // Only the first of the flags is shown: the one-alert rule drops the others.
        if (LoginErrorFlags.FirstAlert() is { } alert) AppGlobalOperation.OpenDialogBox(alert, "Error", false);
        PlayerPrefs.DeleteAll();
    }

    /// <summary>The hint before the demo's password in the password field.</summary>
    public const string DemoPasswordKey = "DemoPasswordIs";

    public void TryLogin()
    {
        // Mall codes are identifiers, not words: a Turkish device must not turn "IZM" into "ızm".
        var typedMallCode = Field("MallCode")?.text ?? "";
        var mallCode = typedMallCode.ToLowerInvariant();
        var username = Field("Username")?.text ?? "";
        var password = Field("Password")?.text ?? "";
        var remember = SceneObject.Find("RememberMe")?.GetComponent<Toggle>()?.isOn ?? false;

        if (mallCode.Length == 0 || username.Length == 0 || password.Length == 0)
        {
            AppGlobalOperation.OpenDialogBox("InputFieldEmptyError", "Warning", false);
            return;
        }
        mallCode = mallCode.Trim();
        username = username.Trim();
        password = password.Trim();

        var basePath = SessionRequests.BasePathOf(_selectedServerId);
        ApiHelper.ApiBasePath = basePath;
        SetLoginButton(false);
        ApiHelper.MallCode = mallCode;

        var state = new object();
        _loginState = state;
        ApiHelper.HttpGet<Guid>(SessionRequests.TokenPath(mallCode, username, password, slashBeforeQuery: false),
            (token, userState) =>
            {
                if (!ReferenceEquals(userState, _loginState)) return;
                // A file that cannot be read throws here and so turns the sign-in into a failure.
                var remembered = !remember || AppSettings.LoadCookie() is not null
                    || TryRemember(new Cookie { MallCode = mallCode, Password = password, Username = username, BasePath = basePath });
                ApiHelper.Token = token;
                AddActionToQueue(() =>
                {
                    // The form offers them again after a log-off, remembered or not (the password never).
                    LoginCookieControl.MallCode = typedMallCode.Trim();
                    LoginCookieControl.Username = username;
                    if (!remembered) AppGlobalOperation.OpenDialogBox(NotRememberedKey, AppGlobalOperation.WarningHeader, false);
                    GetUserMalls(mallCode, username, password, token);
                });
            },
            (error, userState) =>
            {
                AddActionToQueue(() => SetLoginButton(true));
                if (!ReferenceEquals(userState, _loginState)) return;
                AddActionToQueue(AppSettings.DeleteCookie);
                Log.Warning("sign-in failed: " + SessionRequests.Describe(error));
                if (SessionRequests.IsToldAtSignIn(error, out var status))
                {
                    var alert = LoginErrorFlags.UndefinedText(error, LoginErrorFlags.AlertKeyFor(status));
                    AddActionToQueue(() => AppGlobalOperation.OpenDialogBox(alert, "Error", false));
                }
            },
            state, "");
    }

    /// <summary>
    /// Writes the credential file. A file that cannot be written (a folder in its place, a full disk, no
    /// right to write) does not stop the sign-in: the user is told once that it was not remembered.
    /// </summary>
    private static bool TryRemember(Cookie cookie)
    {
        try
        {
            AppSettings.SaveCookie(cookie);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the sign-in could not be remembered: " + e.GetType().Name);
            return false;
        }
    }

    /// <param name="token">the token the sign-in got; the service gives the malls of that session only.</param>
    public void GetUserMalls(string mallCode, string username, string password, Guid token)
    {
        ApiHelper.HttpGet<List<TokenResult>>(SessionRequests.MallsPath(mallCode, username, password),
            (malls, _) => AddActionToQueue(() =>
            {
                // The list is only touched on the main thread; the reply's order is kept.
                GlobalConstants.UserTokenList.AddRange(malls ?? []);
                SetLoginButton(true);
                StartCoroutine(MainSceneOpener.Open(username));
            }),
            (error, _) =>
            {
                Log.Warning("the user's malls did not arrive: " + SessionRequests.Describe(error));
                AddActionToQueue(() => SetLoginButton(true));
                if (SessionRequests.IsToldAtSignIn(error, out var status))
                {
                    var alert = LoginErrorFlags.UndefinedText(error, LoginErrorFlags.AlertKeyFor(status));
                    AddActionToQueue(() => AppGlobalOperation.OpenDialogBox(alert, "Error", false));
                }
            },
            null, ApiHelper.TokenText(token));
    }

    public void OpenServerDropDownList()
    {
        var items = _serverList.Select(name => new ListDialogItem(name, "dns")).ToList();
        var dialog = Dialogs.ShowList(DataCentreTitle(), null, items, index =>
        {
            _selectedServerId = index;
            if (ServerNameText != null) ServerNameText.text = _serverList[index];
        });
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }

    public void ToggleOn()
    {
        var toggle = SceneObject.Find("RememberMe");
        if (toggle?.GetComponent<Toggle>()?.isOn == true && toggle.FindChild("Text") is { } text) text.Tag = "Localizable";
        Localize.MakeLocalize();
    }

    public void OnClickForgotPasswordButton()
    {
        var alert = Dialogs.ShowAlert("ContactUs" + CadrelleSettings.Current.SupportEmail, "PasswordRenew", null, "Ok");
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    private static InputField? Field(string name) => SceneObject.Find(name)?.GetComponent<InputField>();

    private static void SetLoginButton(bool interactable)
    {
        if (SceneObject.Find("LoginButton")?.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }
}
