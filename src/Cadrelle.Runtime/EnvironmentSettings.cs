using System.Collections;

namespace Cadrelle.Runtime;

/// <summary>
/// The program's settings among the environment variables (<c>CADRELLE_...</c>), matched without regard to
/// case as .NET's configuration matches its keys: <c>CADRELLE_RequestTimeoutSeconds</c> is the README's
/// spelling, <c>CADRELLE_REQUESTTIMEOUTSECONDS</c> the shell's habit, and both mean one setting. When the
/// environment holds both spellings of one name, the exact one counts.
/// </summary>
public static class EnvironmentSettings
{
    public const string Prefix = "CADRELLE_";

    /// <summary>The value of <paramref name="name"/>; a name outside the program's family is looked up as the system spells it.</summary>
    public static string? Get(string name)
    {
        if (Environment.GetEnvironmentVariable(name) is { } exact) return exact;
        if (!name.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return null;
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
            if (entry.Key is string key && string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return entry.Value as string;
        return null;
    }

    /// <summary>Every variable of the program's family that the environment holds, as spelled there.</summary>
    public static IReadOnlyList<string> Names() =>
        [.. Environment.GetEnvironmentVariables().Keys.OfType<string>().Where(k => k.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal)];
}
