namespace Cadrelle.Service;

/// <summary>
/// A failure of the HTTP transfer itself. <see cref="StatusCode"/> holds the reply's status when the
/// service answered (the sign-in reads 401, 402 and 405 from it) and is null when no reply came
/// (refused, unresolved host, timeout, dropped connection). The message names the method and the
/// request path only: never the query, and never a token.
/// </summary>
public sealed class ServiceRequestException : Exception
{
    /// <summary>The longest explanation of a refusal that is passed on to the user.</summary>
    public const int MaxExplanationLength = 300;

    public ServiceRequestException(string message, int? statusCode, string path, bool isTimeout = false, Exception? inner = null,
        string? replyText = null, string? replyMediaType = null)
        : base(message, inner)
    {
        StatusCode = statusCode;
        Path = path;
        IsTimeout = isTimeout;
        ReplyText = replyText;
        ReplyMediaType = replyMediaType;
    }

    /// <summary>The HTTP status of the reply, or null when no reply came.</summary>
    public int? StatusCode { get; }

    /// <summary>The request path as it may be logged: no query, tokens masked.</summary>
    public string Path { get; }

    /// <summary>True when the request timeout ran out before a reply came.</summary>
    public bool IsTimeout { get; }

    /// <summary>The body of a refusing reply, as it came (never part of <see cref="Exception.Message"/>, so never logged).</summary>
    public string? ReplyText { get; }

    /// <summary>The media type of that body ("text/plain", say), or null when the reply named none.</summary>
    public string? ReplyMediaType { get; }

    /// <summary>
    /// The service's own explanation of why it refused a request: the readable body of a 400 reply. Null for any
    /// other failure.
    /// </summary>
    public string? Explanation => StatusCode == 400 ? ReadableReply : null;

    /// <summary>
    /// The body of a refusal as a line a person can read ("Too many failed sign-ins; try again in 45 seconds."):
    /// plain text on one line, no longer than <see cref="MaxExplanationLength"/>. Null for a body that is empty,
    /// markup or JSON (a proxy's error page, say), too long or holding control characters, which says nothing a
    /// user could act on.
    /// </summary>
    public string? ReadableReply
    {
        get
        {
            if (string.IsNullOrWhiteSpace(ReplyText)) return null;
            if (ReplyMediaType is { } type && !type.Equals("text/plain", StringComparison.OrdinalIgnoreCase)) return null;
            var line = string.Join(' ', ReplyText.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            if (line.Length == 0 || line.Length > MaxExplanationLength || line[0] is '<' or '{' or '[') return null;
            return line.Any(char.IsControl) ? null : line;
        }
    }
}
