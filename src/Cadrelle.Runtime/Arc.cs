namespace Cadrelle.Runtime;

/// <summary>A ring segment inscribed in its object's rectangle (progress spinners, gauges). Angles in degrees, counter-clockwise from 3 o'clock.</summary>
public sealed class Arc : Component
{
    public Color Color { get; set; } = Color.White;
    public float Thickness { get; set; } = 4;
    public float StartAngle { get; set; }
    public float SweepAngle { get; set; } = 360;
    public bool Enabled { get; set; } = true;

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (Arc)source;
        Color = s.Color;
        Thickness = s.Thickness;
        StartAngle = s.StartAngle;
        SweepAngle = s.SweepAngle;
        Enabled = s.Enabled;
    }
}
