using System.Buffers.Binary;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// The vertical metrics of a TrueType file. Raylib sizes a font by its ascent-to-descent height, while
/// a font size means the em square; <see cref="EmToPixelHeight"/> converts one into the other, so a
/// 14-unit text is as big as 14-point Roboto anywhere else.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    public static readonly FontMetrics Neutral = new(1000, 1000, 0);

    /// <summary>Raylib's font height for an em of one unit.</summary>
    public float EmToPixelHeight => UnitsPerEm <= 0 ? 1 : Math.Clamp((Ascender - Descender) / (float)UnitsPerEm, 0.5f, 2.5f);

    /// <summary>Reads the 'head' and 'hhea' tables; a file that is not TrueType gives <see cref="Neutral"/>.</summary>
    public static FontMetrics Read(string? file)
    {
        if (file is null) return Neutral;
        try
        {
            using var stream = File.OpenRead(file);
            var header = new byte[12];
            stream.ReadExactly(header);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
            var directory = new byte[tables * 16];
            stream.ReadExactly(directory);
            int? upem = null, ascender = null, descender = null;
            for (var i = 0; i < tables; i++)
            {
                var record = directory.AsSpan(i * 16, 16);
                var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
                var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (tag == "head")
                {
                    var head = ReadAt(stream, offset, 20);
                    upem = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(18));
                }
                else if (tag == "hhea")
                {
                    var hhea = ReadAt(stream, offset, 8);
                    ascender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
                    descender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
                }
            }
            return upem is > 0 && ascender is { } a && descender is { } d && a > d ? new FontMetrics(upem.Value, a, d) : Neutral;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return Neutral;
        }
    }

    private static byte[] ReadAt(Stream stream, long offset, int count)
    {
        var buffer = new byte[count];
        stream.Position = offset;
        stream.ReadExactly(buffer);
        return buffer;
    }
}
