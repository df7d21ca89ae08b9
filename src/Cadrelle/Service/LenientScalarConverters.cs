/*
 * Turns one JSON value into an int, long, float, double, bool or string, bending a value of
 * another type instead of failing on the mismatch. LenientJson.Scalar hands out the shared
 * instances, which hold no changing state, to the quick and the lenient reading alike. The number
 * and bool converters fall back on ReadNumber, which gives a double or null; each then rounds,
 * clamps or tests it, and takes null as 0 or false.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cadrelle.Service;

/// <summary>The scalar halves of the rule in <see cref="LenientJson"/>.</summary>
internal static class LenientScalarConverters
{
    /// <summary>
    /// Both bounds are exact as doubles, so the cast stays in range: 3000000000 becomes 2147483647.
    /// </summary>
    public static readonly JsonConverter<int> Int32 = new WholeConverter<int>(v => (int)Math.Clamp(v, int.MinValue, int.MaxValue));
    public static readonly JsonConverter<long> Int64 = new WholeConverter<long>(v => (long)Math.Clamp(v, long.MinValue, long.MaxValue));
    public static readonly JsonConverter<float> Single = new FloatConverter();
    public static readonly JsonConverter<double> Double = new DoubleConverter();
    public static readonly JsonConverter<bool> Boolean = new BoolConverter();
    public static readonly JsonConverter<string> String = new TextConverter();

    /// <summary>A number as a double: JSON numbers, numeric strings and true/false; null when it is none of them.</summary>
    private static double? ReadNumber(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                // Beyond the double range the sign still tells which end is meant.
                return reader.TryGetDouble(out var d) ? d
                    : reader.ValueSpan.Length > 0 && reader.ValueSpan[0] == (byte)'-' ? double.MinValue : double.MaxValue;
            case JsonTokenType.String:
                // Float style takes a sign, decimal point, exponent and surrounding spaces but no
                // thousands separator, so "1,234" gives null. "NaN" is refused here, while an
                // infinity passes and is bounded by Finite in the numeric converters.
                return double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                       && !double.IsNaN(s) ? s : null;
            case JsonTokenType.True: return 1;
            case JsonTokenType.False: return 0;
            // Null, object or array: Skip moves to the closing token of the last two, since a
            // converter must leave the reader on the final token of its value.
            default:
                reader.Skip();
                return null;
        }
    }

    private static double Finite(double value) =>
        double.IsPositiveInfinity(value) ? double.MaxValue : double.IsNegativeInfinity(value) ? double.MinValue : value;

    private sealed class WholeConverter<T>(Func<double, T> narrow) : JsonConverter<T> where T : struct
    {
        public override bool HandleNull => true;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // The token type is tested first because TryGetInt32 throws on a token that is not a
            // number. 12.5 or 3000000000 makes it return false and goes on to the double path
            // below.
            if (reader.TokenType == JsonTokenType.Number && typeof(T) == typeof(int) && reader.TryGetInt32(out var i))
                return (T)(object)i;
            // Whole numbers past 2^53 do not survive a double: a long is read as it is written.
            if (reader.TokenType == JsonTokenType.Number && typeof(T) == typeof(long) && reader.TryGetInt64(out var l))
                return (T)(object)l;
            // Rounding comes before narrowing: 2.5 gives 3, -2.5 gives -3, and the string "2.5"
            // gives 3 too.
            var number = ReadNumber(ref reader);
            return narrow(number is { } n ? Math.Round(Finite(n), MidpointRounding.AwayFromZero) : 0);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override bool HandleNull => true;

        /// <summary>
        /// Clamped before the cast, which would turn 1e300 into infinity; here it becomes
        /// float.MaxValue.
        /// </summary>
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadNumber(ref reader) is { } n ? (float)Math.Clamp(Finite(n), float.MinValue, float.MaxValue) : 0f;

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override bool HandleNull => true;

        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadNumber(ref reader) is { } n ? Finite(n) : 0d;

        /// <summary>
        /// The writer throws on NaN and infinities, so they go out as 0.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);
    }

    private sealed class BoolConverter : JsonConverter<bool>
    {
        public override bool HandleNull => true;

        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                // GetString does not advance the reader, so text other than true or false is tried
                // again as a number: "2" gives true, "0.0" and "yes" give false.
                var text = reader.GetString();
                if (bool.TryParse(text, out var b)) return b;
            }
            return ReadNumber(ref reader) is { } n && n != 0;
        }

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) =>
            writer.WriteBooleanValue(value);
    }

    private sealed class TextConverter : JsonConverter<string>
    {
        /// <summary>
        /// Without this the serializer would set a null string itself and not call Read, so null
        /// would reach the member.
        /// </summary>
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String: return reader.GetString() ?? "";
                case JsonTokenType.Number: return System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                case JsonTokenType.True: return "true";
                case JsonTokenType.False: return "false";
                default:
                    reader.Skip();
                    return "";
            }
        }

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}
