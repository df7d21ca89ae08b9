namespace Cadrelle.Runtime.Material;

/// <summary>The Material look of a toggle drawn as a chip: accent fill and dark text when on, a quiet outline fill when off.</summary>
public sealed class ChipLook : Behaviour
{
    private Toggle? _toggle;

    protected internal override void Update()
    {
        _toggle ??= Owner.GetComponent<Toggle>();
        if (_toggle is null || Owner.GetComponent<Image>() is not { } ground)
            return;
        bool on = _toggle.isOn;
        bool veiled = Focus.ShowsVeil(_toggle) || (_toggle.IsInteractable && Hover.IsOver(Owner));
        Color fill = on ? MaterialTheme.Accent : MaterialTheme.Overlay;
        ground.Color = veiled ? Color.Lerp(fill, Color.White, 0.16f) : fill;
        if (Owner.FindChild("Text")?.GetComponent<Text>() is { } label)
            label.Color = on ? MaterialTheme.OnColor(MaterialTheme.Accent) : MaterialTheme.TextPrimary;
    }
}
