using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Cadrelle.Runtime;

namespace Cadrelle.Language;

/// <summary>
/// The language each user chose in the app, kept in the data folder ("language.json", readable by its
/// owner only) under a hash of the data centre's name and the user name (an address can change under its
/// name: the embedded demo's port is new at every start). A user without an entry follows the account.
/// The file is the app's own: sign-in clears the preference store, and a choice outlives that.
/// </summary>
public static class LanguageChoices
{
    public const string FileName = "language.json";

    private static readonly object Gate = new();

    public static string FilePath => Path.Combine(PersistentData.DataPath, FileName);

    /// <summary>The culture the user chose, or null to follow the account.</summary>
    public static string? Of(string? basePath, string? username)
    {
        if (string.IsNullOrEmpty(username)) return null;
        lock (Gate)
        {
            var choices = Read();
            // A choice made before choices were kept by name was kept under the address.
            return choices.GetValueOrDefault(KeyOf(Session.DataCentre.KeyOf(basePath), username))
                ?? choices.GetValueOrDefault(KeyOf(basePath, username));
        }
    }

    /// <summary>Keeps the user's choice; null goes back to the account's culture.</summary>
    public static void Set(string? basePath, string username, string? culture)
    {
        lock (Gate)
        {
            var choices = Read();
            var key = KeyOf(Session.DataCentre.KeyOf(basePath), username);
            choices.Remove(KeyOf(basePath, username));
            if (string.IsNullOrEmpty(culture)) choices.Remove(key);
            else choices[key] = culture;
            try
            {
                PersistentData.WritePrivateFile(FilePath, JsonSerializer.SerializeToUtf8Bytes(choices, Service.AppJson.Default.DictionaryStringString));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("the language choice could not be saved: " + e.Message);
            }
        }
    }

    private static Dictionary<string, string> Read()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), Service.AppJson.Default.DictionaryStringString) ?? new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("the language choices could not be read; every user follows the account: " + e.Message);
            return new(StringComparer.Ordinal);
        }
    }

    private static string KeyOf(string? deployment, string username) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes((deployment ?? "") + "\n" + username)))[..32];
}
