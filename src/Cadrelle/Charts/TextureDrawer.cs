using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>The rasteriser writing straight into a texture; main thread only (textures live there).</summary>
public sealed class TextureDrawer : PixelDrawer<TextureTarget>
{
    private readonly Texture2D _texture;

    public TextureDrawer(Texture2D texture) : base(new TextureTarget(texture))
    {
        _texture = texture;
    }

    /// <summary>Uploads the texture so the writes become visible.</summary>
    public void Apply() => _texture.Apply();
}
