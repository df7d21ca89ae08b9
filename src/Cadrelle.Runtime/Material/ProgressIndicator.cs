namespace Cadrelle.Runtime.Material;

/// <summary>
/// The indeterminate circular indicator: an accent arc (the runtime's <see cref="Arc"/> on the same
/// object) that grows and shrinks while it turns. <see cref="Show"/> and <see cref="Hide"/> switch its
/// object on and off; it moves on the runtime clock, so a stepped clock steps it.
/// </summary>
public sealed class ProgressIndicator : Behaviour
{
    private const float Cycle = 1.333f;      // one grow-and-shrink of the arc, seconds
    private const float TurnSpeed = 270f;    // degrees per second of the steady turn
    private const float MinSweep = 20f;
    private const float MaxSweep = 280f;
    private Arc? _arc;
    private double _startedAt;

    public bool IsShowing => Owner.ActiveInHierarchy;

    /// <summary>The arc colour; the accent unless a screen picks another.</summary>
    public Color Color
    {
        get => Arc.Color;
        set => Arc.Color = value;
    }

    /// <summary>Where the arc starts (degrees counter-clockwise from 3 o'clock) and how far it runs.</summary>
    public (float Start, float Sweep) Shape => (Arc.StartAngle, Arc.SweepAngle);

    public void Show()
    {
        if (!Owner.ActiveSelf)
            _startedAt = Time.timeAsDouble;
        Owner.SetActive(true);
    }

    public void Hide() => Owner.SetActive(false);

    protected internal override void Awake()
    {
        _startedAt = Time.timeAsDouble;
        Step();
    }

    protected internal override void Update() => Step();

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        _startedAt = ((ProgressIndicator)source)._startedAt;
    }

    private Arc Arc => _arc ??= Owner.GetComponent<Arc>() ?? CreateArc();

    private Arc CreateArc()
    {
        Arc arc = Owner.AddComponent<Arc>();
        arc.Color = MaterialTheme.Accent;
        arc.Thickness = 4f;
        return arc;
    }

    private void Step()
    {
        float elapsed = (float)(Time.timeAsDouble - _startedAt);
        float cycles = elapsed / Cycle;
        int whole = (int)MathF.Floor(cycles);
        float phase = cycles - whole;

        // The head runs ahead while the arc grows, then the tail catches up while it shrinks; each
        // cycle leaves the arc a sweep further on, on top of the steady turn.
        float sweep = MaxSweep - MinSweep;
        float tail, head;
        if (phase < 0.5f)
        {
            tail = 0f;
            head = MinSweep + sweep * Easing.Standard(phase * 2f);
        }
        else
        {
            tail = sweep * Easing.Standard(phase * 2f - 1f);
            head = MinSweep + sweep;
        }
        // Clockwise from 12 o'clock as the eye reads it; the arc counts counter-clockwise from 3 o'clock.
        float turn = (elapsed * TurnSpeed + whole * sweep) % 360f;
        Arc.StartAngle = ((90f - (turn + head)) % 360f + 360f) % 360f;
        Arc.SweepAngle = head - tail;
    }
}
