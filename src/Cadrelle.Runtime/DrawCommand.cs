using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// One drawing step. Item rectangles are local (pivot at 0,0) and <see cref="Matrix"/> takes them to canvas
/// units (row vectors: p' = p * M), scale and rotation included. Clip rectangles and lines are in canvas units.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }
    public SceneObject? Owner { get; init; }
    public Rect Rect { get; init; }
    public Matrix4x4 Matrix { get; init; }
    public Color Color { get; init; }
    /// <summary>Corner radius of a rounded rectangle or shadow.</summary>
    public float Radius { get; init; }
    public int Elevation { get; init; }
    public Texture2D? Texture { get; init; }
    /// <summary>Source rectangle in texture pixels (row 0 at the bottom).</summary>
    public Rect Source { get; init; }
    public Text? Text { get; init; }
    /// <summary>Icon name of an Icon command.</summary>
    public string? Icon { get; init; }
    /// <summary>Ring thickness, start and sweep angles (degrees) of an Arc command.</summary>
    public float Thickness { get; init; }
    public float StartAngle { get; init; }
    public float SweepAngle { get; init; }
    public Vector3 From { get; init; }
    public Vector3 To { get; init; }

    /// <summary>The axis-aligned canvas bounds of an item's rectangle.</summary>
    public Rect WorldBounds => Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip or DrawCommandKind.Line
        ? Rect
        : RectTransform.Bounds(Rect, Matrix);

    public override string ToString() => Kind + (Owner != null ? " \"" + Owner.Name + "\"" : "") + (Text != null ? " text \"" + Text.text + "\"" : "");
}
