using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cadrelle.Service;

/// <summary>
/// The result type of the ping. The mapper never fills it: any JSON value is read past (so a body
/// that is not JSON still fails) and the success callback always receives null.
/// </summary>
[JsonConverter(typeof(PingResultConverter))]
public sealed class PingResult
{
    internal sealed class PingResultConverter : JsonConverter<PingResult>
    {
        public override bool HandleNull => true;

        public override PingResult? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, PingResult value, JsonSerializerOptions options) =>
            writer.WriteNullValue();
    }
}
