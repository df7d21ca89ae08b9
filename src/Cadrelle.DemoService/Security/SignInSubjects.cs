namespace Cadrelle.DemoService.Security;

/// <summary>What failed sign-ins are counted against: the user name tried (when one was) and the client address.</summary>
internal sealed record SignInSubjects(string? User, string Address)
{
    // Longer names are refused before any hashing, so they need no row of their own.
    private const int MaxUserLength = 256;

    public static SignInSubjects Of(string? userName, HttpContext context) =>
        new(userName?.Trim() is { Length: > 0 and <= MaxUserLength } name ? "user:" + name.ToLowerInvariant() : null,
            "address:" + ClientAddress.Of(context));

    /// <summary>The subjects read from the request as the limiter sees it, before the handler checks the query.</summary>
    public static SignInSubjects Of(HttpContext context)
    {
        var names = context.Request.Query["username"];
        return Of(names.Count == 1 ? names[0] : null, context);
    }

    public IEnumerable<(string Subject, int Limit)> Limits(DemoServerOptions options)
    {
        if (User is not null)
        {
            yield return (User, options.SignInFailuresPerUser);
        }
        yield return (Address, options.SignInFailuresPerAddress);
    }
}
