using System.Text.Json;
using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// Application settings: <c>settings.json</c> in the data folder (every key optional), then
/// environment variables <c>CADRELLE_...</c>, then the command line (applied by the host).
/// Read once at start; nothing secret is built into the code.
/// </summary>
public sealed class CadrelleSettings
{
    public const string DefaultSupportEmail = "support@varnholt.com";
    public const string DefaultMakerName = "Varnholt";
    public const string DefaultCredentialSalt = "9E41F06B-D2A7-4C93-8F15-3B60E2D7C148";

    /// <summary>Base address of the first data centre ("DC-1"), ending with "api/"; empty: the embedded demo service.</summary>
    public string Dc1BasePath { get; set; } = "";
    /// <summary>Base address of the second data centre ("DC-2"), ending with "api/"; empty: the embedded demo service.</summary>
    public string Dc2BasePath { get; set; } = "";
    public string SupportEmail { get; set; } = DefaultSupportEmail;
    public string MakerName { get; set; } = DefaultMakerName;
    public string CredentialSalt { get; set; } = DefaultCredentialSalt;
    public double RequestTimeoutSeconds { get; set; } = 30;
    /// <summary>Font files for the desktop host; empty: found through fontconfig.</summary>
    public string FontFile { get; set; } = "";
    public string BoldFontFile { get; set; } = "";
    public string IconFontFile { get; set; } = "";

    /// <summary>The settings in force (defaults until <see cref="Load"/> runs).</summary>
    public static CadrelleSettings Current { get; set; } = new();

    public bool HasConfiguredDataCentre => Dc1BasePath.Length > 0 || Dc2BasePath.Length > 0;

    /// <summary>
    /// Reads the settings file of the data folder and the environment. A file that is not valid
    /// JSON, or a value of the wrong kind, leaves the defaults in place with one log line.
    /// </summary>
    public static CadrelleSettings Load(string dataDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new CadrelleSettings();
        var file = Path.Combine(dataDir, "settings.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file),
                    new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new JsonException("the settings file holds no JSON object");
                foreach (var member in doc.RootElement.EnumerateObject())
                    settings.Apply(member.Name, member.Value.ValueKind switch
                    {
                        JsonValueKind.String => member.Value.GetString(),
                        JsonValueKind.Number => member.Value.GetRawText(),
                        _ => null,
                    });
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings file {file} ignored, defaults used: {e.Message}");
                settings = new CadrelleSettings();
            }
        }
        foreach (var key in Keys)
        {
            var value = environment("CADRELLE_" + key.ToUpperInvariant());
            if (!string.IsNullOrEmpty(value)) settings.Apply(key, value);
        }
        return settings;
    }

    private static readonly string[] Keys =
        ["Dc1BasePath", "Dc2BasePath", "SupportEmail", "MakerName", "CredentialSalt", "RequestTimeoutSeconds", "FontFile", "BoldFontFile", "IconFontFile"];

    /// <summary>Sets one setting by its key (case-insensitive); unknown keys and bad values are logged and skipped.</summary>
    public void Apply(string key, string? value)
    {
        if (value is null) return;
        switch (key.ToLowerInvariant())
        {
            case "dc1basepath": Dc1BasePath = NormaliseBase(value); break;
            case "dc2basepath": Dc2BasePath = NormaliseBase(value); break;
            case "supportemail": SupportEmail = value; break;
            case "makername": MakerName = value; break;
            case "credentialsalt": CredentialSalt = value; break;
            case "requesttimeoutseconds":
                if (double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 3600)
                    RequestTimeoutSeconds = s;
                else
                    Log.Warning($"setting {key} ignored: not a number of seconds between 0 and 3600");
                break;
            case "fontfile": FontFile = value; break;
            case "boldfontfile": BoldFontFile = value; break;
            case "iconfontfile": IconFontFile = value; break;
            default: Log.Warning($"unknown setting {key} ignored"); break;
        }
    }

    /// <summary>A base address always ends with "api/" followed by nothing; a missing final slash is added.</summary>
    public static string NormaliseBase(string value)
    {
        value = value.Trim();
        if (value.Length == 0) return value;
        return value.EndsWith('/') ? value : value + "/";
    }
}
