using System.Text.RegularExpressions;

namespace Cadrelle.Service;

/// <summary>The pattern of a quoted UTC date-time inside a reply piece.</summary>
internal static partial class JsonDateTime
{
    [GeneratedRegex("\"..........T.*(\\d)*Z\"", RegexOptions.CultureInvariant)]
    private static partial Regex UtcDateTimePattern();

    public static Regex UtcDateTime { get; } = UtcDateTimePattern();
}
