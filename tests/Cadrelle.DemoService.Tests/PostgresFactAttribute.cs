namespace Cadrelle.DemoService.Tests;

/// <summary>
/// A fact that needs a PostgreSQL server: <see cref="PostgresScratch.Variable"/> names one (an administrator's
/// connection string; .ci/run starts a throwaway cluster and sets it). Without it the runner reports the test
/// as skipped, never as passed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresScratch.Variable)))
        {
            Skip = $"No PostgreSQL server to test against: {PostgresScratch.Variable} names none (.ci/postgres start FOLDER makes one).";
        }
    }
}
