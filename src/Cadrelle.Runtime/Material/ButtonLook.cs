namespace Cadrelle.Runtime.Material;

/// <summary>
/// The Material look of a button, kept apart from its behaviour: a light veil while the mouse rests on
/// it or it has the keyboard focus, a stronger one while pressed, dimmed text and fill while it is not
/// interactable. A colour set on the image by other code becomes the new resting colour.
/// </summary>
public sealed class ButtonLook : Behaviour, IPointerPressHandler
{
    private bool _pressed;
    private Image? _image;
    private Button? _button;
    private Text? _label;
    private Color _restFill;
    private Color _restText;
    private Color _appliedFill;
    private Color _appliedText;
    private bool _captured;

    protected internal override void Update() => Refresh();

    public void OnPointerDown(System.Numerics.Vector2 canvasPosition)
    {
        _pressed = true;
        Refresh();
    }

    public void OnPointerUp(System.Numerics.Vector2 canvasPosition)
    {
        _pressed = false;
        Hover.Released(canvasPosition);
        Refresh();
    }

    /// <summary>Applies the current state at once (also called every frame).</summary>
    public void Refresh()
    {
        _image ??= Owner.GetComponent<Image>();
        _button ??= Owner.GetComponent<Button>();
        _label ??= Owner.FindChild("Text")?.GetComponent<Text>();
        if (_image is null || _button is null)
            return;
        if (!_captured)
        {
            _restFill = _image.Color;
            _restText = _label?.Color ?? MaterialTheme.TextPrimary;
            _captured = true;
        }
        else
        {
            if (_image.Color != _appliedFill)
                _restFill = _image.Color;
            if (_label is not null && _label.Color != _appliedText)
                _restText = _label.Color;
        }

        bool veiled = _pressed || Focus.ShowsVeil(_button) || (_button.IsInteractable && Hover.IsOver(Owner));
        Color fill = _restFill;
        Color text = _restText;
        if (!_button.Interactable)
        {
            fill = fill.a > 0f ? MaterialTheme.Divider : fill;
            text = text.WithAlpha(MathF.Min(text.a, MaterialTheme.TextDisabled.a));
        }
        else if (veiled)
        {
            Color veil = _pressed ? MaterialTheme.PressedOverlay : MaterialTheme.Overlay;
            fill = fill.a > 0f ? Color.Lerp(fill, Color.White, veil.a) : veil;
        }
        _image.Color = fill;
        _appliedFill = fill;
        if (_label is not null)
        {
            _label.Color = text;
            _appliedText = text;
        }
    }
}
