namespace Cadrelle.Tests.TestSupport;

/// <summary>A request as the scripted server received it: method, raw target, headers in order, body.</summary>
public sealed record ScriptedServerRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body)
{
    /// <summary>The target's path, without the query.</summary>
    public string Path => Target.Split('?', 2)[0];

    /// <summary>The target's query, without the "?"; empty when there is none.</summary>
    public string Query => Target.Contains('?') ? Target.Split('?', 2)[1] : "";

    /// <summary>Every value sent under the header name, compared without regard to case as HTTP does.</summary>
    public IReadOnlyList<string> HeaderValues(string name) =>
        [.. Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value)];

    /// <summary>The single value of a header, or null when it was not sent.</summary>
    public string? Header(string name) => HeaderValues(name) is [var only] ? only : null;
}
