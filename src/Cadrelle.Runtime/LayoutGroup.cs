/*
 * Measures and places the children of a layout object along a main axis, which the subclass picks
 * through MainAxis, and a cross axis. LayoutEngine calls ComputePreferred bottom-up, storing the
 * result in PreferredSize for the parent group or fitter to read, and later calls Arrange top-down
 * with the computed size. Both steps go through IsLayoutChild, PreferredOf and the axis helpers,
 * so they agree on which children count and how large they want to be. Vectors are indexed by
 * axis, 0 for width and 1 for height, which lets one algorithm serve both directions.
 */
using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// Places the active children of its object one after another (vertical: top to bottom; horizontal: left
/// to right) inside the padding, with spacing between them. A child with a <see cref="LayoutElement"/>
/// that ignores layout is left alone. Controlled axes take each child's preferred size.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    // Each child's preferred size, measured once per arrange and read again when the child is placed.
    private readonly List<Vector2> _preferred = [];

    /// <summary>The size this group asks for, from its children; filled by each layout pass.</summary>
    public Vector2 PreferredSize { get; internal set; }

    /// <summary>The axis the children follow one another along: 0 across, 1 down.</summary>
    private protected abstract int MainAxis { get; }

    /// <summary>
    /// Sums lengths along the main axis and takes the largest across it, then adds padding. A
    /// horizontal group with controlled children of 100x20 and 60x30, spacing 10 and padding 5 on
    /// each side asks for 180x40. With no children, only the padding is left.
    /// </summary>
    internal Vector2 ComputePreferred(Engine engine)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var size = RectTransform.CachedSize;
        float along = 0, across = 0;
        var count = 0;
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            var preferred = PreferredOf(engine, child, size);
            var current = child.RectTransform.SizeFor(size);
            along += Controls(main) ? preferred[main] : current[main];
            across = Math.Max(across, Controls(cross) ? preferred[cross] : current[cross]);
            count++;
        }
        if (count > 1) along += Spacing * (count - 1);
        var content = main == 0 ? new Vector2(along, across) : new Vector2(across, along);
        return new Vector2(content.X + Padding.Horizontal, content.Y + Padding.Vertical);
    }

    /// <summary>
    /// Takes two passes: the first totals the wanted lengths and flexible weights, the second hands
    /// out the spare room and writes each rect. In a horizontal group 300 wide with padding 10 and
    /// spacing 10, controlled children wanting 100 and 60 with weights 1 and 3 share the spare 110,
    /// giving widths 127.5 and 142.5 at x 10 and 147.5.
    /// </summary>
    internal void Arrange(Engine engine, Vector2 size)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var available = new Vector2(Math.Max(0, size.X - Padding.Horizontal), Math.Max(0, size.Y - Padding.Vertical));
        float total = 0, flexible = 0;
        var measures = ControlChildWidth || ControlChildHeight;
        _preferred.Clear();
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            var current = child.RectTransform.SizeFor(size);
            var preferred = measures ? PreferredOf(engine, child, size) : current;
            _preferred.Add(preferred);
            total += Controls(main) ? preferred[main] : current[main];
            flexible += ForcesExpand(main) ? 1 : FlexibleOf(child, main);
        }
        var count = _preferred.Count;
        if (count == 0) return;
        total += Spacing * (count - 1);
        // Never negative: children that need more than the available length keep their lengths and
        // run past the padding instead of shrinking.
        var extra = Math.Max(0, available[main] - total);
        var spread = Controls(main) && flexible > 0 ? extra : 0;
        // Room that is not spread moves the whole row by the alignment: with 110 spare, a centred
        // row starts 55 past the padding.
        var position = Start(main) + (extra - spread) * Align(main);
        var index = 0;
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            var rt = child.RectTransform;
            var current = rt.SizeFor(size);
            // The index matches only while both loops visit the same children in the same order.
            var preferred = _preferred[index++];
            var length = current[main];
            if (Controls(main))
            {
                var share = ForcesExpand(main) ? 1 : FlexibleOf(child, main);
                // The test avoids 0 / 0, which would put NaN into the length and the positions
                // after it.
                length = preferred[main] + (flexible > 0 ? spread * share / flexible : 0);
            }
            var breadth = current[cross];
            // A child that expands or has a flexible weight fills the cross axis; any other gets
            // its preferred breadth, cut to what is available.
            if (Controls(cross))
                breadth = ForcesExpand(cross) || FlexibleOf(child, cross) > 0 ? available[cross] : Math.Min(preferred[cross], available[cross]);
            var offset = Start(cross) + (available[cross] - breadth) * Align(cross);
            if (main == 0)
            {
                rt.SetLayoutX(length, position);
                rt.SetLayoutYFromTop(breadth, offset);
            }
            else
            {
                rt.SetLayoutX(breadth, offset);
                rt.SetLayoutYFromTop(length, position);
            }
            position += length + Spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool ForcesExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float Start(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    private float Align(int axis) => axis == 0 ? AlignX() : AlignY();
    private static float FlexibleOf(SceneObject child, int axis) => axis == 0 ? FlexibleWidthOf(child) : FlexibleHeightOf(child);

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (LayoutGroup)source;
        Padding = s.Padding;
        Spacing = s.Spacing;
        ChildAlignment = s.ChildAlignment;
        ControlChildWidth = s.ControlChildWidth;
        ControlChildHeight = s.ControlChildHeight;
        ChildForceExpandWidth = s.ChildForceExpandWidth;
        ChildForceExpandHeight = s.ChildForceExpandHeight;
    }

    /// <summary>
    /// A child with no layout element takes part, as null does not match the pattern.
    /// </summary>
    internal static bool IsLayoutChild(SceneObject child) =>
        child.ActiveSelf && !child.IsDestroyed && child.LayoutElement is not { IgnoreLayout: true };

    /// <summary>0 left, 0.5 centre, 1 right of the alignment.</summary>
    internal float AlignX() => ChildAlignment switch
    {
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 0.5f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 1f,
        _ => 0f,
    };

    /// <summary>0 top, 0.5 middle, 1 bottom of the alignment.</summary>
    internal float AlignY() => ChildAlignment switch
    {
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 0.5f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 1f,
        _ => 0f,
    };

    /// <summary>
    /// A child's preferred size: its layout element's values where set, else what its own group or text asks
    /// for, else its current size.
    /// </summary>
    internal static Vector2 PreferredOf(Engine engine, SceneObject child, Vector2 parentSize)
    {
        var current = child.RectTransform.SizeFor(parentSize);
        var w = -1f;
        var h = -1f;
        if (child.LayoutElement is { } e)
        {
            w = e.PreferredWidth;
            h = e.PreferredHeight;
        }
        // Each axis falls back by itself: a set width of 120 with an unset height gives 120 by the
        // child's own height. A child group's PreferredSize must already be filled, which the
        // bottom-up walk in LayoutEngine sees to.
        if (w < 0 || h < 0)
        {
            Vector2 own;
            if (child.LayoutGroup != null) own = child.LayoutGroup.PreferredSize;
            else if (child.Text != null) own = child.Text.PreferredSizeFor(engine, current.X);
            else own = current;
            if (w < 0) w = own.X;
            if (h < 0) h = own.Y;
        }
        return new Vector2(w, h);
    }

    /// <summary>
    /// The unset value -1 and zero both give weight 0, so the sum in Arrange cannot go negative.
    /// </summary>
    internal static float FlexibleWidthOf(SceneObject child) => child.LayoutElement is { FlexibleWidth: > 0 } e ? e.FlexibleWidth : 0;
    internal static float FlexibleHeightOf(SceneObject child) => child.LayoutElement is { FlexibleHeight: > 0 } e ? e.FlexibleHeight : 0;
}
