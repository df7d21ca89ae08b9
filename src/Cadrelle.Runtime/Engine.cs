using System.Diagnostics;
using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// The runtime's root: clock, backend, scenes, input and the frame loop. One engine is current per
/// host (<see cref="HostScope"/>); <see cref="Create"/> replaces it (hosts at start-up, tests for a fresh state).
/// </summary>
public sealed class Engine
{
    private static readonly object CurrentGate = new();

    private readonly List<Behaviour> _frameBehaviours = new();
    private readonly List<SceneObject> _pendingDestroys = new();
    private readonly DrawList _drawList = new();
    private double _lastFrameTime;

    private Engine(IClock clock, IBackend backend)
    {
        Clock = clock;
        Backend = backend;
        StartTime = clock.Now;
        _lastFrameTime = StartTime;
        MainThreadId = Environment.CurrentManagedThreadId;
        Lines = new ImmediateLines();
        Index = new ObjectIndex();
        Scheduler = new Scheduler(this);
        Input = new Input(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The current engine, made on first use with the real clock and the null backend.</summary>
    public static Engine Current
    {
        get
        {
            var scope = HostScope.Current;
            var engine = scope.Engine;
            if (engine != null) return engine;
            lock (CurrentGate)
            {
                if (scope.Engine != null) return scope.Engine;
                var made = new Engine(new SystemClock(), new NullBackend());
                scope.Engine = made;
                made.Scenes.Initialize();
                return made;
            }
        }
    }

    /// <summary>Makes a fresh engine and makes it current; the previous one is simply dropped.</summary>
    public static Engine Create(IClock clock, IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(backend);
        var engine = new Engine(clock, backend);
        lock (CurrentGate) HostScope.Current.Engine = engine;
        engine.Scenes.Initialize();
        return engine;
    }

    public IClock Clock { get; }
    public IBackend Backend { get; }
    public SceneManager Scenes { get; }
    public Input Input { get; }
    public ImmediateLines Lines { get; }
    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;
    public int FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public double StartTime { get; }
    public Vector2 CanvasSize { get; } = new(412, 892);

    /// <summary>
    /// Window pixels per canvas unit, set by the host as the window changes (1 for the phone-sized
    /// window and for headless runs); pictures made for the screen, the charts, are made at this scale.
    /// </summary>
    public float PixelsPerUnit { get; set; } = 1f;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _parts = new();

    /// <summary>
    /// State the runtime's own kits keep per engine (what the pointer rests on, the keyboard focus veil, the open
    /// dialogs), made on first use: a new engine starts with none of the old one's.
    /// </summary>
    internal T Part<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>Raised for every error that a behaviour, coroutine, listener or delayed call let escape; it is logged as well.</summary>
    public event Action<Exception>? ErrorRaised;

    internal ObjectIndex Index { get; }
    internal Scheduler Scheduler { get; }
    internal int TransformVersion { get; private set; } = 1;
    internal bool InFrame { get; private set; }

    internal void BumpTransforms() => TransformVersion++;

    internal void ReportError(Exception error, string context)
    {
        Log.Error(error, context);
        ErrorRaised?.Invoke(error);
    }

    /// <summary>
    /// One frame: pending scene loads, every active behaviour's Start (once) and Update in scene order,
    /// coroutines and delayed calls due now, end-of-frame destroys, layout. Input arrives between frames
    /// (the host forwards it before calling this), so it is dispatched before the updates.
    /// </summary>
    public void RunFrame()
    {
        if (InFrame) throw new InvalidOperationException("RunFrame was called from inside a frame");
        var now = Clock.Now;
        DeltaTime = (float)Math.Max(0, now - _lastFrameTime);
        _lastFrameTime = now;
        FrameCount++;
        Lines.Clear();
        InFrame = true;
        var start = Stopwatch.GetTimestamp();
        _frameStart = WorkTimer();
        _slowestTicks = 0;
        _slowest = null;
        try
        {
            Scenes.RunPendingLoad();
            RunBehaviours();
            Scheduler.RunDue();
            RunPendingDestroys();
            RunEndOfFrame();
            var laidOut = Stopwatch.GetTimestamp();
            LastUpdateMs = Stopwatch.GetElapsedTime(start, laidOut).TotalMilliseconds;
            Layout();
            LastLayoutMs = Stopwatch.GetElapsedTime(laidOut).TotalMilliseconds;
            LastSlowest = _slowest is null ? ("", 0) : (_slowest.GetType().Name + "." + _slowestStep, _slowestTicks * 1000.0 / Stopwatch.Frequency);
        }
        finally
        {
            InFrame = false;
        }
    }

    private double _frameStart;

    /// <summary>
    /// The time the frame's work has taken is read from, in milliseconds: the processor's timer, unless a test puts
    /// one of its own in (work then "takes" exactly what it says).
    /// </summary>
    public Func<double> WorkTimer { get; set; } = static () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds since the current frame began (work that can wait a frame checks it).</summary>
    public double FrameElapsedMs => WorkTimer() - _frameStart;

    /// <summary>CPU time of the last frame's updates: scene loads, behaviours, routines, delayed calls, destroys.</summary>
    public double LastUpdateMs { get; private set; }

    /// <summary>CPU time of the last frame's layout pass.</summary>
    public double LastLayoutMs { get; private set; }

    private void RunBehaviours()
    {
        var list = _frameBehaviours;
        list.Clear();
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene.RootList)
                CollectBehaviours(root, list);
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Started || !b.EnabledState) continue;
            b.Started = true;
            var t = Stopwatch.GetTimestamp();
            try { b.Start(); }
            catch (Exception e) { ReportError(e, "Start of " + b.GetType().Name + " on \"" + b.Owner.Name + "\""); }
            Note(b, t, "Start");
        }
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.EnabledState || !b.Started) continue;
            var t = Stopwatch.GetTimestamp();
            try { b.Update(); }
            catch (Exception e) { ReportError(e, "Update of " + b.GetType().Name + " on \"" + b.Owner.Name + "\""); }
            Note(b, t, "Update");
        }
        list.Clear();
    }

    private long _slowestTicks;
    private Behaviour? _slowest;
    private string _slowestStep = "";

    /// <summary>The behaviour step that took longest in the last frame, as "Type.Step", and its time (what a frame log shows).</summary>
    public (string Step, double Ms) LastSlowest { get; private set; } = ("", 0);

    private void Note(Behaviour b, long start, string step)
    {
        var ticks = Stopwatch.GetTimestamp() - start;
        if (ticks <= _slowestTicks) return;
        _slowestTicks = ticks;
        _slowest = b;
        _slowestStep = step;
    }

    private static void CollectBehaviours(SceneObject obj, List<Behaviour> list)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { EnabledState: true } b) list.Add(b);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) CollectBehaviours(children[i], list);
    }

    private readonly List<Action> _endOfFrame = new();
    private readonly HashSet<Action> _endOfFrameSet = new();

    /// <summary>
    /// Runs the action once at the end of this frame's updates, before layout; asking again in the same
    /// frame (the same delegate) changes nothing. Work that several screens ask for after each change
    /// (a translation pass) is so done once per frame. Outside a frame the action runs at once.
    /// </summary>
    public void AtEndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!InFrame)
        {
            action();
            return;
        }
        if (_endOfFrameSet.Add(action)) _endOfFrame.Add(action);
    }

    private void RunEndOfFrame()
    {
        // Index loop: an action may ask for another one, which runs in this same pass.
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            var action = _endOfFrame[i];
            _endOfFrameSet.Remove(action);
            try { action(); }
            catch (Exception e) { ReportError(e, "end-of-frame call " + action.Method.Name); }
        }
        _endOfFrame.Clear();
        _endOfFrameSet.Clear();
        RunPendingDestroys();
    }

    internal void ScheduleDestroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !obj.DestroyPending)
        {
            obj.DestroyPending = true;
            _pendingDestroys.Add(obj);
        }
    }

    private void RunPendingDestroys()
    {
        // Index loop: an OnDestroy may ask for more destroys, which run in this same pass.
        for (var i = 0; i < _pendingDestroys.Count; i++) _pendingDestroys[i].DestroyNow();
        _pendingDestroys.Clear();
    }

    /// <summary>Runs layout groups and fitters and caches every world matrix; the frame ends with it.</summary>
    public void Layout() => LayoutEngine.Run(this);

    /// <summary>Fills the draw list for this frame: the active scene, then immediate lines, then the dialog layer.</summary>
    public DrawList BuildDrawList()
    {
        DrawListBuilder.Build(this, _drawList);
        return _drawList;
    }
}
