using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Session;

/// <summary>
/// The splash: animates the logo, reads the remembered credentials and signs in with them, or
/// sends the user to the sign-in form. A refused automatic sign-in leaves a flag for the form.
/// </summary>
public sealed class LoginCookieControl : InvokableMonoObject
{
    public const string LogoName = "CadrelleLogoImage";
    public const string StatusTextName = "SplashStatusText";

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public string MallCode = "";
        public string Username = "";
        public string BasePath = "";
        public State SplashState = State.FromStart;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public string Password = "";
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    // The remembered credentials stay for the whole run, so the form can pre-fill them after a refusal; a
    // sign-in through the form puts its mall code and user name here too, for the form after a log-off.
    public static string MallCode { get => H.MallCode; set => H.MallCode = value; }
    public static string Username { get => H.Username; set => H.Username = value; }
    public static string Password { get => U.Password; set => U.Password = value; }
    public static string BasePath { get => H.BasePath; set => H.BasePath = value; }
    public static State SplashState { get => H.SplashState; set => H.SplashState = value; }

    private Image? _logo;
    private float _logoScale = 1f;
    private bool _direction = true;
    private float _lastTime;
    private bool _stopAnimation;
    private bool _waitingForStartup;
    private object? _loginState;
    private readonly object _claimGate = new();

    /// <summary>
    /// How long a remembered start waits on a service that neither answers nor fails (a network that drops
    /// everything) before it opens on what was kept of the user, when anything was; the request's own time-out is far longer.
    /// </summary>
    public const float SilentServiceSeconds = 4f;
    private Text? _status;

    public float LogoScale => _logoScale;
    public bool IsAnimationStopped => _stopAnimation;

    protected override void Start()
    {
        base.Start();
        _logo = SceneObject.Find(LogoName)?.GetComponent<Image>();
        _status = SceneObject.Find(StatusTextName)?.GetComponent<Text>();
        // The embedded demo may still be seeding its database; the decision waits for it.
        if (EmbeddedDemo.IsReady) AddActionToQueue(Decide);
        else _waitingForStartup = true;
    }

    protected override void Update()
    {
        base.Update();
        // A queued decision may have replaced the scene, this object included.
        if (Owner.IsDestroyed) return;
        if (_waitingForStartup)
        {
            // The first start of the demo seeds its data for up to a minute: the seconds show it is moving.
            if (_status != null)
                _status.text = EmbeddedDemo.StatusText.Length == 0 ? "" : EmbeddedDemo.StatusText + " " + ((int)Time.time).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
            if (EmbeddedDemo.IsReady)
            {
                _waitingForStartup = false;
                AddActionToQueue(Decide);
            }
        }
        AnimateLogo();
    }

    /// <summary>Signs in with what was remembered, once the demo (when there is one) has started; without it, opens the form.</summary>
    private void Decide()
    {
        // Without its demo there is no service to sign in to: the form says why.
        if (ReportStartupOutcome()) MakeCookieOperation();
        else Engine.Current.Scenes.LoadScene(SceneNames.Login);
    }

    public void MakeCookieOperation()
    {
        Cookie? cookie;
        try
        {
            cookie = AppSettings.LoadCookie();
        }
        catch (Exception e)
        {
            Log.Warning("Cookie can not load :" + e.Message);
            AppSettings.DeleteCookie();
            Engine.Current.Scenes.LoadScene(SceneNames.Login);
            return;
        }
        if (cookie != null)
        {
            MallCode = cookie.MallCode;
            Username = cookie.Username;
            Password = cookie.Password;
            BasePath = EmbeddedDemo.Rebase(cookie.BasePath);
            ApiHelper.ApiBasePath = BasePath;
            Login();
            return;
        }
        if (SplashState != State.FromStart) return;
        // A file that decrypts but holds no credentials is of no use to anyone.
        if (AppSettings.CookieExists)
        {
            Log.Warning("Cookie can not load : the file holds no credentials");
            AppSettings.DeleteCookie();
        }
        Engine.Current.Scenes.LoadScene(SceneNames.Login);
    }

    public void Login()
    {
        ApiHelper.MallCode = MallCode;
        var state = new object();
        _loginState = state;
        ApiHelper.HttpGet<Guid>(SessionRequests.TokenPath(MallCode, Username, Password, slashBeforeQuery: true),
            (token, userState) =>
            {
                if (!Claim(userState)) return;
                ApiHelper.Token = token;
                AddActionToQueue(() => GetUserMalls(token));
            },
            (error, userState) =>
            {
                if (!Claim(userState)) return;
                // No answer, but figures of this user and mall are kept: the app opens on them and signs
                // in once the service answers. The credential file stays for that.
                if (ApiHelper.ReplySource.OfflineStart(BasePath, MallCode, Username, Password, error) is { } openOffline)
                {
                    Log.Warning("automatic sign-in got no answer: " + SessionRequests.Describe(error));
                    AddActionToQueue(() =>
                    {
                        openOffline();
                        LoadMain();
                    });
                    return;
                }
                var refused = LoginErrorFlags.IsRefusal(error);
                AddActionToQueue(() =>
                {
                    _stopAnimation = true;
                    AppSettings.DeleteCookie();
                    // Turned down, the remembered sign-in is over as at log-off: its kept figures go with it.
                    if (refused) ApiHelper.ReplySource.Forget();
                });
                Log.Warning("automatic sign-in failed: " + SessionRequests.Describe(error));
                // A failure that is no refusal (a reply that is not a token) also ends at the
                // form, with its message, rather than leaving the user on a stopped splash.
                var (flag, message) = LoginErrorFlags.For(error);
                AddActionToQueue(() =>
                {
                    LoginErrorFlags.Set(flag, message);
                    Engine.Current.Scenes.LoadScene(SceneNames.Login);
                });
            },
            state, "");
        Invoke(() => OpenOnKeptIfSilent(state), SilentServiceSeconds);
    }

    // The service's answer and the wait for it race: whichever comes first takes the sign-in, and the other finds it gone.
    private bool Claim(object? state)
    {
        lock (_claimGate)
        {
            if (state is null || !ReferenceEquals(_loginState, state)) return false;
            _loginState = null;
            return true;
        }
    }

    /// <summary>
    /// Still no word from the service: when figures of this user and mall are kept, the app opens on them now,
    /// the late answer is dropped, and the sign-in is tried again in the background until the service answers.
    /// </summary>
    private void OpenOnKeptIfSilent(object state)
    {
        if (!ReferenceEquals(_loginState, state)) return;
        if (ApiHelper.ReplySource.OfflineStart(BasePath, MallCode, Username, Password) is not { } openOffline || !Claim(state)) return;
        Log.Warning("automatic sign-in: no answer after " + SilentServiceSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        openOffline();
        LoadMain();
    }

    /// <param name="token">the token the automatic sign-in got; the service gives the malls of that session only.</param>
    public void GetUserMalls(Guid token)
    {
        ApiHelper.HttpGet<List<TokenResult>>(SessionRequests.MallsPath(MallCode, Username, Password),
            (malls, _) => AddActionToQueue(() =>
            {
                GlobalConstants.UserTokenList.AddRange(malls ?? []);
                Invoke(LoadMain, 1f);
            }),
            (error, _) =>
            {
                // Signed in but without malls the main scene has nothing to show: the form is the way on.
                Log.Warning("the user's malls did not arrive: " + SessionRequests.Describe(error));
                AddActionToQueue(() =>
                {
                    _stopAnimation = true;
                    Engine.Current.Scenes.LoadScene(SceneNames.Login);
                });
            },
            null, ApiHelper.TokenText(token));
    }

    public void LoadMain()
    {
        _stopAnimation = true;
        StartCoroutine(MainSceneOpener.Open(Username));
    }

    /// <summary>False when the demo did not start; the form then opens with an alert that says why.</summary>
    private bool ReportStartupOutcome()
    {
        if (_status != null) _status.text = "";
        if (EmbeddedDemo.Startup is not { IsFaulted: true } failed) return true;
        var reason = failed.Exception?.GetBaseException().Message ?? "unknown error";
        Log.Error("the demo service did not start: " + reason);
        LoginErrorFlags.Set(LoginErrorFlags.UndefinedLoginError, EmbeddedDemo.FailureText(failed.Exception));
        return false;
    }

    private void AnimateLogo()
    {
        if (_stopAnimation || _logo == null) return;
        var now = Time.time;
        if (now - _lastTime <= 0.01f) return;
        _logoScale += _direction ? 0.01f : -0.01f;
        var rt = _logo.RectTransform;
        rt.LocalEulerAngles = new Vector3(0f, 0f, (_logoScale - 1f) * 15f);
        rt.LocalScale = new Vector3(_logoScale, _logoScale, 1f);
        if (_logoScale > 2f || _logoScale <= 0.5f) _direction = !_direction;
        _lastTime = now;
    }
}
