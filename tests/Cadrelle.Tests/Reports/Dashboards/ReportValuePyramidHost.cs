/*
 * Boots the main scene against a scripted server and gives the pyramid tests their handles on both
 * sides. Each incoming request goes through Respond, which picks the ping, report or default
 * reply. Tests steer it through Report and PingFails, even while the app runs, and read back what
 * arrived through Reports and Pings. Nothing advances unless frames are run, so tests wait through
 * Until, UntilReports or Show. The culture and the ApiHelper settings are static and must be in
 * place before the scene starts.
 */
using System.Globalization;
using System.Text.Json;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>
/// The real main scene on a headless host, signed in to mall "M1" of a scripted service that
/// answers the ping, the value pyramid as each test scripts it, and an empty list to everything else.
/// </summary>
internal sealed class ReportValuePyramidHost : IDisposable
{
    public const string MallCode = "M1";
    private readonly ScriptedServer _server = new();

    public ReportValuePyramidHost(Func<ScriptedServerRequest, ScriptedServerReply>? report = null, string culture = "en-US", bool pingFails = false)
    {
        // The members add up to 100, so the levels' shares are 0.1 to 0.4. The 1234.6 average
        // tests both rounding and the group separator, becoming "1,235" in en-US.
        Report = report ?? (_ => Levels((1, 10, 100f, 11), (2, 20, 200f, 22), (3, 30, 1234.6f, 33), (4, 40, 4000f, 44)));
        PingFails = pingFails;
        // Set before the scene starts, because loading begins with it.
        _server.Responder = Respond;
        App = new AppHarness(_server.BaseAddress);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        ApiHelper.ApiBasePath = _server.BaseAddress;
        ApiHelper.MallCode = MallCode;
        App.Start(SceneNames.Main);
        Main.Animate = false;
    }

    public AppHarness App { get; }
    public HeadlessHost Host => App.Host;
    /// <summary>
    /// Respond reads this anew for each request. It is volatile so that a value swapped in by the
    /// test is seen on whichever thread serves the request.
    /// </summary>
    public volatile Func<ScriptedServerRequest, ScriptedServerReply> Report;
    public volatile bool PingFails;

    public ReportValuePyramidLoader Loader => Host.Screen<ReportValuePyramidLoader>()!;
    public ScreenView Main => Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
    public string PyramidScreen => Loader.ReportValuePyramidScreenView!.CurrentScreenObject!.Name;

    /// <summary>
    /// A new list per call, in order of arrival, so index 2 is the third report request.
    /// </summary>
    public List<ScriptedServerRequest> Reports => _server.Received.Where(r => r.Path.Contains("/report/reportvaluepyramid", StringComparison.Ordinal)).ToList();
    public List<ScriptedServerRequest> Pings => _server.Received.Where(r => r.Path.EndsWith("/ping", StringComparison.Ordinal)).ToList();

    /// <summary>A reply of levels: (level, members, average amount, visits).</summary>
    public static ScriptedServerReply Levels(params (int Level, int Members, float Average, int Visits)[] rows) =>
        ScriptedServerReply.Json(JsonSerializer.Serialize(rows.Select(r => new
        {
            r.Level,
            NumberOfMembers = r.Members,
            NumberOfVisits = r.Visits,
            NumberOfReceipts = r.Visits * 2,
            TotalAmount = r.Average * r.Members,
            AvarageAmount = r.Average,
        })));

    private ScriptedServerReply? Respond(ScriptedServerRequest request)
    {
        if (request.Path.EndsWith("/ping", StringComparison.Ordinal)) return PingFails ? new ScriptedServerReply(500, "down") : new ScriptedServerReply();
        if (request.Path.Contains("/report/reportvaluepyramid", StringComparison.Ordinal)) return Report(request);
        return ScriptedServerReply.Json("[]");
    }

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 15)) throw new TimeoutException("waited in vain for " + what);
        Host.RunFrames(3);
    }

    /// <summary>Waits for the report requests to reach the count, then for the screen to settle.</summary>
    public void UntilReports(int count)
    {
        // The count is reached as soon as the server receives the request, before the app has
        // handled the reply, so IsLoading must be false as well.
        Until(() => Reports.Count >= count && !Loader.IsLoading, count + " report requests and their outcome");
    }

    public void Show(int screen)
    {
        Main.Transition(screen);
        Host.RunFrames(10);
    }

    public static string Text(string name) => Cadrelle.DateFilters.SceneTexts.FindAnywhere(name)!.GetComponent<Text>()!.text;

    public static string Query(DateTime value) => UriEscaping.QueryDate(value);

    public void Dispose()
    {
        // The app goes first, so that it is not left running against a disposed server.
        App.Dispose();
        _server.Dispose();
    }
}
