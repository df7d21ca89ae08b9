/*
 * Carries a colour as four floats and converts it to and from bytes and HTML text. Parsing packs
 * the digits into one word, which FromBytes splits and scales by 255. Arithmetic treats alpha like
 * the other components, with no premultiplying. Values outside 0..1 pass through except in ToHtml,
 * which clamps what it writes.
 */
using System.Globalization;

namespace Cadrelle.Runtime;

/// <summary>Four single floats, nominally 0..1. Never clamped here; textures clamp when they store bytes.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else gives false and leaves white.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        // The hex style refuses signs and white space, which the length check alone would let
        // through.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // "#FF8000" parses to 0xFF8000 and becomes 0xFF8000FF, so both lengths unpack with the
        // same shifts and six digits mean opaque.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Only the factor is limited: t = 2 gives y, never a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>"#RRGGBBAA" of the clamped components.</summary>
    public readonly string ToHtml()
    {
        // The cast drops the fraction: 0.5 gives 127.5, written as 7F.
        static int B(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}";
    }

    /// <summary>
    /// Exact comparison: a rounding difference makes two colours unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
