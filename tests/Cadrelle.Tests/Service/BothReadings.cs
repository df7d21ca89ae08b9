using System.Text.Json;
using Cadrelle.Service;

namespace Cadrelle.Tests.Service;

/// <summary>
/// A reply mapped the way the app maps it (quick reading first) and the lenient way alone: the two
/// must agree member for member, so every mapping test holds for both.
/// </summary>
internal static class BothReadings
{
    // Written without the lenient converters, which would write a null text or list as an empty one.
    private static readonly JsonSerializerOptions AsMapped = new() { IncludeFields = true };

    public static T? Build<T>(string json)
    {
        var built = JsonBuilder<T>.Build(json);
        Assert.Equal(Write(JsonBuilder<T>.BuildLenient(json)), Write(built));
        return built;
    }

    /// <summary>The mapped value member for member, nulls as nulls.</summary>
    public static string Write(object? value) => JsonSerializer.Serialize(value, AsMapped);
}
