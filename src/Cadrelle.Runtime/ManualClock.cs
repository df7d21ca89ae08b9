namespace Cadrelle.Runtime;

/// <summary>A clock that moves only when told: tests step it frame by frame.</summary>
public sealed class ManualClock : IClock
{
    private double _now;

    public ManualClock(double start = 0) => _now = start;

    public double Now
    {
        get => Volatile.Read(ref _now);
        set => Volatile.Write(ref _now, value);
    }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock never runs backwards");
        Now = _now + seconds;
    }
}
