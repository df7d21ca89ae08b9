using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Service;

public static partial class ApiHelper
{
    private const long MaxReplyBytes = 64L * 1024 * 1024;

    // One client for the whole app: a client per request would leave a socket behind each time.
    // Each request gets its own message and its own timeout instead. Redirects are not followed: the
    // service never sends one, and a hop would carry the token header to wherever it pointed.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    private static HttpRequestMessage PrepareRequest(HttpVerb verb, string? requestData, string uri,
        IDictionary<string, string>? additionalHeaders, string? requestToken)
    {
        // Plain concatenation: a uri that starts with "/" follows "api/" directly.
        var address = new Uri(ApiBasePath + uri, UriKind.Absolute);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("the request address is not an http or https address");
        if (!Enum.IsDefined(verb)) throw new ArgumentOutOfRangeException(nameof(verb), verb, "not a request method");
        var request = new HttpRequestMessage(new HttpMethod(verb.ToString()), address);
        try
        {
            if (verb != HttpVerb.GET) request.Content = new StringContent(requestData ?? "", Encoding.UTF8);
            foreach (var (name, value) in RequestHeaders(additionalHeaders, requestToken))
                if (!request.Headers.TryAddWithoutValidation(name, value)
                    && request.Content?.Headers.TryAddWithoutValidation(name, value) != true)
                    throw new ArgumentException($"the header {name} cannot be sent with a {verb} request");
            // The body is JSON whatever the added headers said.
            if (request.Content is not null) request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return request;
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The added headers in their order, with the token header: <paramref name="requestToken"/> when
    /// given, else the session token unless it is empty. An added header "Token" takes the chosen value
    /// in place; otherwise "token" is added. Header names are case-insensitive on the wire, so an added
    /// "token" in any other spelling is replaced as well rather than sent twice.
    /// </summary>
    internal static List<KeyValuePair<string, string>> RequestHeaders(IDictionary<string, string>? additionalHeaders, string? requestToken)
    {
        var headers = additionalHeaders is null ? new List<KeyValuePair<string, string>>() : [.. additionalHeaders];
        var session = Token;
        string? chosen = !string.IsNullOrEmpty(requestToken) ? requestToken
            : session != Guid.Empty ? TokenText(session) : null;
        if (chosen is null) return headers;
        var index = headers.FindIndex(h => h.Key == "Token");
        if (index < 0) index = headers.FindIndex(IsTokenHeader);
        if (index < 0)
        {
            headers.Add(new("token", chosen));
            return headers;
        }
        var kept = new List<KeyValuePair<string, string>>(headers.Count);
        for (var i = 0; i < headers.Count; i++)
        {
            if (i == index) kept.Add(new(headers[i].Key, chosen));
            else if (!IsTokenHeader(headers[i])) kept.Add(headers[i]);
        }
        return kept;
    }

    private static bool IsTokenHeader(KeyValuePair<string, string> header) =>
        string.Equals(header.Key, "token", StringComparison.OrdinalIgnoreCase);

    private static TimeSpan RequestTimeout()
    {
        var seconds = CadrelleSettings.Current.RequestTimeoutSeconds;
        return TimeSpan.FromSeconds(seconds > 0 && double.IsFinite(seconds) ? seconds : 30);
    }

    private static async Task TransferAsync<T>(HttpRequestMessage request, RequestOutcome<T> outcome)
    {
        string reply;
        try
        {
            reply = await DownloadAsync(request, outcome).ConfigureAwait(false);
        }
        catch (ServiceRequestException error)
        {
            Log.Warning(error.Message);
            if (outcome.Read?.AfterFailure(error) is { } answer)
            {
                Answer(outcome, answer);
                return;
            }
            InvokeFail(outcome.Fail, error, outcome.UserState, outcome.Verb, outcome.Path);
            outcome.Hidden?.Show();
            return;
        }
        finally
        {
            request.Dispose();
        }

        try
        {
            var result = outcome.Map(reply);
            try
            {
                outcome.Succeed(result, outcome.Read?.FreshContext);
            }
            finally
            {
                // Only a reply that maps is worth keeping; the source hears of it once the screen has it.
                outcome.Read?.Fresh(reply);
            }
        }
        catch (Exception error)
        {
            InvokeFail(outcome.Fail, error, outcome.UserState, outcome.Verb, outcome.Path);
            // Passed on once: logged, never rethrown, never reported to the caller again.
            Log.Error(error, $"{outcome.Verb} {outcome.Path}: reply handling failed");
        }
        finally
        {
            outcome.Hidden?.Show();
        }
    }

    /// <summary>A request the reply source ends in the network's place: with its reply, its failure, or nothing more.</summary>
    private static void Answer<T>(RequestOutcome<T> outcome, ReplyAnswer answer)
    {
        try
        {
            if (answer.Body is { } body)
            {
                try
                {
                    outcome.Deliver(body, answer.Context);
                }
                catch (Exception mapping)
                {
                    InvokeFail(outcome.Fail, mapping, outcome.UserState, outcome.Verb, outcome.Path);
                    Log.Error(mapping, $"{outcome.Verb} {outcome.Path}: the reply given in the network's place could not be handled");
                }
            }
            else if (answer.Error is { } error) InvokeFail(outcome.Fail, error, outcome.UserState, outcome.Verb, outcome.Path);
        }
        finally
        {
            outcome.Hidden?.Show();
        }
    }

    /// <summary>The reply text of a successful status; every transfer failure as a <see cref="ServiceRequestException"/>.</summary>
    private static async Task<string> DownloadAsync<T>(HttpRequestMessage request, RequestOutcome<T> outcome)
    {
        var timeout = RequestTimeout();
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timer.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                // The body of a refusal may explain it; it stays out of the message, which is logged.
                var body = await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
                throw new ServiceRequestException($"{outcome.Verb} {outcome.Path} failed with status {status} ({response.ReasonPhrase})", status, outcome.Path,
                    replyText: body, replyMediaType: response.Content.Headers.ContentType?.MediaType);
            }
            return await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (timer.IsCancellationRequested)
        {
            throw new ServiceRequestException($"{outcome.Verb} {outcome.Path} got no reply within {timeout.TotalSeconds:0.###} s", null, outcome.Path, isTimeout: true, inner: e);
        }
        catch (Exception e) when (e is not ServiceRequestException)
        {
            // Refused, unresolved, dropped, or a reply too large or badly framed to read.
            var status = e is HttpRequestException { StatusCode: { } code } ? (int?)(int)code : null;
            throw new ServiceRequestException($"{outcome.Verb} {outcome.Path} got no reply: {e.GetBaseException().Message}", status, outcome.Path, inner: e);
        }
    }


    /// <summary>Runs a fail callback; an error it raises is logged and goes no further.</summary>
    private static void InvokeFail(Action<Exception, object?> failCallback, Exception error, object? userState, HttpVerb verb, string path)
    {
        try
        {
            failCallback?.Invoke(error, userState);
        }
        catch (Exception callbackError)
        {
            Log.Error(callbackError, $"{verb} {path}: the fail callback raised");
        }
    }
}
