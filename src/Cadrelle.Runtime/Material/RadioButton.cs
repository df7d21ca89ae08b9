namespace Cadrelle.Runtime.Material;

/// <summary>
/// A round choice mark with a label ("Text"). A click, or Enter while it has the focus, turns it on;
/// in a group that turns the others off, and a radio that is on stays on when clicked again.
/// The mark is a Material icon on the child "Mark".
/// </summary>
public sealed class RadioButton : Behaviour
{
    private RadioGroup? _group;
    private bool _isOn;
    private bool _listening;

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value)
                TurnOn();
            else
                SetOff();
        }
    }

    public RadioGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
                return;
            _group?.Leave(this);
            _group = value;
            _group?.Join(this);
            if (_isOn)
                _group?.TurnedOn(this);
        }
    }

    /// <summary>The label text, when the radio has one.</summary>
    public Text? Label => Owner.FindChild("Text")?.GetComponent<Text>();

    /// <summary>Sets the state without telling listeners or the group.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Refresh();
    }

    protected internal override void Awake() => Listen();

    protected internal override void Start()
    {
        Listen();
        Refresh();
    }

    protected internal override void OnDestroy() => _group?.Leave(this);

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        var radio = (RadioButton)source;
        _isOn = radio._isOn;
        RadioGroup? group = radio._group is null ? null : ctx.Map(radio._group) ?? radio._group;
        Group = group;
    }

    private void Listen()
    {
        if (_listening || Owner.GetComponent<Button>() is not { } button)
            return;
        button.onClick.AddListener(TurnOn);
        _listening = true;
    }

    private void TurnOn()
    {
        if (_isOn)
            return;
        _isOn = true;
        Refresh();
        _group?.TurnedOn(this);
        onValueChanged.Invoke(true);
    }

    internal void SetOff()
    {
        if (!_isOn)
            return;
        _isOn = false;
        Refresh();
        onValueChanged.Invoke(false);
    }

    private void Refresh()
    {
        if (Owner.FindChild("Mark")?.GetComponent<Image>() is not { } mark)
            return;
        mark.Icon = _isOn ? "radio_button_checked" : "radio_button_unchecked";
        mark.IconColor = _isOn ? MaterialTheme.Accent : MaterialTheme.TextSecondary;
    }
}
