using System.Text;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>How an answer goes missing on its way back to the app.</summary>
public enum AnswerLoss
{
    /// <summary>The connection closes without a reply.</summary>
    Drop,

    /// <summary>The reply comes later than the app waits.</summary>
    Timeout,

    /// <summary>A server fault (500) in place of the reply.</summary>
    ServerError,

    /// <summary>A success whose body is no JSON.</summary>
    NotJson,
}

/// <summary>
/// Stands between the app and a real demo service: every request goes through to the service and its
/// answer comes back, except that the answers of the writes chosen by <see cref="Losing"/> are lost
/// after the service has handled them, as they would be on a bad network. What the service holds is
/// always the service's own.
/// </summary>
internal sealed class LossyProxy : IDisposable
{
    private readonly HttpClient _http = new();
    private readonly Uri _service;
    private int _lost;

    public LossyProxy(Uri serviceBase)
    {
        // The service's origin: the app's targets already carry the "/api/" path.
        _service = new Uri(serviceBase.GetLeftPart(UriPartial.Authority));
        Server.Responder = Forward;
    }

    public ScriptedServer Server { get; } = new();
    public string BaseAddress => Server.BaseAddress;

    /// <summary>Which requests lose their answer ("POST", "PATCH" ...), and how; null loses none.</summary>
    public Func<ScriptedServerRequest, AnswerLoss?> Losing { get; set; } = _ => null;

    /// <summary>How many answers were lost so far.</summary>
    public int Lost => Volatile.Read(ref _lost);

    /// <summary>How long a <see cref="AnswerLoss.Timeout"/> answer is held back.</summary>
    public TimeSpan TimeoutDelay { get; set; } = TimeSpan.FromSeconds(4);

    public IEnumerable<ScriptedServerRequest> Requests(string method) => Server.Received.Where(r => r.Method == method);

    private ScriptedServerReply Forward(ScriptedServerRequest request)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(_service, request.Target));
        string? contentType = null;
        foreach (var (name, value) in request.Headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
            else if (!name.Equals("Host", StringComparison.OrdinalIgnoreCase) && !name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                     && !name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
                message.Headers.TryAddWithoutValidation(name, value);
        }
        if (request.Method != "GET")
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body));
            if (contentType is not null) message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        using var response = _http.Send(message);
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var reply = new ScriptedServerReply((int)response.StatusCode, body)
        {
            Headers = response.Content.Headers.ContentType is { } type ? [new("Content-Type", type.ToString())] : [],
        };
        var loss = Losing(request);
        if (loss is null) return reply;
        Interlocked.Increment(ref _lost);
        return loss switch
        {
            AnswerLoss.Drop => reply with { Drop = true },
            AnswerLoss.Timeout => reply with { Delay = TimeoutDelay },
            AnswerLoss.ServerError => new ScriptedServerReply(500, "Internal error."),
            _ => new ScriptedServerReply(200, "<html><body>Service busy</body></html>") { Headers = [new("Content-Type", "text/html")] },
        };
    }

    public void Dispose()
    {
        Server.Dispose();
        _http.Dispose();
    }
}
