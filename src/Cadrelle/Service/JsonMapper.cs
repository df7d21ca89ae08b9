using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cadrelle.Service;

/// <summary>
/// Maps JSON replies onto records and writes request bodies. Member names are exact (case
/// included, no naming policy) and public fields take part as well as properties. JSON members
/// without a record member are ignored; record members without a JSON member keep their default.
/// Members whose JSON value has the wrong type follow the rule written down in
/// <see cref="LenientJson"/>: a wrong-typed member never makes a mapping throw. Text that is not
/// JSON at all always does.
/// </summary>
public static class JsonMapper
{
    /// <summary>The options every reply and body goes through.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Maps one JSON value (the whole text) onto <typeparamref name="T"/>.</summary>
    /// <exception cref="JsonException">The text is not one well-formed JSON value.</exception>
    public static T? Map<T>(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = Options.MaxDepth });
        if (!reader.Read()) throw new JsonException("the reply holds no JSON value");
        var value = LenientJson.Read<T>(ref reader, Options);
        if (reader.Read()) throw new JsonException("the reply holds more than one JSON value");
        return value;
    }

    /// <summary>Writes a record with every member under its own name.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            // The compiler's metadata (AppJson), with the lenient rule put on its members.
            TypeInfoResolver = AppJson.Default.WithAddedModifier(LenientJson.ApplyToMembers),
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        };
        options.MakeReadOnly();
        return options;
    }
}
