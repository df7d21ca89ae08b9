using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cadrelle.Service;

/// <summary>
/// The options of the quick first reading of a reply. Scalar members (numbers, truth values, text)
/// carry the same lenient converters as in <see cref="JsonMapper.Options"/>, so a scalar of the wrong
/// type is bent here exactly as there. Records, lists and arrays keep the serializer's own handling,
/// which reads them in one pass instead of one nested reading per record. Where that handling and the
/// lenient rule part ways, the quick reading gives up with a <see cref="JsonException"/> and the
/// reply is read again the lenient way:
/// <list type="bullet">
/// <item>a list or array that is not a JSON array, or an element of the wrong kind (the serializer throws);</item>
/// <item>a record that is not a JSON object (the serializer throws);</item>
/// <item>a list or array member left null, or holding a null element (checked once the record is read:
/// the lenient rule gives an empty list and leaves null elements out).</item>
/// </list>
/// Every other reply comes out of both readings the same, member for member.
/// </summary>
internal static class QuickJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(JsonMapper.Options)
        {
            TypeInfoResolver = AppJson.Default.WithAddedModifier(ApplyToMembers),
        };
        options.MakeReadOnly();
        return options;
    }

    private static void ApplyToMembers(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        var lists = new List<(Func<object, object?>? Get, bool ElementsMayBeNull)>();
        foreach (var property in typeInfo.Properties)
        {
            if (property.CustomConverter is not null) continue;
            if (LenientJson.Scalar(property.PropertyType) is { } scalar) property.CustomConverter = scalar;
            else if (LenientJson.IsList(property.PropertyType, out var element))
                lists.Add((property.Get, !element.IsValueType || Nullable.GetUnderlyingType(element) is not null));
        }
        if (lists.Count == 0) return;
        var checks = lists.ToArray();
        typeInfo.OnDeserialized = record =>
        {
            foreach (var (get, elementsMayBeNull) in checks)
            {
                // A member that cannot be read back cannot be checked: the lenient reading decides.
                if (get?.Invoke(record) is not IList list) throw new JsonException("a list member is not set");
                if (!elementsMayBeNull) continue;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is null) throw new JsonException("a list holds a null element");
            }
        };
    }
}
