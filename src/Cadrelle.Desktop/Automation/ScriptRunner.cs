using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Automation;

/// <summary>
/// Plays an automation script one step at a time between frames. Pointer steps act at the centre of the
/// named active object, as a person would click; a step that cannot be done fails the run.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames rendered after a click or key before the next step, so its effects are drawn.</summary>
    public const int SettleFrames = 2;

    /// <summary>Frames in a row that must find the app idle before waitidle ends (a reply may queue a follow-up).</summary>
    public const int IdleFrames = 3;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly IScriptHost _host;
    private int _next;
    private int _settle;
    private int _idleFrames;
    private double _waitUntil = double.NaN;
    private double _releaseAt = double.NaN;
    private Vector2 _holdAt;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, IScriptHost host)
    {
        _steps = steps;
        _host = host;
    }

    public bool Finished { get; private set; }

    /// <summary>Whether the last call ran a step that acts on the app (input, a resize, a shot).</summary>
    public bool Acted { get; private set; }

    /// <summary>Runs the steps due after the frame just drawn. Throws <see cref="ScriptException"/> on a failing step.</summary>
    public void AfterFrame(Engine engine)
    {
        Acted = false;
        if (_settle > 0) { _settle--; return; }
        if (!double.IsNaN(_releaseAt))
        {
            // A hold: the pointer stays down until its time is up.
            if (engine.Clock.Now < _releaseAt) return;
            engine.Input.PointerUp(_holdAt);
            _releaseAt = double.NaN;
            _settle = SettleFrames;
            return;
        }
        while (!Finished)
        {
            if (_next >= _steps.Count) { Finished = true; return; }
            var step = _steps[_next];
            if (step.Command is ScriptCommand.Wait or ScriptCommand.WaitFor or ScriptCommand.WaitIdle or ScriptCommand.WaitNot)
            {
                if (double.IsNaN(_waitUntil)) _waitUntil = engine.Clock.Now + step.Seconds;
                if (!WaitOver(step, engine))
                {
                    if (engine.Clock.Now < _waitUntil) return;
                    throw new ScriptException(step, step.Command switch
                    {
                        ScriptCommand.WaitFor => $"no active object named '{step.Argument}' within {step.Seconds} s",
                        ScriptCommand.WaitNot => $"'{step.Argument}' did not show a text other than '{step.Text}' within {step.Seconds} s",
                        _ => $"the app did not settle within {step.Seconds} s",
                    });
                }
                _waitUntil = double.NaN;
                _idleFrames = 0;
                _next++;
                continue;
            }
            _next++;
            Run(step, engine);
            Acted |= step.Command is not ScriptCommand.Mark;
            if (step.Command is ScriptCommand.Click or ScriptCommand.Hold or ScriptCommand.Type or ScriptCommand.Clear or ScriptCommand.Key or ScriptCommand.Resize)
            {
                _settle = SettleFrames;
                return;
            }
            // The shot is saved while the next frame is drawn; later steps wait for it.
            if (step.Command == ScriptCommand.Shot) return;
        }
    }

    /// <summary>Whether a waiting step is over: its time has come, its object shows, or the app has settled.</summary>
    private bool WaitOver(ScriptStep step, Engine engine)
    {
        switch (step.Command)
        {
            case ScriptCommand.Wait:
                return engine.Clock.Now >= _waitUntil;
            case ScriptCommand.WaitFor:
                return SceneObject.Find(step.Argument) is not null;
            case ScriptCommand.WaitNot:
                // The object's own text, or the first one under it (a button's label).
                return SceneObject.Find(step.Argument) is { } shown
                    && (shown.GetComponent<Text>() ?? shown.GetComponentInChildren<Text>()) is { } text && text.text != step.Text;
            default:
                _idleFrames = _host.IsIdle ? _idleFrames + 1 : 0;
                return _idleFrames >= IdleFrames;
        }
    }

    private void Run(ScriptStep step, Engine engine)
    {
        switch (step.Command)
        {
            case ScriptCommand.Click:
            {
                var target = Require(step);
                var centre = VisibleCentre(step, target, engine);
                engine.Input.PointerMove(centre);
                engine.Input.PointerDown(centre);
                engine.Input.PointerUp(centre);
                break;
            }
            case ScriptCommand.Hold:
            {
                var target = Require(step);
                _holdAt = VisibleCentre(step, target, engine);
                engine.Input.PointerMove(_holdAt);
                engine.Input.PointerDown(_holdAt);
                _releaseAt = engine.Clock.Now + step.Seconds;
                break;
            }
            case ScriptCommand.Type:
            {
                var target = Require(step);
                var field = FieldOf(step, target);
                field.Focus();
                engine.Input.TypeText(step.Text);
                field.Blur();
                break;
            }
            case ScriptCommand.Clear:
            {
                var field = FieldOf(step, Require(step));
                field.Focus();
                field.text = "";
                field.Blur();
                break;
            }
            case ScriptCommand.Mark:
                _host.Mark(step.Argument);
                break;
            case ScriptCommand.Resize:
                _host.Resize(step.Width, step.Height);
                break;
            case ScriptCommand.Key:
                // The parser has checked the key already.
                _ = KeyChord.TryParse(step.Argument, out var chord);
                engine.Input.Press(chord);
                break;
            case ScriptCommand.Shot:
                try
                {
                    _host.Shot(step.Argument);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    throw new ScriptException(step, e.Message);
                }
                break;
            case ScriptCommand.Quit:
                Finished = true;
                break;
        }
    }

    /// <summary>
    /// The centre of the target as a person would reach it: scroll views around it are scrolled until it
    /// shows; a target that stays outside the canvas or its scroll views fails the step.
    /// </summary>
    private static Vector2 VisibleCentre(ScriptStep step, SceneObject target, Engine engine)
    {
        engine.Layout();
        for (var view = target.Parent; view is not null; view = view.Parent)
        {
            if (view.GetComponent<ScrollRect>() is not { Vertical: true, Content: not null } scroll) continue;
            var port = view.RectTransform.WorldRect;
            var rect = target.RectTransform.WorldRect;
            // Scroll down (positive) when the target is below the viewport, up when it is above.
            var delta = rect.Y < port.Y ? port.Y - rect.Y + 8 : rect.YMax > port.YMax ? port.YMax - rect.YMax - 8 : 0;
            if (delta == 0) continue;
            scroll.ScrollBy(delta);
            engine.Layout();
        }
        var centre = target.RectTransform.WorldRect.Center;
        var canvas = new Rect(0, 0, engine.CanvasSize.X, engine.CanvasSize.Y);
        if (!canvas.Contains(centre)) throw new ScriptException(step, $"'{step.Argument}' lies outside the screen");
        for (var view = target.Parent; view is not null; view = view.Parent)
            if (view.GetComponent<ScrollRect>() is { Clip: true } && !view.RectTransform.WorldRect.Contains(centre))
                throw new ScriptException(step, $"'{step.Argument}' is hidden outside the scroll view '{view.Name}'");
        return centre;
    }

    private static InputField FieldOf(ScriptStep step, SceneObject target) =>
        target.GetComponent<InputField>() ?? target.GetComponentInChildren<InputField>()
        ?? throw new ScriptException(step, $"'{step.Argument}' holds no input field");

    private static SceneObject Require(ScriptStep step) =>
        SceneObject.Find(step.Argument) ?? throw new ScriptException(step, $"no active object named '{step.Argument}'");
}
