namespace Cadrelle.DemoService.Security;

/// <summary>
/// Guards every mall-scoped route: the "token" header must name a live session (else 401), and the
/// route's mall must be that session's mall (else 403).
/// </summary>
internal sealed class TokenFilter(SessionService sessions) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var headers = http.Request.Headers["token"];
        var session = headers.Count == 1 ? sessions.Authenticate(headers[0]) : null;
        if (session is null)
        {
            return Results.Text("Missing or unknown token.", statusCode: StatusCodes.Status401Unauthorized);
        }
        var mall = http.Request.RouteValues["mall"] as string;
        if (!string.Equals(mall?.Trim(), session.MallCode, StringComparison.OrdinalIgnoreCase))
        {
            return Results.Text("The token is not valid for this mall.", statusCode: StatusCodes.Status403Forbidden);
        }
        session.Attach(http);
        return await next(context).ConfigureAwait(false);
    }
}
