namespace Cadrelle.Runtime.Material;

/// <summary>The Material look of a toggle drawn as a check box: the icon on "Mark" follows the value.</summary>
public sealed class CheckboxLook : Behaviour
{
    private Toggle? _toggle;

    protected internal override void Update()
    {
        _toggle ??= Owner.GetComponent<Toggle>();
        if (_toggle is null || Owner.FindChild("Mark")?.GetComponent<Image>() is not { } mark)
            return;
        mark.Icon = _toggle.isOn ? "check_box" : "check_box_outline_blank";
        mark.IconColor = _toggle.isOn ? MaterialTheme.Accent : MaterialTheme.TextSecondary;
        FocusVeil.Apply(Owner, _toggle);
    }
}
