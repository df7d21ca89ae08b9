/*
 * Answers lookups of device facts by a string key, with an unknown key giving empty text. The
 * three properties go through the same lookup as outside callers. The identifier is cached per
 * host together with its data folder and comes from a file there, which is written when it holds
 * no valid value. The model is worked out once per process and shared by all hosts.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Cadrelle.Runtime;

/// <summary>
/// Read-only device facts by name. The unique identifier is a random 128-bit value made once per data folder
/// and kept there in a file readable by the owner only; model and operating system come from the environment.
/// </summary>
public static class SystemInformation
{
    public const string IdentifierFileName = "device-id";

    /// <summary>
    /// Held across the whole check, read, write and cache sequence, so two threads cannot each
    /// generate a different identifier for one folder.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>The host's device identifier and the data folder it was read from.</summary>
    private sealed class State
    {
        public string? Identifier;
        public string? IdentifierFolder;
    }

    private static State S => HostScope.Current.Part<State>();

    public static string DeviceUniqueIdentifier
    {
        get
        {
            var id = GetInfo("deviceUniqueIdentifier");
            return id.Length > 32 ? id[..32] : id;
        }
    }

    public static string DeviceModel => GetInfo("deviceModel");
    public static string OperatingSystem => GetInfo("operatingSystem");

    /// <summary>The named device property, or empty text when the device has none.</summary>
    public static string GetInfo(string propName) => propName switch
    {
        "deviceUniqueIdentifier" => Identifier(),
        "deviceModel" => Model(),
        "operatingSystem" => RuntimeInformation.OSDescription,
        "deviceName" => Environment.MachineName,
        "processorCount" => Environment.ProcessorCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "",
    };

    private static string Identifier()
    {
        lock (Gate)
        {
            var folder = PersistentData.DataPath;
            // The cached value counts only for the folder it came from; after a change of data
            // folder the file is read again.
            if (S.Identifier != null && S.IdentifierFolder == folder) return S.Identifier;
            var path = Path.Combine(folder, IdentifierFileName);
            string? id = null;
            try
            {
                if (File.Exists(path)) id = File.ReadAllText(path).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("device identifier unreadable, making a new one: " + e.Message);
            }
            // A missing, unreadable or malformed file all end here, and the new value replaces
            // what the file held.
            if (id == null || !IsIdentifier(id))
            {
                // 16 random bytes give 32 lowercase hex digits, the length IsIdentifier demands on
                // the next read.
                id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                try { PersistentData.WritePrivateFile(path, System.Text.Encoding.ASCII.GetBytes(id)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("device identifier not kept: " + e.Message);
                }
            }
            // Cached even when the write failed with a caught error, so the value stays stable for
            // this host while the folder is unchanged.
            S.Identifier = id;
            S.IdentifierFolder = folder;
            return id;
        }
    }

    private static bool IsIdentifier(string text)
    {
        if (text.Length != 32) return false;
        foreach (var ch in text)
            if (!char.IsAsciiHexDigit(ch)) return false;
        return true;
    }

    private static string? CachedModel;

    private static string Model() => CachedModel ??= ReadModel();

    private static string ReadModel()
    {
        // A non-blank setting wins over the hardware files, which are tried in order until one
        // yields text.
        var configured = EnvironmentSettings.Get("CADRELLE_DEVICE_MODEL");
        if (!string.IsNullOrWhiteSpace(configured)) return configured.Trim();
        foreach (var file in new[] { "/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model" })
        {
            try
            {
                if (!File.Exists(file)) continue;
                // Device tree strings end in a NUL, which a plain Trim() would leave in place.
                var text = File.ReadAllText(file).Trim('\0', ' ', '\n', '\r', '\t');
                if (text.Length > 0) return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable file is simply not a source.
            }
        }
        return RuntimeInformation.OSArchitecture + " desktop";
    }
}
