using System.Text.Json;

namespace Cadrelle.DemoService.Hosting;

/// <summary>Maps refused input to short 4xx replies. Anything else is a fault of ours and answers 500 without detail.</summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (BadInputException ex)
        {
            await WriteAsync(context, ex).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex)
        {
            await WriteAsync(context, ex.StatusCode, ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? "Request body too large." : "Bad request.").ConfigureAwait(false);
        }
        catch (JsonException)
        {
            await WriteAsync(context, StatusCodes.Status400BadRequest, "Malformed JSON body.").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception ex)
        {
            // The type only: messages of lower layers may quote input.
            logger.LogError("Unhandled {ExceptionType} on {Method} request", ex.GetType().Name, context.Request.Method);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, "Internal error.").ConfigureAwait(false);
        }
    }

    /// <summary>A refusal as every refusal of the service looks: its status, a short text and, when it ends by itself, Retry-After.</summary>
    public static Task WriteAsync(HttpContext context, BadInputException refusal) =>
        WriteAsync(context, refusal.StatusCode, refusal.Message, refusal.RetryAfter);

    private static async Task WriteAsync(HttpContext context, int status, string message, TimeSpan? retryAfter = null)
    {
        if (context.Response.HasStarted)
        {
            return;
        }
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        if (retryAfter is { } wait)
        {
            context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        await context.Response.WriteAsync(message).ConfigureAwait(false);
    }
}
