/*
 * Keeps running coroutines and delayed calls in two lists and advances both in RunDue, coroutines
 * first, then the calls that have come due. Stopping or cancelling leaves the entry in its list;
 * RunDue sweeps it out after the matching loop, so indexes stay valid while callbacks run. Delays
 * are measured on the engine's clock.
 */
namespace Cadrelle.Runtime;

/// <summary>The engine's coroutines and delayed calls, run once per frame after the updates.</summary>
internal sealed class Scheduler
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _coroutines = new();
    private readonly List<Invocation> _invokes = new();

    private sealed class Invocation(Behaviour owner, Action action, double due)
    {
        public Behaviour Owner { get; } = owner;
        public Action Action { get; } = action;
        public double Due { get; } = due;
        public bool Cancelled { get; set; }
    }

    public Scheduler(Engine engine) => _engine = engine;

    public int CoroutineCount => _coroutines.Count;

    public void Start(Coroutine coroutine)
    {
        // The first step runs at once, inside the caller; a routine that ends in it never enters
        // the list.
        coroutine.Step(_engine);
        if (coroutine.IsRunning) _coroutines.Add(coroutine);
    }

    public void Invoke(Behaviour owner, Action action, float seconds) =>
        _invokes.Add(new Invocation(owner, action, _engine.Clock.Now + Math.Max(0, seconds)));

    public void RunDue()
    {
        // Index loops: routines and calls may start more of themselves while they run.
        for (var i = 0; i < _coroutines.Count; i++)
        {
            var c = _coroutines[i];
            if (c.IsRunning && c.IsDue(_engine)) c.Step(_engine);
        }
        _coroutines.RemoveAll(c => !c.IsRunning);

        // The small margin lets a call run when rounding put its due time just above the clock.
        var now = _engine.Clock.Now + 1e-9;
        for (var i = 0; i < _invokes.Count; i++)
        {
            var call = _invokes[i];
            if (call.Cancelled || call.Due > now) continue;
            // Marked before the action runs, so HasInvokes no longer counts it and a call that
            // throws is not repeated.
            call.Cancelled = true;
            try { call.Action(); }
            catch (Exception e) { _engine.ReportError(e, "delayed call of " + call.Owner.GetType().Name + " on \"" + call.Owner.Owner.Name + "\""); }
        }
        _invokes.RemoveAll(c => c.Cancelled);
    }

    public void StopAll(Behaviour owner)
    {
        StopAllCoroutines(owner);
        CancelInvokes(owner);
    }

    public void StopAllCoroutines(Behaviour owner)
    {
        foreach (var c in _coroutines)
            if (c.Owner == owner) c.Finish();
    }

    public void CancelInvokes(Behaviour owner)
    {
        foreach (var call in _invokes)
            if (call.Owner == owner) call.Cancelled = true;
    }

    public bool HasInvokes(Behaviour owner)
    {
        // Cancelled or already run calls can linger until RunDue sweeps them, hence the second
        // test.
        foreach (var call in _invokes)
            if (call.Owner == owner && !call.Cancelled) return true;
        return false;
    }
}
