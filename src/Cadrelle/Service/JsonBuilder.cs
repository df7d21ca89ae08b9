using System.Text;
using System.Text.Json;

namespace Cadrelle.Service;

/// <summary>Maps a GET reply onto T: UTC date-times lose their designator, then the reply goes through the envelope.</summary>
public static class JsonBuilder<T>
{
    private const string EnvelopeStart = "{ \"Result\" :";

    /// <summary>
    /// Splits the reply at every comma; a piece holding a quoted UTC date-time (a quote, ten
    /// characters, T, anything, Z, a quote) loses every capital Z, so date-times are read as local
    /// times. The rejoined text is wrapped as the Result member of <see cref="JsonResult{T}"/>, which
    /// lets an array reply map onto an array or list, an object onto a record and a string onto text.
    /// </summary>
    /// <exception cref="JsonException">The reply is not valid JSON.</exception>
    public static T? Build(string json)
    {
        var text = new StringBuilder(json.Length + EnvelopeStart.Length + 1).Append(EnvelopeStart);
        var start = 0;
        while (true)
        {
            var comma = json.IndexOf(',', start);
            var piece = json.AsSpan(start, (comma < 0 ? json.Length : comma) - start);
            // A piece without a Z cannot match; most pieces skip the expression.
            if (piece.Contains('Z') && JsonDateTime.UtcDateTime.IsMatch(piece)) AppendWithoutZ(text, piece);
            else text.Append(piece);
            if (comma < 0) break;
            text.Append(',');
            start = comma + 1;
        }
        var envelope = JsonSerializer.Deserialize<JsonResult<T>>(text.Append('}').ToString(), JsonMapper.Options);
        return envelope is null ? default : envelope.Result;
    }

    private static void AppendWithoutZ(StringBuilder text, ReadOnlySpan<char> piece)
    {
        int z;
        while ((z = piece.IndexOf('Z')) >= 0)
        {
            text.Append(piece[..z]);
            piece = piece[(z + 1)..];
        }
        text.Append(piece);
    }
}
