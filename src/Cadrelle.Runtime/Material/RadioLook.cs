namespace Cadrelle.Runtime.Material;

/// <summary>The keyboard-focus hint of a radio button row.</summary>
public sealed class RadioLook : Behaviour
{
    private Button? _button;

    protected internal override void Update()
    {
        _button ??= Owner.GetComponent<Button>();
        if (_button is not null)
            FocusVeil.Apply(Owner, _button);
    }
}
