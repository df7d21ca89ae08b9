using System.Collections.Concurrent;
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
    private static readonly ConcurrentDictionary<Type, JsonConverter?> Converters = new();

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
    /// through the serializer's own handling.
    /// </summary>
    internal static T? Read<T>(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        For(typeof(T)) is JsonConverter<T> lenient
            ? lenient.Read(ref reader, typeof(T), options)
            : JsonSerializer.Deserialize<T>(ref reader, options);

    /// <summary>The lenient converter for a member type, or null where the serializer's own handling stays.</summary>
    internal static JsonConverter? For(Type type) => Converters.GetOrAdd(type, Create);

    private static JsonConverter? Create(Type type)
    {
        if (type == typeof(int)) return LenientScalarConverters.Int32;
        if (type == typeof(long)) return LenientScalarConverters.Int64;
        if (type == typeof(float)) return LenientScalarConverters.Single;
        if (type == typeof(double)) return LenientScalarConverters.Double;
        if (type == typeof(bool)) return LenientScalarConverters.Boolean;
        if (type == typeof(string)) return LenientScalarConverters.String;
        // A type that brings its own converter (the ping result) keeps it.
        if (type.IsDefined(typeof(JsonConverterAttribute), inherit: false)) return null;
        if (type.IsArray && type.GetArrayRank() == 1)
            return Make(typeof(LenientArrayConverter<>), type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Make(typeof(LenientListConverter<>), type.GetGenericArguments()[0]);
        if (IsRecord(type)) return Make(typeof(LenientRecordConverter<>), type);
        return null;
    }

    private static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && type != typeof(object)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private static JsonConverter Make(Type generic, Type argument) =>
        (JsonConverter)Activator.CreateInstance(generic.MakeGenericType(argument))!;

}
