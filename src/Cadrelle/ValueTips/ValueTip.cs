using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.ValueTips;

/// <summary>
/// The small label beside a tapped mark: the group's name over its figure. One per canvas, made at the first tap
/// and kept hidden between taps; it sits beside its mark (above, else below, else to a side), never over it, and
/// inside the canvas, and follows the mark while a list scrolls under it. It takes no taps itself.
/// </summary>
public sealed class ValueTip : Behaviour
{
    public const string ObjectName = "ValueTip";
    public const float Gap = 4f;
    public const float Padding = 8f;
    public const float NameSize = MaterialTheme.Caption;
    public const float FigureSize = MaterialTheme.Body;
    // In front of every screen, the app bar and the drawer; dialogs live on their own layer above.
    private const float Depth = -900f;
    private static readonly Color Surface = new(0.925f, 0.937f, 0.945f, 0.97f);   // blue-grey 50
    private static readonly Color Ink = new(0.149f, 0.196f, 0.220f, 1f);           // blue-grey 900

    private Text _name = null!;
    private Text _figure = null!;

    /// <summary>The chart whose mark the tip names now; none while hidden.</summary>
    public ValueTipChart? Chart { get; private set; }

    /// <summary>The mark's index in its chart while shown, else -1.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>What the tip reads, the name line then the figure line (empty while hidden).</summary>
    public string Text => Chart is null ? "" : _name.text + "\n" + _figure.text;

    public string NameText => _name.text;
    public string FigureText => _figure.text;

    /// <summary>The canvas's tip, made on first use.</summary>
    public static ValueTip For(SceneObject anyObject) => Existing(anyObject) ?? Build(CanvasOf(anyObject));

    /// <summary>The canvas's tip if one was made.</summary>
    public static ValueTip? Existing(SceneObject anyObject)
    {
        foreach (var child in CanvasOf(anyObject).Children)
            if (child.Name == ObjectName && !child.IsDestroyed && child.GetComponent<ValueTip>() is { } tip) return tip;
        return null;
    }

    private static SceneObject CanvasOf(SceneObject anyObject)
    {
        var canvas = anyObject;
        while (canvas.Parent is { } parent) canvas = parent;
        return canvas;
    }

    private static ValueTip Build(SceneObject canvas)
    {
        var obj = MaterialFactory.Panel(canvas, ObjectName, Surface, MaterialTheme.ButtonRadius, elevation: 2);
        obj.GetComponent<Image>()!.RaycastTarget = false;
        obj.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Vector2.Zero);
        obj.RectTransform.LocalPosition = new Vector3(0, 0, Depth);
        var tip = obj.AddComponent<ValueTip>();
        tip._name = Line(obj, "ValueTipName", NameSize, FontStyle.Normal, top: Padding);
        tip._figure = Line(obj, "ValueTipFigure", FigureSize, FontStyle.Bold, top: Padding + NameSize * 1.2f + 2);
        obj.SetActive(false);
        return tip;
    }

    private static Text Line(SceneObject tip, string name, float size, FontStyle style, float top)
    {
        var line = MaterialFactory.Label(tip, name, "", size, Ink, TextAlignment.Left, style);
        var band = line.RectTransform;
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = Vector2.One;
        band.Pivot = new Vector2(0.5f, 1);
        band.AnchoredPosition = new Vector2(0, -top);
        band.SizeDelta = new Vector2(-2 * Padding, size * 1.2f);
        var text = line.GetComponent<Text>()!;
        text.Ellipsis = true;
        return text;
    }

    /// <summary>Names mark <paramref name="index"/> of <paramref name="chart"/>, taking the tip from any other chart.</summary>
    public void Show(ValueTipChart chart, int index, ValueTipItem item)
    {
        Chart = chart;
        Index = index;
        _name.text = item.Name;
        _figure.text = item.FigureLine;
        Owner.SetActive(true);
        Follow(item.Mark);
    }

    /// <summary>Hides the tip if <paramref name="chart"/> holds it (or whoever does, with none).</summary>
    public void Hide(ValueTipChart? chart = null)
    {
        if (chart is not null && !ReferenceEquals(chart, Chart)) return;
        Chart = null;
        Index = -1;
        Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (Chart is not { } chart) return;
        if (chart.Owner.IsDestroyed || !chart.IsActiveAndEnabled || Index >= chart.Source.Count)
        {
            Hide();
            return;
        }
        var item = chart.Source.Item(Index);
        // A mark scrolled out of its list's view takes the tip with it, rather than leave it over the app bar.
        if (!chart.Shows(item.Mark))
        {
            Hide();
            return;
        }
        // A new reply under an open tip: the tip reads what the mark shows now.
        if (item.Name != _name.text) _name.text = item.Name;
        if (item.FigureLine != _figure.text) _figure.text = item.FigureLine;
        Follow(item.Mark);
    }

    /// <summary>Sizes the tip to its lines and puts it beside the mark.</summary>
    private void Follow(Rect mark)
    {
        var canvas = Owner.Parent!.RectTransform.WorldRect;
        float width = MathF.Max(_name.PreferredWidth, _figure.PreferredWidth) + 2 * Padding;
        width = MathF.Min(width, canvas.Width - 2 * Gap);
        float height = 2 * Padding + NameSize * 1.2f + 2 + FigureSize * 1.2f;
        var at = Placement(mark, new Vector2(width, height), canvas);
        var local = Owner.Parent.RectTransform.WorldToLocal(at);
        var parentRect = Owner.Parent.RectTransform.Rect;
        // Anchored at the parent's bottom-left corner with the pivot at the tip's own.
        RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, height), local - parentRect.Min);
    }

    /// <summary>
    /// The tip's bottom-left corner: centred above the mark, else below it, else right of it, else left of it,
    /// the first that fits the canvas; then moved along the side it is on until it lies inside the canvas.
    /// </summary>
    public static Vector2 Placement(Rect mark, Vector2 size, Rect canvas)
    {
        float cx = mark.Center.X - size.X / 2, cy = mark.Center.Y - size.Y / 2;
        float ClampX(float x) => Math.Clamp(x, canvas.X + Gap, MathF.Max(canvas.X + Gap, canvas.XMax - Gap - size.X));
        float ClampY(float y) => Math.Clamp(y, canvas.Y + Gap, MathF.Max(canvas.Y + Gap, canvas.YMax - Gap - size.Y));
        if (mark.YMax + Gap + size.Y <= canvas.YMax - Gap) return new Vector2(ClampX(cx), mark.YMax + Gap);
        if (mark.Y - Gap - size.Y >= canvas.Y + Gap) return new Vector2(ClampX(cx), mark.Y - Gap - size.Y);
        if (mark.XMax + Gap + size.X <= canvas.XMax - Gap) return new Vector2(mark.XMax + Gap, ClampY(cy));
        if (mark.X - Gap - size.X >= canvas.X + Gap) return new Vector2(mark.X - Gap - size.X, ClampY(cy));
        // A mark as large as the canvas leaves no free side: the tip keeps to the canvas's top edge, over the mark.
        return new Vector2(ClampX(cx), canvas.YMax - Gap - size.Y);
    }
}
