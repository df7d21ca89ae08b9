using System.Text.Json;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Maps refused input to short 4xx replies, and a database out of reach to 503 with Retry-After (a read whose
/// pooled connection turned out broken runs once more first). Anything else is a fault of ours and answers 500
/// without detail.
/// </summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> logger, DemoDatabase database)
{
    /// <summary>What a client is told to wait before it asks again while the database is away.</summary>
    public static readonly TimeSpan DatabaseRetryAfter = TimeSpan.FromSeconds(5);

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (Exception ex) when (DatabaseAway.Of(ex) == DatabaseAway.Kind.Broken && MayRunAgain(context))
            {
                // The pool's connections died with the server's restart: the read runs again on a new one.
                database.ForgetIdleConnections();
                context.Response.Clear();
                await next(context).ConfigureAwait(false);
            }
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
        catch (Exception ex) when (DatabaseAway.Of(ex) is not DatabaseAway.Kind.None and var kind)
        {
            if (kind == DatabaseAway.Kind.Broken)
            {
                database.ForgetIdleConnections();
            }
            logger.DatabaseSilent(context.Request.Method, ex.GetBaseException().GetType().Name);
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "The database is not answering; try again shortly.", DatabaseRetryAfter).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // The type only: messages of lower layers may quote input.
            logger.Unhandled(ex.GetType().Name, context.Request.Method);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, "Internal error.").ConfigureAwait(false);
        }
    }

    // A read, asked without a body, that has sent nothing yet.
    private static bool MayRunAgain(HttpContext context)
    {
        var metadata = context.GetEndpoint()?.Metadata;
        return (HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method))
            && !context.Response.HasStarted
            && metadata?.GetMetadata<ChangesState>() is null
            && metadata?.GetMetadata<SignInLimiter.Route>() is null;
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
