using System.Globalization;
using System.Text.Json;
using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// Application settings: <c>settings.json</c> in the data folder (every key optional), then
/// environment variables <c>CADRELLE_...</c>, then the command line (applied by the host through
/// <see cref="Apply"/>). Read once at start; nothing secret is built into the code.
/// </summary>
public sealed class CadrelleSettings
{
    public const string FileName = "settings.json";
    public const string DefaultSupportEmail = "support@varnholt.com";
    public const string DefaultMakerName = "Varnholt";
    public const string DefaultCredentialSalt = "9E41F06B-D2A7-4C93-8F15-3B60E2D7C148";
    public const double DefaultRequestTimeoutSeconds = 30;

    /// <summary>Base address of the first data centre ("DC-1"), ending with "api/"; empty: the embedded demo service.</summary>
    public string Dc1BasePath { get; set; } = "";
    /// <summary>Base address of the second data centre ("DC-2"), ending with "api/"; empty: the embedded demo service.</summary>
    public string Dc2BasePath { get; set; } = "";
    public string SupportEmail { get; set; } = DefaultSupportEmail;
    public string MakerName { get; set; } = DefaultMakerName;
    public string CredentialSalt { get; set; } = DefaultCredentialSalt;
    public double RequestTimeoutSeconds { get; set; } = DefaultRequestTimeoutSeconds;
    /// <summary>Font files for the desktop host; empty: found through fontconfig.</summary>
    public string FontFile { get; set; } = "";
    public string BoldFontFile { get; set; } = "";
    public string IconFontFile { get; set; } = "";
    /// <summary>Where exports go; empty: the "exports" folder of the data folder.</summary>
    public string ExportFolder { get; set; } = "";

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public CadrelleSettings Current = new();
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>The settings in force (defaults until the host stores the result of <see cref="Load"/>).</summary>
    public static CadrelleSettings Current { get => H.Current; set => H.Current = value; }

    public bool HasConfiguredDataCentre => Dc1BasePath.Length > 0 || Dc2BasePath.Length > 0;

    private static readonly string[] Keys =
        ["Dc1BasePath", "Dc2BasePath", "SupportEmail", "MakerName", "CredentialSalt", "RequestTimeoutSeconds", "FontFile", "BoldFontFile", "IconFontFile", "ExportFolder"];

    /// <summary>The program's other variables, beside one per setting; the demo service's, the tests' and the benches' are theirs.</summary>
    private static readonly string[] OtherVariables = ["CADRELLE_DATA_DIR", "CADRELLE_DEVICE_MODEL"];
    private static readonly string[] OtherFamilies = ["CADRELLE_DEMO_", "CADRELLE_TEST_", "CADRELLE_BENCH_"];

    /// <summary>
    /// Reads the settings file of the data folder, then the environment (<paramref name="environment"/>
    /// looks a variable up, by default without regard to case). A file that is not a JSON
    /// object leaves every default in place; a value of the wrong kind leaves that setting's
    /// default. Either way the file costs exactly one log line that names what was ignored, and so do
    /// variables of the program's family that name no setting (<paramref name="variables"/>, by default
    /// those the environment holds when it is the process's own).
    /// </summary>
    public static CadrelleSettings Load(string dataDir, Func<string, string?>? environment = null, IEnumerable<string>? variables = null)
    {
        variables ??= environment is null ? EnvironmentSettings.Names() : [];
        environment ??= EnvironmentSettings.Get;
        var settings = new CadrelleSettings();
        var file = Path.Combine(dataDir, FileName);
        if (File.Exists(file)) settings.ReadFile(file);

        var problems = new List<string>();
        foreach (var key in Keys)
        {
            var variable = "CADRELLE_" + key.ToUpperInvariant();
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value) && settings.TryApply(key, value) is { } problem)
                problems.Add(variable + ": " + problem);
        }
        if (problems.Count > 0)
            Log.Warning("environment settings ignored, defaults kept: " + string.Join("; ", problems));
        var unknown = variables.Where(v => !IsKnownVariable(v)).ToList();
        if (unknown.Count > 0)
            Log.Warning("environment variables that name no setting, ignored: " + string.Join(", ", unknown)
                + " (settings: " + string.Join(", ", Keys.Select(k => EnvironmentSettings.Prefix + k)) + ")");
        return settings;
    }

    private static bool IsKnownVariable(string name) =>
        (name.StartsWith(EnvironmentSettings.Prefix, StringComparison.OrdinalIgnoreCase) && IsKnownKey(name[EnvironmentSettings.Prefix.Length..]))
        || OtherVariables.Contains(name, StringComparer.OrdinalIgnoreCase)
        || OtherFamilies.Any(f => name.StartsWith(f, StringComparison.OrdinalIgnoreCase));

    private void ReadFile(string file)
    {
        // Decoding never throws (invalid bytes become U+FFFD), so JSON, I/O and permission
        // errors are all that can go wrong here.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file {file} is not readable JSON, all defaults used: {e.Message}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings file {file} holds no JSON object, all defaults used");
                return;
            }
            var problems = new List<string>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var problem = member.Value.ValueKind switch
                {
                    // null stands for "not given"
                    JsonValueKind.Null => null,
                    JsonValueKind.String => TryApply(member.Name, member.Value.GetString()!),
                    JsonValueKind.Number when IsNumberKey(member.Name) => TryApply(member.Name, member.Value.GetRawText()),
                    _ when !IsKnownKey(member.Name) => "unknown setting",
                    _ => "expected " + (IsNumberKey(member.Name) ? "a number" : "a text") + ", found " + Describe(member.Value.ValueKind),
                };
                if (problem is not null) problems.Add(member.Name + ": " + problem);
            }
            if (problems.Count > 0)
                Log.Warning($"settings file {file}: defaults kept for {string.Join("; ", problems)}");
        }
    }

    private static bool IsKnownKey(string key) => Keys.Any(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
    private static bool IsNumberKey(string key) => string.Equals(key, "RequestTimeoutSeconds", StringComparison.OrdinalIgnoreCase);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>Sets one setting by its key (case-insensitive); an unknown key or a bad value is logged and skipped.</summary>
    public void Apply(string key, string? value)
    {
        if (value is null) return;
        if (TryApply(key, value) is { } problem) Log.Warning($"setting {key} ignored: {problem}");
    }

    /// <summary>Sets one setting; returns why it was refused, or null when it was taken.</summary>
    private string? TryApply(string key, string value)
    {
        switch (key.ToLowerInvariant())
        {
            case "dc1basepath": return TrySetBase(value, v => Dc1BasePath = v);
            case "dc2basepath": return TrySetBase(value, v => Dc2BasePath = v);
            case "supportemail": SupportEmail = value.Trim(); return null;
            case "makername": MakerName = value; return null;
            case "credentialsalt":
                if (value.Length == 0) return "the credential salt must not be empty";
                CredentialSalt = value;
                return null;
            case "requesttimeoutseconds":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0 && s <= 3600))
                    return "not a number of seconds between 0 and 3600";
                RequestTimeoutSeconds = s;
                return null;
            case "fontfile": FontFile = value; return null;
            case "boldfontfile": BoldFontFile = value; return null;
            case "iconfontfile": IconFontFile = value; return null;
            case "exportfolder": ExportFolder = value.Trim(); return null;
            default: return "unknown setting";
        }
    }

    private static string? TrySetBase(string value, Action<string> set)
    {
        var normalised = NormaliseBase(value);
        if (normalised.Length > 0 &&
            !(Uri.TryCreate(normalised, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
            return "not an absolute http or https address";
        set(normalised);
        return null;
    }

    /// <summary>A base address always ends with "/" (the service's ones end with "api/"); a missing final slash is added.</summary>
    public static string NormaliseBase(string value)
    {
        value = value.Trim();
        if (value.Length == 0) return value;
        return value.EndsWith('/') ? value : value + "/";
    }
}
