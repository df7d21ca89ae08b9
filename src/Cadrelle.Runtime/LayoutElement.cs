/*
 * Holds the layout settings of one child for LayoutGroup to read: an unset preferred size falls
 * back to the child's own group, text or current size, and a flexible weight counts only when it
 * is above zero.
 */
namespace Cadrelle.Runtime;

/// <summary>A child's wishes to its layout group; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public bool IgnoreLayout { get; set; }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (LayoutElement)source;
        PreferredWidth = s.PreferredWidth;
        PreferredHeight = s.PreferredHeight;
        FlexibleWidth = s.FlexibleWidth;
        FlexibleHeight = s.FlexibleHeight;
        IgnoreLayout = s.IgnoreLayout;
    }
}
