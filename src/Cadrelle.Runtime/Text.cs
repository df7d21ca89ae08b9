using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>A text drawn in its object's rectangle.</summary>
public sealed class Text : Component
{
    private string _text = "";

    public string text { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = 14;
    public FontStyle Style { get; set; }
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;
    public bool Wrap { get; set; }
    /// <summary>Cuts a text that does not fit with "…".</summary>
    public bool Ellipsis { get; set; }
    public bool RaycastTarget { get; set; }
    public bool Enabled { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width of the text on one line, as the backend measures it.</summary>
    public float PreferredWidth => Engine.Backend.MeasureText(_text, FontSize, Style).X;

    /// <summary>Height of the text, wrapped to the object's width when wrapping is on.</summary>
    public float PreferredHeight => PreferredSizeFor(Engine, RectTransform.Width).Y;

    internal Vector2 PreferredSizeFor(Engine engine, float width)
    {
        var measured = engine.Backend.MeasureText(_text, FontSize, Style);
        if (!Wrap || width <= 0 || measured.X <= width) return measured;
        var lineHeight = engine.Backend.MeasureText("X", FontSize, Style).Y * LineSpacing;
        var lines = MathF.Ceiling(measured.X / width);
        return new Vector2(width, Math.Max(measured.Y, lines * lineHeight));
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (Text)source;
        _text = s._text;
        FontSize = s.FontSize;
        Style = s.Style;
        Color = s.Color;
        Alignment = s.Alignment;
        Wrap = s.Wrap;
        Ellipsis = s.Ellipsis;
        RaycastTarget = s.RaycastTarget;
        Enabled = s.Enabled;
        LineSpacing = s.LineSpacing;
    }

    public override string ToString() => "Text \"" + _text + "\"";
}
