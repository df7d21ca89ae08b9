using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>Stacks the children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override Vector2 ComputePreferred(Engine engine)
    {
        var size = RectTransform.CachedSize;
        float width = 0, height = 0;
        var count = 0;
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            var preferred = PreferredOf(engine, child, size);
            var current = child.RectTransform.SizeFor(size);
            width = Math.Max(width, ControlChildWidth ? preferred.X : current.X);
            height += ControlChildHeight ? preferred.Y : current.Y;
            count++;
        }
        if (count > 1) height += Spacing * (count - 1);
        return new Vector2(width + Padding.Horizontal, height + Padding.Vertical);
    }

    internal override void Arrange(Engine engine, Vector2 size)
    {
        var availableWidth = Math.Max(0, size.X - Padding.Horizontal);
        var availableHeight = Math.Max(0, size.Y - Padding.Vertical);
        float total = 0, flexible = 0;
        var count = 0;
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            total += ControlChildHeight ? PreferredOf(engine, child, size).Y : child.RectTransform.SizeFor(size).Y;
            flexible += ChildForceExpandHeight ? 1 : FlexibleHeightOf(child);
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        var extra = Math.Max(0, availableHeight - total);
        var spread = ControlChildHeight && flexible > 0 ? extra : 0;
        var top = Padding.Top + (extra - spread) * AlignY();
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            var rt = child.RectTransform;
            var current = rt.SizeFor(size);
            var preferred = ControlChildWidth || ControlChildHeight ? PreferredOf(engine, child, size) : current;
            var h = current.Y;
            if (ControlChildHeight)
            {
                var share = ChildForceExpandHeight ? 1 : FlexibleHeightOf(child);
                h = preferred.Y + (flexible > 0 ? spread * share / flexible : 0);
            }
            var w = current.X;
            if (ControlChildWidth)
                w = ChildForceExpandWidth || FlexibleWidthOf(child) > 0 ? availableWidth : Math.Min(preferred.X, availableWidth);
            rt.SetLayoutX(w, Padding.Left + (availableWidth - w) * AlignX());
            rt.SetLayoutYFromTop(h, top);
            top += h + Spacing;
        }
    }
}
