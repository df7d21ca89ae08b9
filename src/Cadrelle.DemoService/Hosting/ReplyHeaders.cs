namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Headers every answer of the service carries as HTTP asks: no cache keeps a reply (they hold one user's
/// figures, tokens and malls), and a 401 names how to authenticate (the "token" header the sign-in gives).
/// </summary>
internal sealed class ReplyHeaders(RequestDelegate next)
{
    public const string Challenge = "Token realm=\"Cadrelle\"";

    public Task InvokeAsync(HttpContext context)
    {
        var response = context.Response;
        response.OnStarting(() =>
        {
            response.Headers.CacheControl = "no-store";
            if (response.StatusCode == StatusCodes.Status401Unauthorized && response.Headers.WWWAuthenticate.Count == 0)
            {
                response.Headers.WWWAuthenticate = Challenge;
            }
            return Task.CompletedTask;
        });
        return next(context);
    }
}
