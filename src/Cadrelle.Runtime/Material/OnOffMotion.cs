namespace Cadrelle.Runtime.Material;

/// <summary>
/// The eased 0-to-1 position of a look that moves between two states (a switch's thumb, a field's
/// floating label). It starts at rest in the first state it is given; each change of state eases on
/// from wherever the last motion had got to.
/// </summary>
internal struct OnOffMotion
{
    private bool _started;
    private bool _target;
    private float _shown;
    private float _from;
    private double _motionStart;

    /// <summary>Follows the state for this frame and gives the position to show, 0 off and 1 on.</summary>
    public float Step(bool on)
    {
        if (!_started)
        {
            _started = true;
            _shown = on ? 1f : 0f;
            _target = on;
        }
        if (on != _target)
        {
            _target = on;
            _from = _shown;
            _motionStart = Time.timeAsDouble;
        }
        float t = Easing.Progress(_motionStart, MaterialTheme.ShortMotion);
        _shown = Easing.Lerp(_from, on ? 1f : 0f, Easing.OutCubic(t));
        return _shown;
    }
}
