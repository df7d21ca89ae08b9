using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// Paints the four level-coloured copies of the figure picture into the value pyramid's figure
/// images when the main scene starts, one colour per pyramid level.
/// </summary>
public sealed class AppStartOperation : Behaviour
{
    /// <summary>The tints of the four figure images, level 1 (bottom) first; alpha comes from the picture.</summary>
    public static readonly IReadOnlyList<Color> Tints =
    [
        new(0.776f, 0.16f, 0.16f, 1),
        new(0.937f, 0.427f, 0, 1),
        new(0.333f, 0.545f, 0.184f, 1),
        new(0.007f, 0.466f, 0.741f, 1),
    ];

    /// <summary>The four figure images of the value pyramid screen, set in the scene.</summary>
    public List<Image?> PyramidValueImages { get; set; } = [];

    /// <summary>The service path switch; changing it does nothing.</summary>
    public Toggle? ServicePathSwitch { get; set; }

    public void SwitchToggleValueChanged()
    {
    }

    protected override void Start()
    {
        for (int i = 0; i < Tints.Count && i < PyramidValueImages.Count; i++)
        {
            var copy = ChangeImageColor(Tints[i], ChartImages.HumanHandsUp);
            var image = PyramidValueImages[i];
            if (image is not null)
                image.Sprite = Sprite.Create(copy, new Rect(0, 0, copy.width, copy.height), new Vector2(0.5f, 0.5f), 100);
            copy.Apply();
        }
    }

    /// <summary>
    /// A new picture of the named one's size: every pixel takes the tint's red, green and blue and
    /// keeps the source pixel's alpha byte unchanged.
    /// </summary>
    public static Texture2D ChangeImageColor(Color color, string textureKey)
    {
        var source = ImageResources.Load(textureKey);
        var copy = new Texture2D(source.width, source.height) { Name = textureKey + " tinted" };
        // The colour bytes as the texture would store them (clamped, times 255, truncated).
        uint rgb = (Byte(color.r) << 16) | (Byte(color.g) << 8) | Byte(color.b);
        var from = source.Pixels;
        var to = copy.Pixels;
        for (int i = 0; i < from.Length; i++) to[i] = (from[i] & 0xFF000000u) | rgb;
        return copy;
    }

    private static uint Byte(float component) => (uint)(Math.Clamp(component, 0f, 1f) * 255);
}
