using Microsoft.AspNetCore.Routing;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// How the service answers the methods HTTP clients and load balancers send besides the app's own: HEAD on
/// every GET route (the same head, no body; the server drops the body), OPTIONS on every known path (204 with
/// <c>Allow</c>), a known path with a method it does not take (405 with <c>Allow</c> and the short text every
/// refusal has), and an unknown path (404), whatever the method.
/// </summary>
internal sealed class MethodAnswers(RequestDelegate next)
{
    public const string NotFound = "Not found.";
    public const string NotAllowed = "Method not allowed.";

    /// <summary>Lets every GET route of the group answer HEAD as well.</summary>
    public static void AnswerHeadLikeGet(IEndpointConventionBuilder group) => group.Finally(endpoint =>
    {
        // The routing reads the last method metadata; the route's own comes first.
        var methods = endpoint.Metadata.OfType<IHttpMethodMetadata>().LastOrDefault()?.HttpMethods;
        if (methods is not null && methods.Contains(HttpMethods.Get, StringComparer.OrdinalIgnoreCase)
            && !methods.Contains(HttpMethods.Head, StringComparer.OrdinalIgnoreCase))
        {
            endpoint.Metadata.Add(new HttpMethodMetadata([.. methods, HttpMethods.Head]));
        }
    });

    public async Task InvokeAsync(HttpContext context)
    {
        var endpoint = context.GetEndpoint();
        if (endpoint is null)
        {
            await Text(context, StatusCodes.Status404NotFound, NotFound).ConfigureAwait(false);
            return;
        }
        if (endpoint is RouteEndpoint)
        {
            await next(context).ConfigureAwait(false);
            return;
        }
        // The routing's own endpoint for a known path and a method none of its routes takes: it sets 405 and Allow.
        await next(context).ConfigureAwait(false);
        var response = context.Response;
        if (response.StatusCode != StatusCodes.Status405MethodNotAllowed || response.HasStarted)
        {
            return;
        }
        var allow = response.Headers.Allow.ToString();
        response.Headers.Allow = allow.Length == 0 ? HttpMethods.Options : allow + ", " + HttpMethods.Options;
        if (HttpMethods.IsOptions(context.Request.Method))
        {
            response.StatusCode = StatusCodes.Status204NoContent;
            return;
        }
        await Text(context, StatusCodes.Status405MethodNotAllowed, NotAllowed).ConfigureAwait(false);
    }

    private static Task Text(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(text);
    }
}
