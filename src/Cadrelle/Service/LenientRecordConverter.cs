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
