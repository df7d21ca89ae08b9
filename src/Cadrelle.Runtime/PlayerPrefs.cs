using System.Text.Json;

namespace Cadrelle.Runtime;

/// <summary>
/// Integer and text values by key, kept in "prefs.json" in the data folder. Every change is written at once,
/// atomically and readable by the owner only. A file that cannot be read is treated as empty (logged once).
/// The store follows the data folder: after it moves, the next call reads the new folder's file.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    /// <summary>The host's values and the file they were read from.</summary>
    private sealed class State
    {
        public Dictionary<string, object> Values = new(StringComparer.Ordinal);
        public string? LoadedFrom;
    }

    private static State S => HostScope.Current.Part<State>();

    public static int GetInt(string key, int def = 0)
    {
        lock (Gate) return Values().TryGetValue(key, out var v) && v is int i ? i : def;
    }

    public static void SetInt(string key, int v) => Set(key, v);

    public static string GetString(string key, string def = "")
    {
        lock (Gate) return Values().TryGetValue(key, out var v) && v is string s ? s : def;
    }

    public static void SetString(string key, string v) => Set(key, v ?? "");

    public static bool HasKey(string key)
    {
        lock (Gate) return Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values().Remove(key)) Write();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values().Clear();
            Write();
        }
    }

    public static void Save()
    {
        lock (Gate)
        {
            Values();
            Write();
        }
    }

    /// <summary>Forgets what was read, so the next call reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate) S.LoadedFrom = null;
    }

    public static string FilePath => Path.Combine(PersistentData.DataPath, FileName);

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values()[key] = value;
            Write();
        }
    }

    private static Dictionary<string, object> Values()
    {
        var path = FilePath;
        if (S.LoadedFrom == path) return S.Values;
        S.Values = Read(path);
        S.LoadedFrom = path;
        return S.Values;
    }

    private static Dictionary<string, object> Read(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) values[p.Name] = i;
                else throw new JsonException("the value of a key is neither an integer nor a text");
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("preferences file unreadable, starting empty: " + e.Message);
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    private static void Write()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in S.Values)
            {
                if (value is int i) json.WriteNumber(key, i);
                else json.WriteString(key, (string)value);
            }
            json.WriteEndObject();
        }
        try
        {
            PersistentData.WritePrivateFile(FilePath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; losing it on disk must not take the app down.
            Log.Error("preferences not saved: " + e.Message);
        }
    }
}
