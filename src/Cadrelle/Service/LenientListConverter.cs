/*
 * Maps JSON arrays to lists and back: Read takes each element through its lenient converter, or
 * the serializer's own metadata where it has none, while Write goes through the metadata alone.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cadrelle.Service;

/// <summary>A list: a JSON array element by element, leaving out elements that give no record.</summary>
internal sealed class LenientListConverter<T> : JsonConverter<List<T>>
{
    /// <summary>
    /// Without this the serializer would handle null itself, and a null member would stay null
    /// instead of becoming Read's empty list.
    /// </summary>
    public override bool HandleNull => true;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var list = new List<T>();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            // Moves an object to its closing brace, since a converter must end on its value's last
            // token.
            reader.Skip();
            return list;
        }
        // The element's converter, looked up once per list rather than once per element.
        var lenient = LenientJson.For(typeof(T)) as JsonConverter<T>;
        var own = lenient is null ? (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)) : null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var element = lenient is not null ? lenient.Read(ref reader, typeof(T), options) : JsonSerializer.Deserialize(ref reader, own!);
            // For a record type [{}, 5] gives one element; for int [null, 5] gives 0 and 5.
            if (element is not null) list.Add(element);
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        var info = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        // A null list is written as [].
        foreach (var element in value ?? []) JsonSerializer.Serialize(writer, element, info);
        writer.WriteEndArray();
    }
}
