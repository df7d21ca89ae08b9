/*
 * Lets the rasteriser write single pixels and column runs into a texture, clipping both to its
 * bounds.
 */
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>A texture as a pixel target; positions outside it are skipped.</summary>
public readonly struct TextureTarget : IPixelTarget
{
    private readonly Texture2D _texture;

    public TextureTarget(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _texture = texture;
    }

    public void SetPixel(int x, int y, Color color)
    {
        // A negative coordinate wraps to a huge uint, so one comparison checks both ends.
        if ((uint)x < (uint)_texture.width && (uint)y < (uint)_texture.height) _texture.SetPixel(x, y, color);
    }

    public void FillColumn(int x, int yMin, int yMax, Color color)
    {
        if ((uint)x >= (uint)_texture.width) return;
        // At height 4, rows -3..5 become 0..3; a run wholly outside leaves from above to, so
        // nothing is written.
        int from = Math.Max(yMin, 0), to = Math.Min(yMax, _texture.height - 1);
        for (int y = from; y <= to; y++) _texture.SetPixel(x, y, color);
    }
}
