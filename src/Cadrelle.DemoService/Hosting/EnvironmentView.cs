using System.Collections;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// The environment as the service reads it: its own variables (<c>CADRELLE_...</c>) without regard to case, as
/// .NET's configuration reads its keys (the exact spelling first, should both be set), every other variable as
/// the system spells it.
/// </summary>
internal static class EnvironmentView
{
    public const string Family = "CADRELLE_";

    public static string? Get(string name)
    {
        if (Environment.GetEnvironmentVariable(name) is { } exact || !name.StartsWith(Family, StringComparison.OrdinalIgnoreCase))
        {
            return Environment.GetEnvironmentVariable(name);
        }
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string key && string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
            {
                return entry.Value as string;
            }
        }
        return null;
    }

    /// <summary>The names of the environment's variables that start with <paramref name="prefix"/> (any case), as spelled there.</summary>
    public static IEnumerable<string> Names(string prefix) =>
        Environment.GetEnvironmentVariables().Keys.OfType<string>().Where(k => k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal);
}
