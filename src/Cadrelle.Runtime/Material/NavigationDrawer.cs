/*
 * Open, Close and Toggle only record a target and start time through MoveTo. Update then eases the
 * shown fraction towards that target, and Apply turns it into sheet offset and scrim alpha. The
 * object is deactivated only once a closing motion ends, so the slide out stays visible.
 */
using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Slides the drawer sheet ("DrawerSheet") in from the left over its scrim ("DrawerScrim") and back.
/// The drawer object is switched off while closed, so nothing under it is covered.
/// </summary>
public sealed class NavigationDrawer : Behaviour
{
    private float _shown;
    private float _from;
    private bool _target;
    private double _motionStart;
    private bool _moving;

    /// <summary>
    /// Changes as a motion starts, not when it ends.
    /// </summary>
    public bool IsOpen => _target;

    public event Action<bool>? OpenChanged;

    public void Open() => MoveTo(true);

    public void Close() => MoveTo(false);

    public void Toggle() => MoveTo(!_target);

    protected internal override void Awake()
    {
        Apply(0f);
        Owner.SetActive(false);
    }

    protected internal override void Update()
    {
        if (!_moving)
            return;
        float t = Easing.Progress(_motionStart, MaterialTheme.MediumMotion);
        Apply(Easing.Lerp(_from, _target ? 1f : 0f, Easing.OutCubic(t)));
        if (t < 1f)
            return;
        _moving = false;
        if (!_target)
            Owner.SetActive(false);
    }

    private void MoveTo(bool open)
    {
        // A repeated request neither restarts the motion nor raises OpenChanged.
        if (open == _target)
            return;
        _target = open;
        // Reversing at 0.4 shown eases on from 0.4, without a jump.
        _from = _shown;
        _motionStart = Time.timeAsDouble;
        _moving = true;
        if (open)
            Owner.SetActive(true);
        OpenChanged?.Invoke(open);
    }

    private void Apply(float shown)
    {
        _shown = shown;
        // At 0.25 shown, a 280-wide sheet sits at -210.
        if (Owner.FindChild("DrawerSheet") is { } sheet)
            sheet.RectTransform.AnchoredPosition = new Vector2(-MaterialTheme.DrawerWidth * (1f - shown), 0f);
        if (Owner.FindChild("DrawerScrim")?.GetComponent<Image>() is { } scrim)
            scrim.Color = MaterialTheme.Scrim.WithAlpha(MaterialTheme.Scrim.a * shown);
    }
}
