using System.Collections;

namespace Cadrelle.Runtime;

/// <summary>
/// A component with a life: Awake when added, OnEnable/OnDisable as it becomes live or not, Start once
/// before its first Update, Update every frame while active and enabled, OnDestroy at the end.
/// Its coroutines and delayed calls stop when it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner.ActiveInHierarchy;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool Retired { get; private set; }
    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnabledState { get; private set; }

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        _enabled = ((Behaviour)source)._enabled;
    }

    internal void Wake()
    {
        if (Awoken || Retired) return;
        Awoken = true;
        try { Awake(); }
        catch (Exception e) { Engine.ReportError(e, "Awake of " + GetType().Name + " on \"" + Owner.Name + "\""); }
        RefreshEnabledState();
    }

    internal void RefreshEnabledState()
    {
        if (!Awoken) return;
        var live = _enabled && !Retired && Owner.ActiveInHierarchy;
        if (live == EnabledState) return;
        EnabledState = live;
        try
        {
            if (live) OnEnable();
            else
            {
                if (this is Selectable s) Engine.Input.Release(s, Retired);
                OnDisable();
            }
        }
        catch (Exception e) { Engine.ReportError(e, (live ? "OnEnable" : "OnDisable") + " of " + GetType().Name + " on \"" + Owner.Name + "\""); }
    }

    /// <summary>The end of the behaviour: OnDisable if it was live, then OnDestroy; its routines stop.</summary>
    internal void Retire()
    {
        if (Retired) return;
        Retired = true;
        Engine.Scheduler.StopAll(this);
        if (!Awoken) return;
        RefreshEnabledState();
        try { OnDestroy(); }
        catch (Exception e) { Engine.ReportError(e, "OnDestroy of " + GetType().Name + " on \"" + Owner.Name + "\""); }
    }

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine);
        if (Retired) return coroutine.Finish();
        Engine.Scheduler.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null && coroutine.Owner == this) coroutine.Stop();
    }

    public void StopAllCoroutines() => Engine.Scheduler.StopAllCoroutines(this);

    /// <summary>Calls the action once, in the frame step after the given delay has passed.</summary>
    public void Invoke(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Retired) Engine.Scheduler.Invoke(this, action, seconds);
    }

    public void CancelInvoke() => Engine.Scheduler.CancelInvokes(this);

    public bool IsInvoking() => Engine.Scheduler.HasInvokes(this);
}
