using System.Globalization;
using System.Text;

namespace Cadrelle.Service;

/// <summary>
/// The two escapers of values placed into request paths and queries. Both keep the unreserved
/// characters (ASCII letters, digits, "-", ".", "_", "~") and escape every other UTF-8 byte as
/// %XX; they differ in the case of the hexadecimal digits. Dates go out with lower-case escapes
/// (09:05:30 as 09%3a05%3a30), credentials and recipients as RFC 3986 components with upper-case ones.
/// </summary>
public static class UriEscaping
{
    /// <summary>A date-time for a query: invariant sortable form (yyyy-MM-ddTHH:mm:ss), lower-case escapes.</summary>
    public static string QueryDate(DateTime value) =>
        EscapeQueryValue(value.ToString("s", CultureInfo.InvariantCulture));

    /// <summary>A query value with lower-case hexadecimal escapes.</summary>
    public static string EscapeQueryValue(string value) => Escape(value, "0123456789abcdef");

    /// <summary>
    /// A URI component as RFC 3986 has it, so that "&amp;", "=", "#", "+", "/" and blanks in a password
    /// or a recipient list arrive as part of the value.
    /// </summary>
    public static string EscapeComponent(string value) => Escape(value, "0123456789ABCDEF");

    private static string Escape(string value, string hex)
    {
        if (value.Length == 0) return value;
        // A lone surrogate has no UTF-8 form; it goes out as the replacement character.
        var bytes = new UTF8Encoding(false, false).GetBytes(value);
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (IsUnreserved(b))
            {
                text.Append((char)b);
                continue;
            }
            text.Append('%').Append(hex[b >> 4]).Append(hex[b & 0xF]);
        }
        return text.ToString();
    }

    private static bool IsUnreserved(byte b) =>
        b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~';
}
