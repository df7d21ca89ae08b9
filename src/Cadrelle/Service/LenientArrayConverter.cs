/*
 * Reads an array by letting the list converter build a list and copying it, so null or any other
 * non-array value gives an empty array; a null array is written as an empty one.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cadrelle.Service;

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
