using System.Numerics;
using Raylib_cs;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Smooth rounded boxes from one small texture: a quarter disc with anti-aliased rim for every corner
/// radius from 1 to <see cref="MaxRadius"/> pixels, and a solid patch. A box square on the pixel grid
/// is then seven textured quads (four corners and the cross between them), all from the same texture,
/// so the boxes of a screen go to the renderer in one batch and need no multisampling.
/// </summary>
public sealed class CornerAtlas : IDisposable
{
    public const int MaxRadius = 64;
    private const int Width = 512;

    private readonly Rectangle[] _corners = new Rectangle[MaxRadius + 1];
    private Rectangle _solid;
    private Texture2D _texture;

    public Texture2D Texture => _texture.Id != 0 ? _texture : _texture = Build();

    /// <summary>
    /// Draws a box of <paramref name="width"/> by <paramref name="height"/> units in box space with corners of
    /// <paramref name="radius"/> units at <paramref name="pixelScale"/> pixels per unit; false when the
    /// corners are larger than the atlas holds.
    /// </summary>
    public bool RoundedRect(float width, float height, float radius, Raylib_cs.Color color, float pixelScale)
    {
        var texture = Texture;
        var px = radius <= 0 ? 0 : Math.Max(1, (int)MathF.Round(radius * pixelScale));
        if (px > MaxRadius) return false;
        if (px == 0 || radius <= 0)
        {
            Quad(texture, _solid, new Rectangle(0, 0, width, height), color);
            return true;
        }
        var r = radius;
        var corner = _corners[px];
        // The cross: the middle column full height, the two side strips between the corners.
        Quad(texture, _solid, new Rectangle(r, 0, width - 2 * r, height), color);
        Quad(texture, _solid, new Rectangle(0, r, r, height - 2 * r), color);
        Quad(texture, _solid, new Rectangle(width - r, r, r, height - 2 * r), color);
        // The corner quarter discs; the atlas holds the top-left one, the others are its mirror images.
        Quad(texture, corner, new Rectangle(0, 0, r, r), color);
        Quad(texture, corner with { Width = -corner.Width }, new Rectangle(width - r, 0, r, r), color);
        Quad(texture, corner with { Height = -corner.Height }, new Rectangle(0, height - r, r, r), color);
        Quad(texture, corner with { Width = -corner.Width, Height = -corner.Height }, new Rectangle(width - r, height - r, r, r), color);
        return true;
    }

    private static void Quad(Texture2D texture, Rectangle source, Rectangle dest, Raylib_cs.Color color)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
    }

    /// <summary>
    /// White texels whose alpha is the share of each texel inside a quarter disc of that radius, centred
    /// on the entry's inner corner; each entry has a rim of copied texels, so sampling never bleeds
    /// between entries.
    /// </summary>
    private Texture2D Build()
    {
        var placed = new (int X, int Y)[MaxRadius + 1];
        int x = 0, y = 0, rowHeight = 0;
        for (var r = 1; r <= MaxRadius; r++)
        {
            var side = r + 2;
            if (x + side > Width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            placed[r] = (x, y);
            x += side;
            rowHeight = Math.Max(rowHeight, side);
        }
        var solidAt = (X: x + 2 <= Width - 4 ? x : 0, Y: x + 2 <= Width - 4 ? y : y + rowHeight);
        var height = NextPowerOfTwo(Math.Max(solidAt.Y + 4, y + rowHeight));
        var pixels = new byte[Width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;

        for (var r = 1; r <= MaxRadius; r++)
        {
            var (ox, oy) = placed[r];
            // Texel (i, j) of the entry's inner r x r area, the disc's centre at (r, r).
            for (var j = -1; j <= r; j++)
                for (var i = -1; i <= r; i++)
                {
                    var ci = Math.Clamp(i, 0, r - 1);
                    var cj = Math.Clamp(j, 0, r - 1);
                    var dx = r - (ci + 0.5f);
                    var dy = r - (cj + 0.5f);
                    var coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                    pixels[((oy + 1 + j) * Width + ox + 1 + i) * 4 + 3] = (byte)(coverage * 255 + 0.5f);
                }
            _corners[r] = new Rectangle(ox + 1, oy + 1, r, r);
        }
        for (var j = 0; j < 4; j++)
            for (var i = 0; i < 4; i++)
                pixels[((solidAt.Y + j) * Width + solidAt.X + i) * 4 + 3] = 255;
        // The middle of the solid patch: bilinear sampling there reads solid texels only.
        _solid = new Rectangle(solidAt.X + 1.5f, solidAt.Y + 1.5f, 1, 1);

        unsafe
        {
            fixed (byte* data = pixels)
            {
                var id = Rlgl.LoadTexture(data, Width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                var texture = new Texture2D { Id = id, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                return texture;
            }
        }
    }

    private static int NextPowerOfTwo(int value)
    {
        var p = 1;
        while (p < value) p <<= 1;
        return p;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
