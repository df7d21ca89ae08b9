namespace Cadrelle.Runtime.Material;

/// <summary>
/// A horizontal bar that fills from the left. The track is the image on the bar's own object
/// (<see cref="Background"/>); the fill is the child "Fill". <see cref="SetProgress"/> moves to a value
/// from 0 to 1 at once or with a short eased motion on the runtime clock.
/// </summary>
public sealed class LinearProgressBar : Behaviour
{
    private const float Motion = 0.4f;
    private RectTransform? _fill;
    private float _from;
    private float _shown;
    private double _motionStart;
    private bool _moving;

    /// <summary>The target value, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>The value on show right now (lags <see cref="Value"/> while animating).</summary>
    public float DisplayedValue => _shown;

    public Image? Background => Owner.GetComponent<Image>();

    public Image? Fill => FillTransform?.Owner.GetComponent<Image>();

    public void SetProgress(float value, bool animate)
    {
        Value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (animate)
        {
            _from = _shown;
            _motionStart = Time.timeAsDouble;
            _moving = true;
        }
        else
        {
            _moving = false;
            Show(Value);
        }
    }

    protected internal override void Update()
    {
        if (!_moving)
            return;
        float t = Easing.Progress(_motionStart, Motion);
        Show(Easing.Lerp(_from, Value, Easing.OutCubic(t)));
        _moving = t < 1f;
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        var bar = (LinearProgressBar)source;
        Value = bar.Value;
        _shown = bar._shown;
        _fill = ctx.Map(bar._fill);
    }

    private RectTransform? FillTransform => _fill ??= Owner.FindChild("Fill")?.RectTransform;

    private void Show(float value)
    {
        _shown = value;
        if (FillTransform is { } fill)
        {
            fill.AnchorMin = new System.Numerics.Vector2(0f, 0f);
            fill.AnchorMax = new System.Numerics.Vector2(value, 1f);
            fill.SizeDelta = System.Numerics.Vector2.Zero;
            fill.AnchoredPosition = System.Numerics.Vector2.Zero;
            fill.Owner.SetActive(value > 0f);
        }
    }
}
