namespace Cadrelle.DemoService.Hosting;

/// <summary>The app joins "api/" and paths that begin with "/", so doubled slashes are folded before routing.</summary>
internal sealed class PathCleanupMiddleware(RequestDelegate next)
{
    public Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path.Value;
        if (path is not null && path.Contains("//", StringComparison.Ordinal))
        {
            var folded = path;
            while (folded.Contains("//", StringComparison.Ordinal))
            {
                folded = folded.Replace("//", "/", StringComparison.Ordinal);
            }
            context.Request.Path = new PathString(folded);
        }
        return next(context);
    }
}
