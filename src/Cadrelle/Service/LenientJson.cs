using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cadrelle.Service;

/// <summary>
/// The one place that decides what happens when a reply member's JSON value does not match the
/// record member's type. Replies are untrusted input, so the mapping bends instead of failing:
/// <list type="bullet">
/// <item><b>int</b> (and long): a whole number is taken as it is; a number with a fraction is
/// rounded to the nearest whole number, halves away from zero; a number outside the range becomes
/// the nearest end of the range; a string holding a number is read as that number (invariant
/// culture), any other string gives 0; true/false give 1/0; null, objects and arrays give 0.</item>
/// <item><b>float</b> (and double): a number is taken as it is, beyond the range it becomes the
/// largest finite value of its sign; a string holding a number is read as that number, any other
/// string gives 0; true/false give 1/0; null, objects and arrays give 0.</item>
/// <item><b>bool</b>: true/false as they are; a number is true unless it is 0; the strings "true" and
/// "false" (any case) or a numeric string (true unless 0); anything else, null included, gives false.</item>
/// <item><b>text</b>: a string as it is; a number as its JSON text ("12.50" for 12.50); true/false as
/// "true"/"false"; null, objects and arrays give the empty text.</item>
/// <item><b>list or array</b>: a JSON array element by element, under these same rules, leaving out
/// elements that give no record (see below); anything else, null included, gives an empty list.</item>
/// <item><b>record</b>: a JSON object member by member; anything else gives no record (null).</item>
/// </list>
/// So a member always ends up with a usable value: null never reaches a text or a list member.
/// </summary>
public static class LenientJson
{
    // The converters of the records, arrays and lists the app maps, made at start from the list beside the JSON
    // metadata (AppJson): each one is a compiled type, so nothing is put together at run time.
    private static readonly Dictionary<Type, JsonConverter> Registered = [];

    static LenientJson() => AppJson.RegisterLenientRecords();

    /// <summary>Registers the converters of a record type, of arrays of it and of lists of it.</summary>
    internal static void RegisterRecord<T>() where T : class
    {
        Registered[typeof(T)] = new LenientRecordConverter<T>();
        RegisterList<T>();
    }

    /// <summary>Registers the converters of arrays and lists of an element type.</summary>
    internal static void RegisterList<T>()
    {
        Registered[typeof(List<T>)] = new LenientListConverter<T>();
        Registered[typeof(T[])] = new LenientArrayConverter<T>();
    }

    /// <summary>Gives every member of every mapped type its lenient converter.</summary>
    internal static void ApplyToMembers(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        PutInheritedMembersFirst(typeInfo);
        foreach (var property in typeInfo.Properties)
        {
            if (property.CustomConverter is not null) continue;
            var converter = For(property.PropertyType);
            if (converter is not null) property.CustomConverter = converter;
        }
    }

    /// <summary>
    /// A record that extends another is written with the inherited members first, each type's in
    /// declared order (the serializer on its own puts the derived type's members first).
    /// </summary>
    private static void PutInheritedMembersFirst(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Type.BaseType is null || typeInfo.Type.BaseType == typeof(object)) return;
        var ordered = typeInfo.Properties
            .Select((property, index) => (property, index, depth: Depth((property.AttributeProvider as MemberInfo)?.DeclaringType)))
            .OrderBy(p => p.depth).ThenBy(p => p.index).Select(p => p.property).ToList();
        typeInfo.Properties.Clear();
        foreach (var property in ordered) typeInfo.Properties.Add(property);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (; type?.BaseType is not null; type = type.BaseType) depth++;
        return depth;
    }

    /// <summary>
    /// Reads one whole value of type T under these rules; types outside them (a GUID, say) go
    /// through the serializer's own handling of the same metadata.
    /// </summary>
    internal static T? Read<T>(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        For(typeof(T)) is JsonConverter<T> lenient
            ? lenient.Read(ref reader, typeof(T), options)
            : JsonSerializer.Deserialize(ref reader, (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));

    /// <summary>The lenient converter for a member type, or null where the serializer's own handling stays.</summary>
    internal static JsonConverter? For(Type type) => Scalar(type) ?? Registered.GetValueOrDefault(type);

    /// <summary>The converter of a scalar member type (whole numbers, fractions, truth values, text), or null.</summary>
    internal static JsonConverter? Scalar(Type type) =>
        type == typeof(int) ? LenientScalarConverters.Int32
        : type == typeof(long) ? LenientScalarConverters.Int64
        : type == typeof(float) ? LenientScalarConverters.Single
        : type == typeof(double) ? LenientScalarConverters.Double
        : type == typeof(bool) ? LenientScalarConverters.Boolean
        : type == typeof(string) ? LenientScalarConverters.String
        : null;

    /// <summary>Whether the rule reads the type as a list (a list or a one-dimensional array), and of what.</summary>
    internal static bool IsList(Type type, out Type element)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            element = type.GetElementType()!;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return true;
        }
        element = typeof(object);
        return false;
    }
}
