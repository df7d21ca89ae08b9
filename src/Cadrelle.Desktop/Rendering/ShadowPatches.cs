using System.Numerics;
using Raylib_cs;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Soft shadows as one textured patch each. The shadow of a rounded box raised by an elevation is the
/// soft falloff of eight growing, downward-shifted translucent boxes; that falloff is computed once per
/// corner radius, elevation, strength and pixel scale into a small texture of a box whose straight
/// middle can be stretched, and every shadow of that kind is drawn from it as a nine-cell patch
/// (corners as they are, edges stretched one way, the middle both ways) in one batch of quads.
/// </summary>
public sealed class ShadowPatches : IDisposable
{
    private const int Layers = 8;

    private readonly record struct Key(int RadiusQ, int Elevation, int AlphaQ, int ScaleQ);

    private sealed record Patch(Texture2D Texture, float Blur, float Offset, float Radius, float Scale);

    private readonly Dictionary<Key, Patch> _patches = new();

    public int Count => _patches.Count;

    /// <summary>How far the shadow reaches out and how far it sits below its box, in units.</summary>
    public static (float Blur, float Offset) Reach(int elevation) => (2f + elevation * 2f, 0.5f + elevation * 0.75f);

    /// <summary>The shadow's darkest layer share: deeper for higher boxes, times the box's own alpha.</summary>
    public static float Strength(int elevation, float alpha) => MathF.Min(0.5f, 0.22f + elevation * 0.02f) * alpha;

    /// <summary>Draws the shadow under a box of <paramref name="width"/> by <paramref name="height"/> in box space.</summary>
    public void Draw(float width, float height, float radius, int elevation, float alpha, float pixelScale)
    {
        if (elevation <= 0 || width <= 0 || height <= 0 || alpha <= 0) return;
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(width, height) / 2));
        var patch = Get(radius, elevation, alpha, pixelScale);
        var (blur, offset) = (patch.Blur, patch.Offset);
        var r = patch.Radius;
        var border = r + blur;
        // Box-space columns and rows of the nine cells, and the texture's in pixels.
        float x0 = -blur, x1 = MathF.Min(r, width / 2), x2 = MathF.Max(width - r, width / 2), x3 = width + blur;
        float y0 = offset - 0.75f * blur, y3 = offset + height + blur;
        float y1 = MathF.Min(offset + r + 0.25f * blur, (y0 + y3) / 2), y2 = MathF.Max(offset + height - r, (y0 + y3) / 2);
        var tw = (float)patch.Texture.Width;
        var th = (float)patch.Texture.Height;
        var bpx = border * patch.Scale;
        ReadOnlySpan<float> xs = [x0, x1, x2, x3];
        ReadOnlySpan<float> ys = [y0, y1, y2, y3];
        ReadOnlySpan<float> us = [0, bpx / tw, 1 - bpx / tw, 1];
        ReadOnlySpan<float> vs = [0, bpx / th, 1 - bpx / th, 1];
        Rlgl.SetTexture(patch.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                Rlgl.TexCoord2f(us[col], vs[row]); Rlgl.Vertex2f(xs[col], ys[row]);
                Rlgl.TexCoord2f(us[col], vs[row + 1]); Rlgl.Vertex2f(xs[col], ys[row + 1]);
                Rlgl.TexCoord2f(us[col + 1], vs[row + 1]); Rlgl.Vertex2f(xs[col + 1], ys[row + 1]);
                Rlgl.TexCoord2f(us[col + 1], vs[row]); Rlgl.Vertex2f(xs[col + 1], ys[row]);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Patch Get(float radius, int elevation, float alpha, float pixelScale)
    {
        var key = new Key((int)MathF.Round(radius * 4), elevation, (int)MathF.Round(alpha * 32), (int)MathF.Round(pixelScale * 8));
        if (_patches.TryGetValue(key, out var patch)) return patch;
        var scale = MathF.Max(0.25f, key.ScaleQ / 8f);
        var r = key.RadiusQ / 4f;
        var (blur, offset) = Reach(elevation);
        var pixels = Falloff(r, blur, offset, Strength(elevation, key.AlphaQ / 32f), scale, out var width, out var height);
        Texture2D texture;
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        patch = new Patch(texture, blur, offset, r, scale);
        _patches[key] = patch;
        return patch;
    }

    /// <summary>
    /// The falloff around a box just large enough to have a straight middle both ways, as black RGBA
    /// pixels at <paramref name="scale"/> pixels per unit, top row first: each pixel's alpha is the eight
    /// layers composited over each other. The layers' corners end r in from the box's sides and r + blur/4
    /// below its top, hence the box's size.
    /// </summary>
    internal static byte[] Falloff(float r, float blur, float offset, float strength, float scale, out int width, out int height)
    {
        var boxWidth = 2 * r + 2;
        var boxHeight = 2 * r + 2 + 0.25f * blur;
        var left = -blur;
        var top = offset - 0.75f * blur;
        width = Math.Max(4, (int)MathF.Ceiling((boxWidth + 2 * blur) * scale));
        height = Math.Max(4, (int)MathF.Ceiling((boxHeight + 1.75f * blur) * scale));
        var layerAlpha = strength / Layers;
        var pixels = new byte[width * height * 4];
        for (var py = 0; py < height; py++)
        {
            var y = top + (py + 0.5f) / scale;
            for (var px = 0; px < width; px++)
            {
                var x = left + (px + 0.5f) / scale;
                var clear = 1f;
                for (var i = Layers; i >= 1; i--)
                {
                    var grow = blur * i / Layers;
                    var coverage = Coverage(x, y, -grow, offset - grow * 0.75f, boxWidth + 2 * grow, boxHeight + grow * 1.75f, r + grow, scale);
                    clear *= 1 - layerAlpha * coverage;
                }
                pixels[(py * width + px) * 4 + 3] = (byte)Math.Clamp((1 - clear) * 255 + 0.5f, 0, 255);
            }
        }
        return pixels;
    }

    /// <summary>How much of a pixel at (x, y) a rounded box covers, smoothed over one pixel.</summary>
    private static float Coverage(float x, float y, float bx, float by, float bw, float bh, float radius, float scale)
    {
        radius = MathF.Min(radius, MathF.Min(bw, bh) / 2);
        var hx = bw / 2;
        var hy = bh / 2;
        var qx = MathF.Abs(x - (bx + hx)) - (hx - radius);
        var qy = MathF.Abs(y - (by + hy)) - (hy - radius);
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        return Math.Clamp(0.5f - distance * scale, 0, 1);
    }

    public void Dispose()
    {
        foreach (var patch in _patches.Values) Raylib.UnloadTexture(patch.Texture);
        _patches.Clear();
    }
}
