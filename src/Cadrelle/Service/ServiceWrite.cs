using Cadrelle.Runtime;

namespace Cadrelle.Service;

/// <summary>
/// One user action that changes the service's data: a POST, PUT or PATCH that carries an
/// <c>Idempotency-Key</c> made for this action alone. Sending it again (its retry) reuses the key, so a
/// service that keeps keys applies the action once however often it arrives. An answer lost on the way
/// (the connection dropped, a gateway fault) is retried once at once with the same key; what still
/// cannot be told is reported as <see cref="WriteOutcome.Unknown"/>, never as failed or done.
/// </summary>
public sealed class ServiceWrite
{
    public const string IdempotencyKeyHeader = "Idempotency-Key";
    public const int MaxAttempts = 2;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(200);

    private readonly Dictionary<string, string> _headers;
    private int _attempts;

    public ServiceWrite(HttpVerb verb, string uri, string body, IReadOnlyDictionary<string, string>? headers = null)
    {
        if (verb == HttpVerb.GET) throw new ArgumentException("a write is sent with POST, PUT or PATCH", nameof(verb));
        Verb = verb;
        Uri = uri;
        Body = body;
        _headers = headers is null ? [] : new Dictionary<string, string>(headers, StringComparer.Ordinal);
    }

    public HttpVerb Verb { get; }
    public string Uri { get; }
    public string Body { get; }

    /// <summary>The action's key, the same for every send of it.</summary>
    public Guid Key { get; } = Guid.NewGuid();

    /// <summary>How many times the action has been sent.</summary>
    public int Attempts => Volatile.Read(ref _attempts);

    /// <summary>
    /// Sends the action; <paramref name="done"/> runs once, on a worker thread (or at once when nothing could be sent).
    /// The write counts as work on the go until then, its pause before a retry included.
    /// </summary>
    public void Send<T>(Action<WriteResult<T>> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Core.AppActivity.OperationStarted();
        SendAttempt<T>(result =>
        {
            try
            {
                done(result);
            }
            finally
            {
                // After the answer was handed on: what it queues for the screen is there before the write stops counting.
                Core.AppActivity.OperationEnded();
            }
        });
    }

    private void SendAttempt<T>(Action<WriteResult<T>> done)
    {
        Interlocked.Increment(ref _attempts);
        var headers = new Dictionary<string, string>(_headers, StringComparer.Ordinal) { [IdempotencyKeyHeader] = Key.ToString("D") };
        var answered = 0;
        var caller = Environment.CurrentManagedThreadId;
        var returned = false;
        void Answer(WriteResult<T> result)
        {
            // A request may end in both callbacks (its success handling failed): the first word counts.
            if (Interlocked.Exchange(ref answered, 1) == 0) done(result);
        }
        ApiHelper.HttpRequest<T>(Verb, Body, Uri, headers,
            (value, _) => Answer(new WriteResult<T>(WriteOutcome.Done, value, null, null, null)),
            (error, _) =>
            {
                // The request layer reports a request it could not even prepare at once, on the calling thread.
                var notSent = !Volatile.Read(ref returned) && Environment.CurrentManagedThreadId == caller;
                var outcome = notSent ? WriteOutcome.NotSent : Classify(error);
                if (outcome == WriteOutcome.Unknown && IsLostAnswer(error) && Attempts < MaxAttempts && Interlocked.Exchange(ref answered, 1) == 0)
                {
                    Log.Warning($"{Verb} write: the answer was lost ({error.GetType().Name}); sending it again under the same key");
                    _ = Task.Delay(RetryPause).ContinueWith(_ => SendAttempt(done), TaskScheduler.Default);
                    return;
                }
                var failure = error as ServiceRequestException;
                // A write the app did not send (it runs on kept figures) says so in its own words.
                var reason = error is OfflineRefusalException ? OfflineRefusalException.TextKey : failure?.ReadableReply;
                Answer(new WriteResult<T>(outcome, default, failure?.StatusCode, reason, error));
            },
            null, null, "");
        Volatile.Write(ref returned, true);
    }

    /// <summary>What a failed write means for the data: refused, never sent, or unknown.</summary>
    public static WriteOutcome Classify(Exception error) => error switch
    {
        // Refused by the app itself before it went out: nothing was changed.
        OfflineRefusalException => WriteOutcome.Refused,
        ServiceRequestException { StatusCode: >= 400 and < 500 } => WriteOutcome.Refused,
        ServiceRequestException { StatusCode: null, IsTimeout: false } e when NeverConnected(e) => WriteOutcome.NotSent,
        // A server fault, a time-out, a dropped connection, or a success whose reply makes no sense.
        _ => WriteOutcome.Unknown,
    };

    /// <summary>An answer that went missing on the way (not a time-out, not a fault the service reported itself), worth one more send.</summary>
    private static bool IsLostAnswer(Exception error) => error is ServiceRequestException
    {
        IsTimeout: false, StatusCode: null or 502 or 503 or 504,
    };

    private static bool NeverConnected(ServiceRequestException error)
    {
        for (var e = error.InnerException; e is not null; e = e.InnerException)
            if (e is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError or HttpRequestError.SecureConnectionError })
                return true;
        return false;
    }
}
