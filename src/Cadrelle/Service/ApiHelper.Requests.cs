using Cadrelle.Runtime;
namespace Cadrelle.Service;

public static partial class ApiHelper
{
    /// <summary>GET of <paramref name="uri"/> (relative to <see cref="ApiBasePath"/>, query included), reply mapped onto T.</summary>
    public static void HttpGet<T>(string uri, Action<T?, object?> successCallback, Action<Exception, object?> failCallback,
        object? userState = null, string? requestToken = "") =>
        HttpRequest(HttpVerb.GET, null, uri, null, successCallback, failCallback, userState, null, requestToken);

    /// <summary>GET with extra request headers, sent in the map's order.</summary>
    public static void HttpGet<T>(string uri, IDictionary<string, string>? additionalHeaders, Action<T?, object?> successCallback,
        Action<Exception, object?> failCallback, object? userState = null, string? requestToken = "") =>
        HttpRequest(HttpVerb.GET, null, uri, additionalHeaders, successCallback, failCallback, userState, null, requestToken);

    /// <summary>POST of the JSON body <paramref name="data"/>.</summary>
    public static void HttpPost<T>(string uri, string data, Action<T?, object?> successCallback, Action<Exception, object?> failCallback,
        object? userState = null) =>
        HttpRequest(HttpVerb.POST, data, uri, null, successCallback, failCallback, userState, null, "");

    /// <summary>POST of the JSON body <paramref name="data"/> with extra request headers.</summary>
    public static void HttpPost<T>(string uri, string data, IDictionary<string, string>? additionalHeaders, Action<T?, object?> successCallback,
        Action<Exception, object?> failCallback, object? userState = null) =>
        HttpRequest(HttpVerb.POST, data, uri, additionalHeaders, successCallback, failCallback, userState, null, "");

    /// <summary>PUT of the JSON body <paramref name="data"/>.</summary>
    public static void HttpPut<T>(string uri, string data, Action<T?, object?> successCallback, Action<Exception, object?> failCallback,
        object? userState = null) =>
        HttpRequest(HttpVerb.PUT, data, uri, null, successCallback, failCallback, userState, null, "");

    /// <summary>PATCH of the JSON body <paramref name="data"/>.</summary>
    public static void HttpPatch<T>(string uri, string data, Action<T?, object?> successCallback, Action<Exception, object?> failCallback,
        object? userState = null) =>
        HttpRequest(HttpVerb.PATCH, data, uri, null, successCallback, failCallback, userState, null, "");

    /// <summary>PATCH of the JSON body <paramref name="data"/> with extra request headers.</summary>
    public static void HttpPatch<T>(string uri, string data, IDictionary<string, string>? additionalHeaders, Action<T?, object?> successCallback,
        Action<Exception, object?> failCallback, object? userState = null) =>
        HttpRequest(HttpVerb.PATCH, data, uri, additionalHeaders, successCallback, failCallback, userState, null, "");

    /// <summary>
    /// Sends one request. Preparation runs on the calling thread: the object named
    /// <paramref name="gameObjectName"/> (when given) is hidden until the request has ended, the
    /// headers are set and the transfer starts. An error while preparing reaches
    /// <paramref name="failCallback"/> at once, on the calling thread, and nothing is sent.
    /// The transfer and both callbacks run on a worker thread.
    /// </summary>
    /// <param name="requestToken">When not empty, sent in place of the session token.</param>
    public static void HttpRequest<T>(HttpVerb verb, string? requestData, string uri, IDictionary<string, string>? additionalHeaders,
        Action<T?, object?> successCallback, Action<Exception, object?> failCallback, object? userState,
        string? gameObjectName, string? requestToken)
    {
        HiddenObject? hidden = null;
        HttpRequestMessage request;
        try
        {
            MainThreadPump.EnsureRunning();
            hidden = HiddenObject.Hide(gameObjectName);
            request = PrepareRequest(verb, requestData, uri, additionalHeaders, requestToken);
        }
        catch (Exception e)
        {
            hidden?.Show();
            Cadrelle.Runtime.Log.Warning($"{verb} request not sent: {e.GetType().Name}: {e.Message}");
            InvokeFail(failCallback, e, userState, verb, "(not sent)");
            return;
        }
        var path = RequestLogPath.Of(request.RequestUri!);
        // The reply source has its say before anything goes out: it may answer or refuse the request itself.
        var read = ReplySource.Open(verb, uri, path);
        var outcome = new RequestOutcome<T>(verb, path, successCallback, failCallback, userState, hidden, read);
        Interlocked.Increment(ref R.RequestsInFlight);
        // Counted from here, on the sending thread, so that nothing reads as idle before the worker has begun.
        Core.AppActivity.RequestStarted();
        _ = Task.Run(async () =>
        {
            try
            {
                if (read?.BeforeNetwork() is { } answer)
                {
                    request.Dispose();
                    Answer(outcome, answer);
                }
                else await TransferAsync(request, outcome).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref R.RequestsInFlight);
                Core.AppActivity.RequestEnded();
            }
        });
    }

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class RequestsPart
    {
        public int RequestsInFlight;
    }

    private static RequestsPart R => HostScope.Current.Part<RequestsPart>();


    /// <summary>
    /// Requests sent and not yet through their callbacks. A callback that sends a follow-up does so
    /// before its own request stops counting, so a chain of requests never reads as none.
    /// </summary>
    internal static int RequestsInFlight => Volatile.Read(ref R.RequestsInFlight);
}
