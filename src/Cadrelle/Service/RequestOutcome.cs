using Cadrelle.Core;

namespace Cadrelle.Service;

/// <summary>What one request does with its reply, on the worker thread, once the transfer has succeeded.</summary>
internal sealed class RequestOutcome<T>(HttpVerb verb, string path, Action<T?, object?> success, Action<Exception, object?> fail,
    object? userState, HiddenObject? hidden, IReplyRead? read = null)
{
    public HttpVerb Verb { get; } = verb;
    public string Path { get; } = path;
    public Action<Exception, object?> Fail { get; } = fail;
    public object? UserState { get; } = userState;
    public HiddenObject? Hidden { get; } = hidden;
    /// <summary>What the reply source makes of the request; null when it leaves it to the network alone.</summary>
    public IReplyRead? Read { get; } = read;

    /// <summary>Maps the reply and hands it to the success callback; any error on the way is the caller's to report.</summary>
    public void Deliver(string reply, CallbackContext? context = null) => Succeed(Map(reply), context);

    /// <summary>Hands a mapped reply to the success callback, with the context that tells what the reply is.</summary>
    public void Succeed(T? result, CallbackContext? context)
    {
        using (CallbackContext.Use(context)) success?.Invoke(result, UserState);
    }

    /// <summary>The reply mapped onto T; throws when it does not map.</summary>
    public T? Map(string reply)
    {
        if (Verb == HttpVerb.GET)
        {
            if (typeof(T) == typeof(Guid))
                // A GUID may come bare or as a JSON string; the quotes go, then it must parse.
                return (T)(object)Guid.Parse(reply.Trim().Trim('"'));
            if (string.IsNullOrWhiteSpace(reply))
                return default;
            return JsonBuilder<T>.Build(reply);
        }
        // Write replies map as they stand; writes that answer with no body succeed with no result.
        return string.IsNullOrWhiteSpace(reply) ? default : JsonMapper.Map<T>(reply);
    }
}
