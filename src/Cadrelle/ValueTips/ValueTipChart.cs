using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.ValueTips;

/// <summary>
/// Makes a chart answer a tap with the value tip: a tap on a mark names it, a second tap on it or a tap
/// elsewhere hides it; the chart takes keyboard focus (Tab reaches it, the tip then names its first mark) and
/// the arrow keys step through its marks. A press held for <see cref="LongPress"/> or more is not a tap: it is
/// left to whatever a long press does on the chart.
/// </summary>
public sealed class ValueTipChart : Selectable
{
    /// <summary>Seconds a press is held before it stops being a tap.</summary>
    public const double LongPress = 0.5;

    /// <summary>The chart's marks; set by whoever hooks the chart up.</summary>
    public IValueTipSource Source { get; set; } = Empty.Instance;

    /// <summary>The mark this chart's tip names now, or -1.</summary>
    public int Shown => ValueTip.Existing(Owner) is { } tip && ReferenceEquals(tip.Chart, this) ? tip.Index : -1;

    /// <summary>
    /// Hooks a chart up: the object takes taps for the source's marks. It becomes a tap target itself (a clear
    /// image where it has none), so a tap between or beside the marks reaches the chart and hides the tip.
    /// </summary>
    public static ValueTipChart Attach(SceneObject chart, IValueTipSource source)
    {
        if (chart.GetComponent<Image>() is not { } image)
        {
            image = chart.AddComponent<Image>();
            image.Color = Color.Clear;
        }
        image.RaycastTarget = true;
        var hook = chart.GetComponent<ValueTipChart>() ?? chart.AddComponent<ValueTipChart>();
        hook.Source = source;
        return hook;
    }

    public override void OnPointerClick(Vector2 canvasPosition)
    {
        // Held that long, the press was meant for something else (the trend behind a bar).
        if (Engine.Clock.Now - Engine.Input.PressedAt >= LongPress) return;
        int index = Source.IndexAt(canvasPosition);
        if (index < 0 || index == Shown) Hide();
        else Show(index);
    }

    /// <summary>Names mark <paramref name="index"/>; an index outside the marks hides the tip.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= Source.Count)
        {
            Hide();
            return;
        }
        ValueTip.For(Owner).Show(this, index, Source.Item(index));
    }

    public void Hide() => ValueTip.Existing(Owner)?.Hide(this);

    /// <summary>Whether a mark is on show: inside every clipping scroll view around the chart.</summary>
    public bool Shows(Rect mark)
    {
        for (var o = Owner.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollRect>() is { Clip: true } view && !view.RectTransform.WorldRect.Overlaps(mark)) return false;
        // Something opened over the chart (a group's trend, a dialog) covers its mark: the tip goes with it.
        return Engine.Input.ObjectAt(mark.Center) is not { } top || Beneath(top);
    }

    /// <summary>True when <paramref name="top"/> is the chart, a part of it, or what holds it (not something over it).</summary>
    private bool Beneath(SceneObject top)
    {
        for (var o = top; o is not null; o = o.Parent)
            if (ReferenceEquals(o, Owner)) return true;
        for (var o = Owner.Parent; o is not null; o = o.Parent)
            if (ReferenceEquals(o, top)) return true;
        return false;
    }

    protected override bool OnKey(Key key, bool shift)
    {
        int count = Source.Count;
        if (count == 0) return false;
        int shown = Shown;
        switch (key)
        {
            case Key.Right or Key.Down:
                Show(shown < 0 ? 0 : Math.Min(shown + 1, count - 1));
                return true;
            case Key.Left or Key.Up:
                Show(shown < 0 ? count - 1 : Math.Max(shown - 1, 0));
                return true;
            case Key.Home:
                Show(0);
                return true;
            case Key.End:
                Show(count - 1);
                return true;
        }
        return false;
    }

    // A tap focuses the chart as well; only the keyboard's arrival names the first mark at once.
    protected override void OnFocus()
    {
        if (!Engine.Input.IsPointerDown && Source.Count > 0) Show(0);
    }

    protected override void OnBlur() => Hide();

    protected override void OnDisable() => Hide();

    private sealed class Empty : IValueTipSource
    {
        public static readonly Empty Instance = new();
        public int Count => 0;
        public ValueTipItem Item(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public int IndexAt(Vector2 canvasPoint) => -1;
    }
}
