namespace Cadrelle.Service;

/// <summary>
/// A failure of the HTTP transfer itself. <see cref="StatusCode"/> holds the reply's status when the
/// service answered (the sign-in reads 401, 402 and 405 from it) and is null when no reply came
/// (refused, unresolved host, timeout, dropped connection). The message names the method and the
/// request path only: never the query, and never a token.
/// </summary>
public sealed class ServiceRequestException : Exception
{
    public ServiceRequestException(string message, int? statusCode, string path, bool isTimeout = false, Exception? inner = null,
        string? reason = null)
        : base(message, inner)
    {
        StatusCode = statusCode;
        Path = path;
        IsTimeout = isTimeout;
        Reason = reason;
    }

    /// <summary>The HTTP status of the reply, or null when no reply came.</summary>
    public int? StatusCode { get; }

    /// <summary>The request path as it may be logged: no query, tokens masked.</summary>
    public string Path { get; }

    /// <summary>True when the request timeout ran out before a reply came.</summary>
    public bool IsTimeout { get; }

    /// <summary>
    /// The service's own short explanation of a refusal (a plain-text reply body of one line, cut to
    /// <see cref="MaxReasonLength"/> characters), or null when it gave none. It is the service's text:
    /// shown as it came, never logged, never part of <see cref="Exception.Message"/>.
    /// </summary>
    public string? Reason { get; }

    public const int MaxReasonLength = 200;

    /// <summary>The explanation a refusal's reply carries: a plain-text body, its first line, tidied; none otherwise.</summary>
    public static string? ReasonOf(string? mediaType, string? body)
    {
        if (!string.Equals(mediaType, "text/plain", StringComparison.OrdinalIgnoreCase) || string.IsNullOrWhiteSpace(body)) return null;
        var line = body.Trim().Split('\n', 2)[0].Trim();
        var clean = new string(line.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0) return null;
        return clean.Length <= MaxReasonLength ? clean : clean[..(MaxReasonLength - 1)].TrimEnd() + "…";
    }
}
