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
    private float _shown = -1f;
    private float _from;
    private bool _target;
    private double _motionStart;

    protected internal override void Update()
    {
        _toggle ??= Owner.GetComponent<Toggle>();
        if (_toggle is null || Owner.FindChild("Thumb") is not { } thumb || Owner.FindChild("Track") is not { } track)
            return;
        if (_shown < 0f)
        {
            _shown = _toggle.isOn ? 1f : 0f;
            _target = _toggle.isOn;
        }
        if (_toggle.isOn != _target)
        {
            _target = _toggle.isOn;
            _from = _shown;
            _motionStart = Time.timeAsDouble;
        }
        float goal = _target ? 1f : 0f;
        float t = Easing.Progress(_motionStart, MaterialTheme.ShortMotion);
        _shown = Easing.Lerp(_from, goal, Easing.OutCubic(t));

        thumb.RectTransform.AnchoredPosition = new Vector2(Easing.Lerp(-Travel, Travel, _shown), 0f);
        thumb.GetComponent<Image>()!.Color = Color.Lerp(MaterialTheme.SwitchThumbOff, MaterialTheme.Accent, _shown);
        track.GetComponent<Image>()!.Color = Color.Lerp(MaterialTheme.SwitchTrackOff, MaterialTheme.Accent.WithAlpha(0.5f), _shown);
        FocusVeil.Apply(Owner, _toggle);
    }
}
