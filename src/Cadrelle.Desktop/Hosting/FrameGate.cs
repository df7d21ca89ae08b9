namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// Decides when the window loop runs a runtime frame. While something moves (input, a changed draw list,
/// work finished on another thread) every tick runs one; once nothing has changed for a while the loop
/// only looks in now and then, for routines and delayed calls that are due by the clock, and wakes at
/// once for input or finished work. A window nobody uses whose picture changes only in objects that move
/// on their own by the clock (a turning emblem) runs at a lower rate that still shows them moving smoothly.
/// </summary>
public sealed class FrameGate
{
    /// <summary>Unchanged frames in a row after which the loop counts as settled.</summary>
    public const int QuietFrames = 30;

    /// <summary>How often a settled loop still runs a frame.</summary>
    public const double SettledIntervalSeconds = 0.1;

    /// <summary>How often a settled loop runs a frame while something moves on its own by the clock.</summary>
    public const double AmbientIntervalSeconds = 1.0 / 30;

    // The loop's ticks come about every 1/60 s, a little late or early: an interval is due half a tick early.
    private const double Leeway = 1.0 / 120;

    private int _quiet;
    private bool _ambient;
    private int _signals = int.MinValue;
    private double _lastFrame = double.NegativeInfinity;

    public bool Settled => _quiet >= QuietFrames;

    /// <summary>Whether this tick runs a frame.</summary>
    /// <param name="now">seconds of the loop's clock.</param>
    /// <param name="woken">input arrived, the window changed, or a script step acted.</param>
    /// <param name="signals">the app's count of work finished or queued on other threads.</param>
    public bool ShouldRun(double now, bool woken, int signals)
    {
        var fresh = signals != _signals;
        _signals = signals;
        if (woken || fresh) _quiet = 0;
        return !Settled || now - _lastFrame >= (_ambient ? AmbientIntervalSeconds : SettledIntervalSeconds) - Leeway;
    }

    /// <summary>
    /// Called after each frame that ran: a changed draw list keeps the loop awake, unless it changed only in
    /// objects that move on their own (<paramref name="ambientOnly"/>), which keep it at the ambient rate.
    /// </summary>
    public void FrameRan(double now, bool changed, bool ambientOnly = false)
    {
        _lastFrame = now;
        _ambient = changed && ambientOnly;
        _quiet = changed && !ambientOnly ? 0 : Math.Min(_quiet + 1, QuietFrames);
    }
}
