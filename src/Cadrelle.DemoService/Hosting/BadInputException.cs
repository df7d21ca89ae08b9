namespace Cadrelle.DemoService.Hosting;

/// <summary>Input the service refuses; the error middleware turns it into a 4xx reply with its short message.</summary>
internal sealed class BadInputException(string message, int statusCode = StatusCodes.Status400BadRequest) : Exception(message)
{
    public int StatusCode { get; } = statusCode;
}
