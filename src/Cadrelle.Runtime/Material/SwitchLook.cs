using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// The Material look of a toggle drawn as a switch: the thumb ("Thumb") slides along the track
/// ("Track") and takes the accent when on. The toggle itself owns the value.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    private const float Travel = 10f;
    private Toggle? _toggle;
    private OnOffMotion _motion;

    protected internal override void Update()
    {
        _toggle ??= Owner.GetComponent<Toggle>();
        if (_toggle is null || Owner.FindChild("Thumb") is not { } thumb || Owner.FindChild("Track") is not { } track)
            return;
        float shown = _motion.Step(_toggle.isOn);

        thumb.RectTransform.AnchoredPosition = new Vector2(Easing.Lerp(-Travel, Travel, shown), 0f);
        thumb.GetComponent<Image>()!.Color = Color.Lerp(MaterialTheme.SwitchThumbOff, MaterialTheme.Accent, shown);
        track.GetComponent<Image>()!.Color = Color.Lerp(MaterialTheme.SwitchTrackOff, MaterialTheme.Accent.WithAlpha(0.5f), shown);
        FocusVeil.Apply(Owner, _toggle);
    }
}
