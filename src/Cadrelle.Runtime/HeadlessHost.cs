using System.Diagnostics;
using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// Runs the runtime without a window: a manual clock stepped one frame at a time, and user actions as real
/// input through hit testing. Making one makes a fresh current engine.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Exception> _errors = new();
    private readonly double _frameSeconds;

    /// <param name="backend">text measures; <see cref="NullBackend"/>'s fixed widths unless given (real font metrics, say).</param>
    public HeadlessHost(ManualClock? clock = null, double frameSeconds = 1.0 / 60, IBackend? backend = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameSeconds);
        Clock = clock ?? new ManualClock();
        _frameSeconds = frameSeconds;
        // A host of its own, unless the test already entered one (to point its data folder, say).
        HostScope.EnterOnce();
        Engine = Engine.Create(Clock, backend ?? new NullBackend());
        Engine.ErrorRaised += _errors.Add;
    }

    public ManualClock Clock { get; }
    public Engine Engine { get; }
    public Input Input => Engine.Input;
    /// <summary>Every error a behaviour, routine, listener or delayed call let escape (they are logged too).</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    /// <summary>Advances the clock by one frame's time, then runs the frame.</summary>
    public void RunFrame()
    {
        Clock.Advance(_frameSeconds);
        Engine.RunFrame();
    }

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) RunFrame();
    }

    /// <summary>Runs frames for a span of clock time.</summary>
    public void RunFor(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        do RunFrame(); while (Clock.Now < end);
    }

    /// <summary>
    /// Runs frames until the condition holds (true) or the timeout passes in real time (false); sleeps a
    /// moment between frames so that worker threads (requests, chart jobs) get on.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (condition()) return true;
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) return false;
            RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// A tap on the active object: pointer down and up at its centre, through hit testing. Throws when no active
    /// object has the name, or when the point hits something else first (covered or clipped away).
    /// </summary>
    public void Click(string objectName) => Click(Require(objectName));

    public void Click(SceneObject target)
    {
        var centre = CentreOf(target, "Click");
        Input.PointerDown(centre);
        Input.PointerUp(centre);
    }

    /// <summary>Drags from the object's centre by a canvas offset, in a few moves (scroll views).</summary>
    public void Drag(string objectName, Vector2 offset, int steps = 5)
    {
        var start = CentreOf(Require(objectName), "Drag");
        Input.PointerDown(start);
        for (var i = 1; i <= steps; i++) Input.PointerMove(start + offset * (i / (float)steps));
        Input.PointerUp(start + offset);
    }

    /// <summary>The mouse wheel over the object's centre.</summary>
    public void Scroll(string objectName, float wheelDelta) =>
        Input.Scroll(CentreOf(Require(objectName), "Scroll"), wheelDelta);

    /// <summary>Focuses the input field on (or under) the object, types the text at the caret, then leaves the field (end-edit).</summary>
    public void Type(string objectName, string text)
    {
        var obj = Require(objectName);
        var field = obj.GetComponentInChildren<InputField>()
            ?? throw new InvalidOperationException("Type(\"" + objectName + "\"): the object has no active input field");
        if (!field.IsInteractable) throw new InvalidOperationException("Type(\"" + objectName + "\"): the input field is not interactable");
        field.Focus();
        Input.TypeText(text);
        field.Blur();
    }

    public void Key(Key key, bool shift = false) => Input.Key(key, shift);

    public SceneObject? Find(string name) => SceneObject.Find(Engine, name);

    /// <summary>The first component of type T in the active scene (inactive objects included), then in the dialog layer.</summary>
    public T? Screen<T>() where T : class
    {
        foreach (var scene in Engine.Scenes.LoadedScenes())
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive: true);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Builds the frame's draw list (what a window would show).</summary>
    public DrawList Draw() => Engine.BuildDrawList();

    public void Dispose() => Engine.ErrorRaised -= _errors.Add;

    private SceneObject Require(string name)
    {
        var obj = Find(name);
        if (obj != null) return obj;
        var inactive = FindAny(name);
        throw new InvalidOperationException(inactive != null
            ? "\"" + name + "\" exists but is not active"
            : "no object named \"" + name + "\" in the scene \"" + Engine.Scenes.ActiveScene?.Name + "\" or the dialog layer");
    }

    private SceneObject? FindAny(string name)
    {
        foreach (var scene in Engine.Scenes.LoadedScenes())
            foreach (var root in scene.RootList)
            {
                if (root.Name == name) return root;
                var found = root.FindChild(name);
                if (found != null) return found;
            }
        return null;
    }

    private Vector2 CentreOf(SceneObject target, string action)
    {
        Engine.Layout();
        var rt = target.RectTransform;
        var centre = rt.LocalToWorld(rt.Rect.Center);
        var at = $"{action}(\"{target.Name}\"): its centre ({centre.X:0.#}, {centre.Y:0.#})";
        var canvas = new Rect(0, 0, Engine.CanvasSize.X, Engine.CanvasSize.Y);
        if (!canvas.Contains(centre)) throw new InvalidOperationException(at + " lies outside the canvas");
        var hit = HitTester.Hit(Engine, centre);
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return centre;
        for (var o = target.Parent; o != null; o = o.Parent)
            if (o.ScrollRect is { Clip: true } && !o.RectTransform.ContainsWorldPoint(centre))
                throw new InvalidOperationException(at + " is scrolled out of the view \"" + o.Name + "\"");
        throw new InvalidOperationException(hit == null
            ? at + " takes no pointer (no image or text there is a pointer target)"
            : at + " is covered by \"" + hit.Name + "\"");
    }
}
