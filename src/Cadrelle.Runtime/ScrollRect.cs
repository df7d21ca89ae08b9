using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// Scrolls its <see cref="Content"/> inside its own rectangle (the viewport) by wheel and drag, and clips
/// its children to the viewport. The content's top starts at the viewport's top; scrolling never passes
/// either end.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Children outside the viewport are neither drawn nor hit.</summary>
    public bool Clip { get; set; } = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40;
    public UiEvent<Vector2> onValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float VerticalOffset => Content == null ? 0 : Content.WorldRect.YMax - RectTransform.WorldRect.YMax;

    public float HorizontalOffset => Content == null ? 0 : RectTransform.WorldRect.X - Content.WorldRect.X;

    public float MaxVerticalOffset => Content == null ? 0 : Math.Max(0, Content.WorldRect.Height - RectTransform.WorldRect.Height);

    public float MaxHorizontalOffset => Content == null ? 0 : Math.Max(0, Content.WorldRect.Width - RectTransform.WorldRect.Width);

    /// <summary>1 at the top, 0 at the bottom (1 when everything fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var max = MaxVerticalOffset;
            return max <= 0 ? 1f : 1f - Math.Clamp(VerticalOffset / max, 0, 1);
        }
        set => ScrollBy((1f - Math.Clamp(value, 0, 1)) * MaxVerticalOffset - VerticalOffset);
    }

    /// <summary>0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var max = MaxHorizontalOffset;
            return max <= 0 ? 0f : Math.Clamp(HorizontalOffset / max, 0, 1);
        }
        set => ScrollHorizontallyBy(Math.Clamp(value, 0, 1) * MaxHorizontalOffset - HorizontalOffset);
    }

    /// <summary>Scrolls down by <paramref name="delta"/> canvas units (negative: up), within the ends.</summary>
    public void ScrollBy(float delta)
    {
        if (Content == null) return;
        var offset = VerticalOffset;
        var target = Math.Clamp(offset + delta, 0, MaxVerticalOffset);
        if (target == offset) return;
        Content.MoveBy(new Vector2(0, target - offset));
        onValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    /// <summary>Scrolls right by <paramref name="delta"/> canvas units (negative: left), within the ends.</summary>
    public void ScrollHorizontallyBy(float delta)
    {
        if (Content == null) return;
        var offset = HorizontalOffset;
        var target = Math.Clamp(offset + delta, 0, MaxHorizontalOffset);
        if (target == offset) return;
        Content.MoveBy(new Vector2(offset - target, 0));
        onValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    public void OnBeginDrag(Vector2 canvasPosition) => IsDragging = true;

    public void OnDrag(Vector2 canvasPosition, Vector2 delta)
    {
        if (Vertical) ScrollBy(delta.Y);
        if (Horizontal) ScrollHorizontallyBy(-delta.X);
    }

    public void OnEndDrag(Vector2 canvasPosition) => IsDragging = false;

    /// <summary>Whether a wheel turn of that sign moves the content up or down (positive turns go up).</summary>
    public bool CanScrollVertically(float wheelDelta) =>
        wheelDelta > 0 ? VerticalOffset > 0.001f : wheelDelta < 0 && VerticalOffset < MaxVerticalOffset - 0.001f;

    /// <summary>Whether a wheel turn of that sign moves the content sideways (positive turns go left).</summary>
    public bool CanScrollHorizontally(float wheelDelta) =>
        wheelDelta > 0 ? HorizontalOffset > 0.001f : wheelDelta < 0 && HorizontalOffset < MaxHorizontalOffset - 0.001f;

    public void OnScroll(Vector2 canvasPosition, float wheelDelta)
    {
        if (Vertical) ScrollBy(-wheelDelta * ScrollSensitivity);
        else if (Horizontal) ScrollHorizontallyBy(-wheelDelta * ScrollSensitivity);
    }

    /// <summary>Brings the content back within the ends after its size changed; true when it moved.</summary>
    internal bool ClampContent()
    {
        if (Content == null || !IsActiveAndEnabled) return false;
        var moved = false;
        if (Vertical)
        {
            var offset = VerticalOffset;
            var clamped = Math.Clamp(offset, 0, MaxVerticalOffset);
            if (Math.Abs(clamped - offset) > 0.001f)
            {
                Content.MoveBy(new Vector2(0, clamped - offset));
                moved = true;
            }
        }
        if (Horizontal)
        {
            var offset = HorizontalOffset;
            var clamped = Math.Clamp(offset, 0, MaxHorizontalOffset);
            if (Math.Abs(clamped - offset) > 0.001f)
            {
                Content.MoveBy(new Vector2(offset - clamped, 0));
                moved = true;
            }
        }
        return moved;
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (ScrollRect)source;
        Content = ctx.Map(s.Content);
        Vertical = s.Vertical;
        Horizontal = s.Horizontal;
        Clip = s.Clip;
        ScrollSensitivity = s.ScrollSensitivity;
    }
}
