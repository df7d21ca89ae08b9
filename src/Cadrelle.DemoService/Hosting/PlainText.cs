namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// Text the service takes from a request: no control characters (NUL among them, which PostgreSQL cannot store
/// and SQLite cuts names at) and no half of a surrogate pair. Everything else a name may hold passes.
/// </summary>
internal static class PlainText
{
    public static bool IsPlain(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                return false;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>
/// Refuses, before any route reads them, query parameters and path segments that are not plain text (see
/// <see cref="PlainText"/>), with 400: they never reach a query, on either engine.
/// </summary>
internal sealed class PlainTextMiddleware(RequestDelegate next)
{
    public Task InvokeAsync(HttpContext context)
    {
        foreach (var (name, values) in context.Request.Query)
        {
            if (!PlainText.IsPlain(name) || values.Any(value => value is not null && !PlainText.IsPlain(value)))
            {
                throw new BadInputException(PlainText.IsPlain(name) ? $"Parameter '{name}' holds a control character." : "A parameter name holds a control character.");
            }
        }
        foreach (var (_, value) in context.Request.RouteValues)
        {
            if (value is string text && !PlainText.IsPlain(text))
            {
                throw new BadInputException("The path holds a control character.");
            }
        }
        return next(context);
    }
}
