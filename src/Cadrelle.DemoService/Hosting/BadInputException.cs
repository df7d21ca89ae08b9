namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Input the service refuses; the error middleware turns it into a 4xx reply with its short message (and a
/// Retry-After header when the refusal ends by itself).
/// </summary>
internal sealed class BadInputException(string message, int statusCode = StatusCodes.Status400BadRequest, TimeSpan? retryAfter = null) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    public TimeSpan? RetryAfter { get; } = retryAfter;
}
