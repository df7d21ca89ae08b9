using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cadrelle.Service;

/// <summary>A record: a JSON object member by member; any other value gives no record.</summary>
internal sealed class LenientRecordConverter<T> : JsonConverter<T> where T : class
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }
        // The type's own object handling; the lenient rules sit on its members.
        return JsonSerializer.Deserialize<T>(ref reader, options);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else JsonSerializer.Serialize(writer, value, value.GetType(), options);
    }
}

/// <summary>A list: a JSON array element by element, leaving out elements that give no record.</summary>
internal sealed class LenientListConverter<T> : JsonConverter<List<T>>
{
    public override bool HandleNull => true;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var list = new List<T>();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return list;
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var element = LenientJson.Read<T>(ref reader, options);
            if (element is not null) list.Add(element);
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var element in value ?? []) JsonSerializer.Serialize(writer, element, options);
        writer.WriteEndArray();
    }
}

/// <summary>An array: read as a list under the same rule.</summary>
internal sealed class LenientArrayConverter<T> : JsonConverter<T[]>
{
    private readonly LenientListConverter<T> _list = new();

    public override bool HandleNull => true;

    public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        _list.Read(ref reader, typeof(List<T>), options).ToArray();

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
        _list.Write(writer, [.. value ?? []], options);
}
