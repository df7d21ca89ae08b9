namespace Cadrelle.Service;

/// <summary>What one request does with its reply, on the worker thread, once the transfer has succeeded.</summary>
internal sealed class RequestOutcome<T>(HttpVerb verb, string path, Action<T?, object?> success, Action<Exception, object?> fail,
    object? userState, HiddenObject? hidden)
{
    public HttpVerb Verb { get; } = verb;
    public string Path { get; } = path;
    public Action<Exception, object?> Fail { get; } = fail;
    public object? UserState { get; } = userState;
    public HiddenObject? Hidden { get; } = hidden;

    /// <summary>Maps the reply and hands it to the success callback; any error on the way is the caller's to report.</summary>
    public void Deliver(string reply)
    {
        T? result;
        if (Verb == HttpVerb.GET)
        {
            if (typeof(T) == typeof(Guid))
                // A GUID may come bare or as a JSON string; the quotes go, then it must parse.
                result = (T)(object)Guid.Parse(reply.Trim().Trim('"'));
            else if (string.IsNullOrWhiteSpace(reply))
                result = default;
            else
                result = JsonBuilder<T>.Build(reply);
        }
        else
        {
            // Write replies map as they stand; writes that answer with no body succeed with no result.
            result = string.IsNullOrWhiteSpace(reply) ? default : JsonMapper.Map<T>(reply);
        }
        success?.Invoke(result, UserState);
    }
}
