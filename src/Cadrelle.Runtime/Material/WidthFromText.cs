namespace Cadrelle.Runtime.Material;

/// <summary>
/// Keeps its object as wide as one of its texts needs, plus fixed room beside it, so that a chip or a
/// pill grows with its translation instead of letting the text spill out. The text is measured again
/// whenever it changes; <see cref="Resized"/> tells neighbours that make room for it.
/// </summary>
public sealed class WidthFromText : Behaviour
{
    private string? _measured;
    private float _measuredSize;

    public Text? Source { get; set; }
    /// <summary>Room beside the text: padding, a dot or an icon.</summary>
    public float Extra { get; set; }
    public float MinWidth { get; set; }
    public float Width { get; private set; }

    public event Action<float>? Resized;

    protected internal override void Start() => Fit();

    protected internal override void Update() => Fit();

    private void Fit()
    {
        if (Source is null || (Source.text == _measured && Source.FontSize == _measuredSize))
            return;
        _measured = Source.text;
        _measuredSize = Source.FontSize;
        Width = MathF.Ceiling(MathF.Max(MinWidth, TextMetrics.Width(Source.text, Source.FontSize, Source.Style) + Extra));
        RectTransform.SizeDelta = RectTransform.SizeDelta with { X = Width };
        Resized?.Invoke(Width);
    }
}
