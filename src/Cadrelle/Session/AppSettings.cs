using System.Text;
using Cadrelle.Runtime;

namespace Cadrelle.Session;

/// <summary>
/// The credential file: one ciphertext of the serialized <see cref="Cookie"/>, keyed by the device
/// identifier, so that a file can be read only on the device that wrote it.
/// </summary>
public static class AppSettings
{
    public const string CookieFileName = "cadrelle.cookie";

    public static string CookiePath => PersistentData.DataPath + "/" + CookieFileName;

    /// <summary>Key material for <see cref="Crypt"/>: the device unique identifier as UTF-8.</summary>
    public static byte[] Password => Encoding.UTF8.GetBytes(SystemInformation.DeviceUniqueIdentifier);

    /// <summary>Writes the file, readable by its owner only, replacing any earlier one.</summary>
    public static void SaveCookie(Cookie cookie) =>
        PersistentData.WritePrivateFile(CookiePath, Crypt.Encrypt(CookieSerializer.Serialize(cookie), Password));

    /// <summary>
    /// The remembered credentials; null when there is no file or the file holds something other
    /// than a cookie. A file that does not decrypt or is not JSON raises the error to the caller.
    /// </summary>
    public static Cookie? LoadCookie()
    {
        var path = CookiePath;
        if (!File.Exists(path)) return null;
        return CookieSerializer.Deserialize(Crypt.Decrypt(File.ReadAllBytes(path), Password));
    }

    public static bool CookieExists => File.Exists(CookiePath);

    /// <summary>Deletes the file; the argument is not needed and only kept for the callers that pass one.</summary>
    public static void DeleteCookie(Cookie? cookie) => DeleteCookie();

    public static void DeleteCookie()
    {
        var path = CookiePath;
        if (File.Exists(path)) File.Delete(path);
    }
}
