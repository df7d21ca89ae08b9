using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cadrelle.Service;

/// <summary>A record: a JSON object member by member; any other value gives no record.</summary>
internal sealed class LenientRecordConverter<T> : JsonConverter<T> where T : class
{
    // The type's metadata for the options last used: a reply maps many records of one type in a row.
    private (JsonSerializerOptions Options, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> Info)? _info;

    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }
        if (_info is not { } known || !ReferenceEquals(known.Options, options))
            _info = known = (options, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));
        // The type's own object handling; the lenient rules sit on its members.
        return JsonSerializer.Deserialize(ref reader, known.Info);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else JsonSerializer.Serialize(writer, value, options.GetTypeInfo(value.GetType()));
    }
}
