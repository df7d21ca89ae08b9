using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>Lines the children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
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
            width += ControlChildWidth ? preferred.X : current.X;
            height = Math.Max(height, ControlChildHeight ? preferred.Y : current.Y);
            count++;
        }
        if (count > 1) width += Spacing * (count - 1);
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
            total += ControlChildWidth ? PreferredOf(engine, child, size).X : child.RectTransform.SizeFor(size).X;
            flexible += ChildForceExpandWidth ? 1 : FlexibleWidthOf(child);
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        var extra = Math.Max(0, availableWidth - total);
        var spread = ControlChildWidth && flexible > 0 ? extra : 0;
        var left = Padding.Left + (extra - spread) * AlignX();
        foreach (var child in Owner.ChildList)
        {
            if (!IsLayoutChild(child)) continue;
            var rt = child.RectTransform;
            var current = rt.SizeFor(size);
            var preferred = ControlChildWidth || ControlChildHeight ? PreferredOf(engine, child, size) : current;
            var w = current.X;
            if (ControlChildWidth)
            {
                var share = ChildForceExpandWidth ? 1 : FlexibleWidthOf(child);
                w = preferred.X + (flexible > 0 ? spread * share / flexible : 0);
            }
            var h = current.Y;
            if (ControlChildHeight)
                h = ChildForceExpandHeight || FlexibleHeightOf(child) > 0 ? availableHeight : Math.Min(preferred.Y, availableHeight);
            rt.SetLayoutX(w, left);
            rt.SetLayoutYFromTop(h, Padding.Top + (availableHeight - h) * AlignY());
            left += w + Spacing;
        }
    }
}
