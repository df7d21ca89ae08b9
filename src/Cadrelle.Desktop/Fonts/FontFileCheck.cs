using System.Buffers.Binary;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// Whether a file is a TrueType or OpenType font whose tables lie inside it. The rasteriser trusts the
/// bytes it is given and brings the process down on anything else, so a file a setting names is looked
/// at here before it is handed over.
/// </summary>
public static class FontFileCheck
{
    private const int MaxTables = 256;

    public static bool IsFont(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var length = stream.Length;
            if (length < 12) return false;
            var header = new byte[12];
            stream.ReadExactly(header);
            var version = BinaryPrimitives.ReadUInt32BigEndian(header);
            // A collection: its first face is what is drawn; its own header holds that face's offset.
            if (version == Tag("ttcf")) return IsCollection(stream, length);
            return IsFace(stream, length, 0, header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static bool IsCollection(Stream stream, long length)
    {
        var count = new byte[8];
        stream.ReadExactly(count);
        if (BinaryPrimitives.ReadUInt32BigEndian(count) == 0) return false;
        var offset = BinaryPrimitives.ReadUInt32BigEndian(count.AsSpan(4));
        if (offset + 12L > length) return false;
        stream.Position = offset;
        var header = new byte[12];
        stream.ReadExactly(header);
        return IsFace(stream, length, offset, header);
    }

    private static bool IsFace(Stream stream, long length, long start, byte[] header)
    {
        var version = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO")) return false;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
        if (tables is 0 or > MaxTables || start + 12 + tables * 16L > length) return false;
        var directory = new byte[tables * 16];
        stream.ReadExactly(directory);
        var found = new HashSet<uint>();
        for (var i = 0; i < tables; i++)
        {
            var record = directory.AsSpan(i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + size > length) return false;
            found.Add(BinaryPrimitives.ReadUInt32BigEndian(record));
        }
        var outlines = (found.Contains(Tag("glyf")) && found.Contains(Tag("loca"))) || found.Contains(Tag("CFF "));
        return outlines && found.Contains(Tag("cmap")) && found.Contains(Tag("head")) && found.Contains(Tag("hhea")) && found.Contains(Tag("hmtx"));
    }

    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
}
