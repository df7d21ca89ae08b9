using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Session;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

/// <summary>
/// The app on a headless host with a fresh data folder and fresh statics, pointed at a service
/// (the shared demo by default). Steps read like a timeline: start, sign in, wait for a scene.
/// </summary>
internal sealed class AppHarness : IDisposable
{
    /// <summary>Every test device has the same identifier, so the demo sees one device across tests.</summary>
    public const string DeviceId = "5e55104c0de5e55104c0de5e55104c0d";

    private readonly AppSandbox _sandbox = new("cadrelle-session-", DeviceId);
    private readonly IBackend? _backend;

    /// <param name="backend">text measures for the headless host (real font metrics for the layout check).</param>
    public AppHarness(string? baseAddress = null, IBackend? backend = null)
    {
        PlayerPrefs.Reload();
        AppSandbox.UseCulture("en-US");
        var address = baseAddress ?? DemoServiceForTests.BaseAddress;
        CadrelleSettings.Current = new CadrelleSettings { Dc1BasePath = address, Dc2BasePath = address };
        Log = new LogCapture();
        _backend = backend;
        Host = new HeadlessHost(backend: backend);
        AppScenes.Register(Host.Engine.Scenes);
    }

    /// <summary>
    /// The app ends and starts again on the same data folder, in the device's language: a new engine, every
    /// static back to its start; the files (credential file, preferences, kept figures) stay. Starts <paramref name="scene"/>.
    /// </summary>
    public void Restart(string scene = SceneNames.Splash)
    {
        Dialogs.CloseAll();
        Host.Dispose();
        // A new process on the same data folder and settings: a host scope of its own, nothing else kept.
        var settings = CadrelleSettings.Current;
        DemoServiceForTests.CarryInto(() => HostScope.Enter());
        PersistentData.SetDataPath(_sandbox.DataDir);
        CadrelleSettings.Current = settings;
        PlayerPrefs.Reload();
        AppSandbox.UseCulture("en-US");
        Host = new HeadlessHost(backend: _backend);
        AppScenes.Register(Host.Engine.Scenes);
        Start(scene);
    }

    public string DataDir => _sandbox.DataDir;
    public HeadlessHost Host { get; private set; }
    public LogCapture Log { get; }
    public string? SceneName => Host.Engine.Scenes.ActiveScene?.Name;

    public void Start(string scene = SceneNames.Splash)
    {
        Host.Engine.Scenes.LoadScene(scene);
        Host.RunFrame();
    }

    public bool WaitForScene(string name, double timeoutSeconds = 20) =>
        Host.RunUntil(() => SceneName == name, timeoutSeconds);

    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 20) => Host.RunUntil(condition, timeoutSeconds);

    /// <summary>Runs frames until no request is on its way and no screen has a queued action.</summary>
    public void Quiet() => Quietness.Wait(Host, 5);

    public void SignIn(string mallCode, string username, string password = DemoServiceForTests.Password, bool remember = false)
    {
        Host.Find("MallCode")!.GetComponent<InputField>()!.text = "";
        Host.Find("Username")!.GetComponent<InputField>()!.text = "";
        Host.Find("Password")!.GetComponent<InputField>()!.text = "";
        if (mallCode.Length > 0) Host.Type("MallCode", mallCode);
        if (username.Length > 0) Host.Type("Username", username);
        if (password.Length > 0) Host.Type("Password", password);
        var toggle = Host.Find("RememberMe")!.GetComponent<Toggle>()!;
        if (toggle.isOn != remember) Host.Click("RememberMe");
        Host.Click("LoginButton");
    }

    /// <summary>Signs in through the form and waits for the main scene with the user's information in.</summary>
    public void SignInToMain(string username = "manager", bool remember = false)
    {
        Start(SceneNames.Login);
        SignIn(DemoServiceForTests.MallCode, username, remember: remember);
        Assert.True(WaitForScene(SceneNames.Main), "the main scene did not open; alert: " + AlertBody);
        Host.RunFrames(30);
    }

    /// <summary>
    /// Logs off through the drawer and its question, and waits until the service has ended the session:
    /// the log-off is not waited for by the app, and a sign-in that raced it would lose its new session.
    /// </summary>
    public void LogOff()
    {
        var token = ApiHelper.Token;
        Host.Click("MenuButton");
        Host.RunFrames(30);
        Host.Click("LogOffButton");
        Host.RunFrames(20);
        Host.Click("DialogOkButton");
        Assert.True(WaitForScene(SceneNames.Login), "the sign-in form did not come back");
        Assert.True(RunUntil(() => TokenEnded(token)), "the service did not end the session");
    }

    private static bool TokenEnded(Guid token)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(new Uri(ApiHelper.ApiBasePath ?? DemoServiceForTests.BaseAddress), "demo/mall/demo"));
        request.Headers.Add("token", ApiHelper.TokenText(token));
        using var reply = http.Send(request);
        return reply.StatusCode == System.Net.HttpStatusCode.Unauthorized;
    }

    public AlertDialog? Alert => Dialogs.Top as AlertDialog;
    public string? AlertBody => Alert?.BodyText.text;

    /// <summary>What an alert shows for a key: its translation, or the key itself when the table has none.</summary>
    public static string Shown(string key) => Localize.TryTranslate(key, out var text) ? text : key;

    public string CookiePath => AppSettings.CookiePath;

    public void Dispose()
    {
        Host.RunFrames(2);
        Dialogs.CloseAll();
        Host.Dispose();
        Log.Dispose();
        PlayerPrefs.Reload();
        _sandbox.Dispose();
    }
}
