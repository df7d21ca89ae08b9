namespace Cadrelle.Runtime;

/// <summary>
/// A picture of 32-bit ARGB pixels, index y * width + x with row 0 at the bottom. Colours are clamped to
/// 0..1 and stored as bytes truncated from c * 255. <see cref="Apply"/> marks it for upload.
/// </summary>
public sealed class Texture2D
{
    private readonly uint[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        _pixels = new uint[checked(width * height)];
    }

    public int width { get; }
    public int height { get; }
    public int Width => width;
    public int Height => height;
    public uint[] Pixels => _pixels;
    public string? Name { get; set; }
    /// <summary>Goes up with every Apply, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        _pixels[y * width + x] = Pack(c);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return Unpack(_pixels[y * width + x]);
    }

    /// <summary>All pixels, bottom row first, left to right; the array must hold width * height colours.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} colours for {width} x {height}, got {colors.Length}", nameof(colors));
        for (var i = 0; i < colors.Length; i++) _pixels[i] = Pack(colors[i]);
    }

    public Color[] GetPixels()
    {
        var colors = new Color[_pixels.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = Unpack(_pixels[i]);
        return colors;
    }

    public void Apply() => Version++;

    /// <summary>
    /// The pixels once more as RGBA bytes with the top row first, as a renderer uploads them, made by
    /// whoever filled the texture (a chart job on its own thread); null when there are none.
    /// </summary>
    public byte[]? UploadBytes { get; private set; }

    /// <summary>The <see cref="Version"/> that <see cref="UploadBytes"/> belong to; any other version has none.</summary>
    public int UploadBytesVersion { get; private set; } = -1;

    /// <summary>Marks the texture for upload with its pixels already in upload order (see <see cref="UploadBytes"/>).</summary>
    public void Apply(byte[] rgbaTopRowFirst)
    {
        ArgumentNullException.ThrowIfNull(rgbaTopRowFirst);
        if (rgbaTopRowFirst.Length != _pixels.Length * 4)
            throw new ArgumentException($"expected {_pixels.Length * 4} bytes for {width} x {height}", nameof(rgbaTopRowFirst));
        Apply();
        UploadBytes = rgbaTopRowFirst;
        UploadBytesVersion = Version;
    }

    public static uint Pack(Color c) =>
        ((uint)Byte(c.a) << 24) | ((uint)Byte(c.r) << 16) | ((uint)Byte(c.g) << 8) | Byte(c.b);

    public static Color Unpack(uint argb) =>
        Color.FromBytes((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24));

    /// <summary>Clamp to 0..1, then truncate c * 255 toward zero (NaN counts as 0).</summary>
    public static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)(Math.Clamp(v, 0f, 1f) * 255f);
}
