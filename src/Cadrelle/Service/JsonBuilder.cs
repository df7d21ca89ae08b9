using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Cadrelle.Service;

/// <summary>Maps a GET reply onto T: UTC date-times lose their designator, then the reply goes through the envelope.</summary>
public static class JsonBuilder<T>
{
    private static readonly byte[] EnvelopeStart = Encoding.UTF8.GetBytes("{ \"Result\" :");

    /// <summary>
    /// Takes the reply as pieces between commas; a piece holding a quoted UTC date-time (a quote, ten
    /// characters, T, anything, Z, a quote) loses every capital Z, so date-times are read as local
    /// times. The text is wrapped as the Result member of <see cref="JsonResult{T}"/>, which lets an
    /// array reply map onto an array or list, an object onto a record and a string onto text.
    /// Only the pieces around a Z closing a quoted value are looked at; the rest goes straight into the UTF-8 text the
    /// reader takes, in a pooled buffer, so a reply is copied once whatever its size.
    /// </summary>
    /// <remarks>
    /// The reply is first read the quick way (<see cref="QuickJson"/>); only a reply whose shape the
    /// lenient rule has to bend is read again under <see cref="JsonMapper.Options"/>. Both give the same
    /// result wherever the quick reading succeeds.
    /// </remarks>
    /// <exception cref="JsonException">The reply is not valid JSON.</exception>
    public static T? Build(string json) => Read(json, static utf8 => TryQuick(utf8, out var value) ? value : Lenient(utf8));

    /// <summary>The reply read the lenient way only, as <see cref="Build"/> does when the quick reading gives up.</summary>
    internal static T? BuildLenient(string json) => Read(json, Lenient);

    /// <summary>The quick reading alone: false where it gives up and <see cref="Build"/> would read the reply again.</summary>
    internal static bool TryBuildQuick(string json, out T? value)
    {
        (var read, value) = Read(json, static utf8 => (TryQuick(utf8, out var quick), quick));
        return read;
    }

    private delegate TResult Utf8Reading<TResult>(ReadOnlySpan<byte> utf8);

    /// <summary>Reads the treated reply from its pooled buffer, which goes back to the pool afterwards.</summary>
    private static TResult Read<TResult>(string json, Utf8Reading<TResult> read)
    {
        var buffer = Treat(json, out var length);
        try
        {
            return read(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // Each options' metadata for the envelope, looked up on first use (an unsupported T fails in the mapping, not here).
    private static JsonTypeInfo<JsonResult<T>>? _quick;
    private static JsonTypeInfo<JsonResult<T>>? _lenient;

    private static bool TryQuick(ReadOnlySpan<byte> utf8, out T? value)
    {
        try
        {
            _quick ??= (JsonTypeInfo<JsonResult<T>>)QuickJson.Options.GetTypeInfo(typeof(JsonResult<T>));
            var envelope = JsonSerializer.Deserialize(utf8, _quick);
            value = envelope is null ? default : envelope.Result;
            // A null result may be a null list or text that the lenient rule turns into an empty one.
            return value is not null;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }

    private static T? Lenient(ReadOnlySpan<byte> utf8)
    {
        _lenient ??= (JsonTypeInfo<JsonResult<T>>)JsonMapper.Options.GetTypeInfo(typeof(JsonResult<T>));
        var envelope = JsonSerializer.Deserialize(utf8, _lenient);
        return envelope is null ? default : envelope.Result;
    }

    /// <summary>The reply with its date-times treated, wrapped in the envelope, as UTF-8 in a pooled buffer.</summary>
    private static byte[] Treat(string json, out int length)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(EnvelopeStart.Length + Encoding.UTF8.GetMaxByteCount(json.Length) + 1);
        EnvelopeStart.CopyTo(buffer, 0);
        length = EnvelopeStart.Length;
        var copied = 0;
        var text = json.AsSpan();
        // A date-time piece ends its value with Z and a quote; only pieces holding that are tested.
        for (var z = text.IndexOf(ZQuote); z >= 0; z = NextZ(text, z))
        {
            // The piece around this Z: from after the comma before it to the comma after it.
            var start = text[..z].LastIndexOf(',') + 1;
            var after = text[z..].IndexOf(',');
            var end = after < 0 ? text.Length : z + after;
            if (start < copied || !JsonDateTime.UtcDateTime.IsMatch(text[start..end]))
            {
                z = end - 1;
                continue;
            }
            length += Encoding.UTF8.GetBytes(text[copied..start], buffer.AsSpan(length));
            foreach (var part in text[start..end].Split('Z'))
                length += Encoding.UTF8.GetBytes(text[start..end][part], buffer.AsSpan(length));
            copied = end;
            z = end - 1;
        }
        length += Encoding.UTF8.GetBytes(text[copied..], buffer.AsSpan(length));
        buffer[length++] = (byte)'}';
        return buffer;
    }

    private const string ZQuote = "Z\"";

    /// <summary>The next Z and quote after <paramref name="at"/>, or -1.</summary>
    private static int NextZ(ReadOnlySpan<char> text, int at)
    {
        if (at + 1 >= text.Length) return -1;
        var next = text[(at + 1)..].IndexOf(ZQuote);
        return next < 0 ? -1 : at + 1 + next;
    }
}
