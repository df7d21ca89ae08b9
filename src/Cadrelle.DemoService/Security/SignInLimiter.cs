using System.Threading.RateLimiting;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// The rate limiter's check of failed sign-ins, run before a sign-in waits for a hashing slot: a user name or
/// client address past its limit is refused at once, at the cost of one read. Other routes pass untouched.
/// The handler checks once more after its slot comes, so a burst that passed here together cannot outrun
/// the limit by more than the hashing slots.
/// </summary>
internal sealed class SignInLimiter(SignInFailures failures) : PartitionedRateLimiter<HttpContext>
{
    /// <summary>Marks the routes that check a password.</summary>
    public sealed class Route
    {
        public static readonly Route Marker = new();
    }

    /// <summary>The rate limiter policy that bounds how many passwords are hashed at once.</summary>
    public const string HashingPolicy = "password-hashing";

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount) => Decide(resource);

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancellationToken) =>
        ValueTask.FromResult<RateLimitLease>(Decide(resource));

    private Lease Decide(HttpContext context)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<Route>() is null)
        {
            return Lease.Granted;
        }
        return failures.RetryAfter(SignInSubjects.Of(context)) is { } wait ? new Lease(wait) : Lease.Granted;
    }

    private sealed class Lease(TimeSpan? retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(null);

        public override bool IsAcquired => retryAfter is null;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = retryAfter;
            return retryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
        }
    }
}
