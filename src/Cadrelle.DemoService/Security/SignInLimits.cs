using System.Threading.RateLimiting;
using Cadrelle.DemoService.Hosting;
using Microsoft.AspNetCore.RateLimiting;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// The rate limiter of the sign-in routes: failed sign-ins per user name and per client address (checked
/// first, against the database), then a bounded number of password hashes at once with a short queue.
/// Both refusals answer 429 with Retry-After and a short text, as the handler's own refusal does.
/// </summary>
internal static class SignInLimits
{
    public static IServiceCollection AddSignInLimits(this IServiceCollection services, DemoServerOptions options)
    {
        services.AddSingleton<SignInFailures>();
        services.AddSingleton<SignInLimiter>();
        services.AddOptions<RateLimiterOptions>().Configure<SignInLimiter>((limits, limiter) =>
        {
            limits.GlobalLimiter = limiter;
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.AddConcurrencyLimiter(SignInLimiter.HashingPolicy, hashing =>
            {
                hashing.PermitLimit = Math.Max(1, options.SignInConcurrency);
                hashing.QueueLimit = Math.Max(0, options.SignInQueue);
                hashing.QueueProcessingOrder = QueueProcessingOrder.OldestFirst;
            });
            limits.OnRejected = (rejected, _) =>
            {
                var failures = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait);
                return new ValueTask(failures
                    ? ErrorMiddleware.WriteAsync(rejected.HttpContext, TooManyFailures(wait))
                    : ErrorMiddleware.WriteAsync(rejected.HttpContext, new BadInputException(
                        "Too many sign-ins at once; try again in a moment.", StatusCodes.Status429TooManyRequests, TimeSpan.FromSeconds(1))));
            };
        });
        services.AddRateLimiter(_ => { });
        return services;
    }

    public static RouteHandlerBuilder WithSignInLimits(this RouteHandlerBuilder route) =>
        route.WithMetadata(SignInLimiter.Route.Marker).RequireRateLimiting(SignInLimiter.HashingPolicy);

    /// <summary>The refusal of a user name or address past its limit of failed sign-ins.</summary>
    public static BadInputException TooManyFailures(TimeSpan wait)
    {
        var seconds = (long)Math.Ceiling(wait.TotalSeconds);
        return new BadInputException($"Too many failed sign-ins; try again in {seconds} seconds.", StatusCodes.Status429TooManyRequests, wait);
    }
}
