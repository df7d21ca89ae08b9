using System.Text.Json;

namespace Cadrelle.Session;

/// <summary>
/// The byte form of a <see cref="Cookie"/> inside the credential file: a small JSON document
/// {"$type":"Cadrelle.Cookie","MallCode":..,"Password":..,"Username":..,"BasePath":..} with the
/// four texts in their declared order. Reading checks the type marker and the member kinds and
/// never creates a type named by the file.
/// </summary>
public static class CookieSerializer
{
    public const string TypeMarker = "Cadrelle.Cookie";

    public static byte[] Serialize(Cookie cookie)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("$type", TypeMarker);
            writer.WriteString(nameof(Cookie.MallCode), cookie.MallCode);
            writer.WriteString(nameof(Cookie.Password), cookie.Password);
            writer.WriteString(nameof(Cookie.Username), cookie.Username);
            writer.WriteString(nameof(Cookie.BasePath), cookie.BasePath);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The record, or null when the document is well-formed JSON but not a cookie.</summary>
    /// <exception cref="JsonException">the bytes are not JSON</exception>
    public static Cookie? Deserialize(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return null;
        if (!root.TryGetProperty("$type", out var type) || type.ValueKind != JsonValueKind.String || type.GetString() != TypeMarker)
            return null;
        string? Read(string name) =>
            root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        var mall = Read(nameof(Cookie.MallCode));
        var password = Read(nameof(Cookie.Password));
        var user = Read(nameof(Cookie.Username));
        var basePath = Read(nameof(Cookie.BasePath));
        if (mall is null || password is null || user is null || basePath is null) return null;
        return new Cookie { MallCode = mall, Password = password, Username = user, BasePath = basePath };
    }
}
