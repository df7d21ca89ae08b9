namespace Cadrelle.Runtime;

/// <summary>
/// A filled (optionally rounded) rectangle or a sprite, with an optional icon glyph on top and an optional
/// shadow under it (elevation). It takes pointer hits unless <see cref="RaycastTarget"/> is off.
/// </summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
    public float CornerRadius { get; set; }
    /// <summary>A Material icon name ("arrow_back"), drawn centred at <see cref="IconSize"/>.</summary>
    public string? Icon { get; set; }
    public float IconSize { get; set; } = 24;
    public Color IconColor { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Shadow depth, 0 for none.</summary>
    public int Elevation { get; set; }
    public bool Enabled { get; set; } = true;

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (Image)source;
        Color = s.Color;
        Sprite = s.Sprite;
        CornerRadius = s.CornerRadius;
        Icon = s.Icon;
        IconSize = s.IconSize;
        IconColor = s.IconColor;
        RaycastTarget = s.RaycastTarget;
        PreserveAspect = s.PreserveAspect;
        Elevation = s.Elevation;
        Enabled = s.Enabled;
    }
}
