namespace Cadrelle.Service;

/// <summary>How a reply source ends a request in the network's place: with a reply, with a failure, or with nothing more to say.</summary>
public sealed class ReplyAnswer
{
    private ReplyAnswer(string? body, Core.CallbackContext? context, Exception? error)
    {
        Body = body;
        Context = context;
        Error = error;
    }

    /// <summary>The reply text the success callback gets, mapped as a reply of the service would be.</summary>
    public string? Body { get; }

    /// <summary>The context the success callback runs in.</summary>
    public Core.CallbackContext? Context { get; }

    /// <summary>What the fail callback gets.</summary>
    public Exception? Error { get; }

    public static ReplyAnswer Reply(string body, Core.CallbackContext? context) => new(body, context, null);

    public static ReplyAnswer Failure(Exception error) => new(null, null, error);

    /// <summary>Neither callback runs: the source has reported the request's end another way.</summary>
    public static ReplyAnswer None { get; } = new(null, null, null);
}
