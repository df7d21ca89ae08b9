using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>An on/off value flipped by a click or Enter; its look (a check mark, a switch knob) is another component.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> onValueChanged { get; } = new();

    private Image? _graphic;

    /// <summary>An optional image shown only while on.</summary>
    public Image? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (_graphic != null) _graphic.Enabled = _isOn;
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerClick(Vector2 canvasPosition) => Flip();

    protected internal override void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsInteractable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_graphic != null) _graphic.Enabled = value;
        if (value) _group?.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (Toggle)source;
        _isOn = s._isOn;
        _graphic = ctx.Map(s._graphic);
        // A copy joins the group as it is, without turning the others off.
        _group = ctx.Map(s._group);
        _group?.Register(this);
    }
}
