namespace Cadrelle.Service;

/// <summary>
/// A failure of the HTTP transfer itself. <see cref="StatusCode"/> holds the reply's status when the
/// service answered (the sign-in reads 401, 402 and 405 from it) and is null when no reply came
/// (refused, unresolved host, timeout, dropped connection). The message names the method and the
/// request path only: never the query, and never a token.
/// </summary>
public sealed class ServiceRequestException : Exception
{
    public ServiceRequestException(string message, int? statusCode, string path, bool isTimeout = false, Exception? inner = null, string? replyText = null)
        : base(message, inner)
    {
        StatusCode = statusCode;
        Path = path;
        IsTimeout = isTimeout;
        ReplyText = replyText;
    }

    /// <summary>The HTTP status of the reply, or null when no reply came.</summary>
    public int? StatusCode { get; }

    /// <summary>The request path as it may be logged: no query, tokens masked.</summary>
    public string Path { get; }

    /// <summary>True when the request timeout ran out before a reply came.</summary>
    public bool IsTimeout { get; }

    /// <summary>
    /// The short text the service gave with a refusal ("Too many failed sign-ins; try again in 45 seconds."),
    /// on one line and cut to a few words' length; null when the reply had none.
    /// </summary>
    public string? ReplyText { get; }
}
