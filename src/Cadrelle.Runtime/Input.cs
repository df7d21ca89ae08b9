using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// Pointer, wheel and keyboard input, dispatched as it arrives (the host forwards it between frames, so
/// it lands before the next frame's updates). Holds the keyboard focus: the focused selectable takes typed
/// text and keys, Tab and Shift+Tab move focus in draw order, Enter confirms, Escape raises
/// <see cref="EscapePressed"/>.
/// </summary>
public sealed class Input
{
    /// <summary>Canvas units the pointer travels before a press becomes a drag.</summary>
    public const float DragThreshold = 8;

    private readonly Engine _engine;
    private SceneObject? _pressed;
    private IPointerClickHandler? _clickTarget;
    private IPointerPressHandler? _pressTarget;
    private IDragHandler? _dragTarget;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _dragging;

    internal Input(Engine engine) => _engine = engine;

    public Selectable? Focused { get; private set; }

    /// <summary>
    /// How many times someone has used the window: every pointer, wheel and keyboard event, and each time the
    /// host saw the window brought back. What only decorates a screen may rest once this stops changing.
    /// </summary>
    public int Uses { get; private set; }

    /// <summary>Counts a use the host saw that is not an input event (the window shown again, resized).</summary>
    public void NoteUse() => Uses++;

    /// <summary>The stand-in for the on-screen keyboard: shown while an input field has focus.</summary>
    public bool KeyboardVisible => Focused is InputField f && f.IsActiveAndEnabled;

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>Clock time the last press began, so a target can tell a tap from a long press.</summary>
    public double PressedAt { get; private set; } = double.NaN;

    /// <summary>Raised for Escape (the back key); the top dialog closes.</summary>
    public event Action? EscapePressed;
    /// <summary>
    /// Raised for a key chord the runtime does not handle itself (a digit, a function key, Ctrl with a
    /// letter): the app's keyboard shortcuts. A plain letter or digit goes to a focused input field instead.
    /// </summary>
    public event Action<KeyChord>? ShortcutPressed;
    /// <summary>Raised whenever keyboard focus changes, with the new holder (or none).</summary>
    public event Action<Selectable?>? FocusChanged;

    public Func<string?>? ClipboardGetter { get; set; }
    public Action<string>? ClipboardSetter { get; set; }

    /// <summary>Moves keyboard focus; the old holder loses it first (an input field then raises onEndEdit).</summary>
    public void SetFocus(Selectable? target)
    {
        if (target != null && !target.IsInteractable) target = null;
        if (target == Focused) return;
        var old = Focused;
        Focused = null;
        if (old != null) Guard(old.OnBlur, "losing focus");
        if (target != null && target.IsInteractable)
        {
            Focused = target;
            Guard(target.OnFocus, "taking focus");
        }
        FocusChanged?.Invoke(Focused);
    }

    /// <summary>The front-most pointer target at a canvas point, as a press there would find it.</summary>
    public SceneObject? ObjectAt(Vector2 canvasPos) => HitTester.Hit(_engine, canvasPos);

    public void PointerDown(Vector2 canvasPos)
    {
        Uses++;
        PointerPosition = canvasPos;
        _lastPosition = canvasPos;
        _pressPosition = canvasPos;
        IsPointerDown = true;
        PressedAt = _engine.Clock.Now;
        _dragging = false;
        var hit = HitTester.Hit(_engine, canvasPos);
        _pressed = hit;
        _clickTarget = Nearest<IPointerClickHandler>(hit);
        _pressTarget = Nearest<IPointerPressHandler>(hit);
        _dragTarget = Nearest<IDragHandler>(hit);
        var selectable = Nearest<Selectable>(hit);
        SetFocus(selectable is { IsInteractable: true } ? selectable : null);
        if (_pressTarget != null) Guard(() => _pressTarget.OnPointerDown(canvasPos), "pointer down");
    }

    public void PointerMove(Vector2 canvasPos)
    {
        Uses++;
        PointerPosition = canvasPos;
        if (!IsPointerDown) return;
        var delta = canvasPos - _lastPosition;
        _lastPosition = canvasPos;
        if (_dragTarget == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(canvasPos, _pressPosition) < DragThreshold) return;
            _dragging = true;
            delta = canvasPos - _pressPosition;
            Guard(() => _dragTarget.OnBeginDrag(_pressPosition), "drag start");
        }
        var target = _dragTarget;
        Guard(() => target.OnDrag(canvasPos, delta), "drag");
    }

    public void PointerUp(Vector2 canvasPos)
    {
        PointerMove(canvasPos);
        PointerPosition = canvasPos;
        IsPointerDown = false;
        var click = _clickTarget;
        var press = _pressTarget;
        var drag = _dragTarget;
        var pressed = _pressed;
        var dragged = _dragging;
        _pressed = null;
        _clickTarget = null;
        _pressTarget = null;
        _dragTarget = null;
        _dragging = false;
        if (press != null) Guard(() => press.OnPointerUp(canvasPos), "pointer up");
        if (dragged)
        {
            if (drag != null) Guard(() => drag.OnEndDrag(canvasPos), "drag end");
            return;
        }
        if (click == null || pressed == null || pressed.IsDestroyed) return;
        // A click needs the release over the same handler that took the press.
        var released = HitTester.Hit(_engine, canvasPos);
        if (released == null || Nearest<IPointerClickHandler>(released) != click) return;
        Guard(() => click.OnPointerClick(canvasPos), "click");
    }

    /// <summary>
    /// The wheel goes to the innermost scroll view under the pointer that can still move up or down that
    /// way, so a list that is at its end, or has nothing to scroll, passes it on to the one around it. A
    /// view that only scrolls sideways takes the wheel when no view around it can move.
    /// </summary>
    public void Scroll(Vector2 canvasPos, float wheelDelta)
    {
        Uses++;
        IScrollHandler? target = null;
        ScrollRect? sideways = null;
        for (var o = HitTester.Hit(_engine, canvasPos); o != null && target == null; o = o.Parent)
            foreach (var c in o.ComponentList)
            {
                if (c is not IScrollHandler handler || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
                if (c is not ScrollRect rect)
                {
                    target = handler;
                    break;
                }
                if (rect.Vertical && rect.CanScrollVertically(wheelDelta))
                {
                    target = rect;
                    break;
                }
                if (!rect.Vertical && rect.Horizontal && sideways == null && rect.CanScrollHorizontally(wheelDelta)) sideways = rect;
            }
        target ??= sideways;
        if (target != null) Guard(() => target.OnScroll(canvasPos, wheelDelta), "scroll");
    }

    /// <summary>Characters to the focused widget; newline confirms, tab moves focus, backspace deletes.</summary>
    public void TypeText(string text)
    {
        Uses++;
        if (string.IsNullOrEmpty(text)) return;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\t') continue;
            if (i > start && Focused is { } f) Guard(() => f.OnText(text[start..i]), "typing");
            if (i < text.Length) Key(Runtime.Key.Tab);
            start = i + 1;
        }
    }

    public void Key(Key key, bool shift = false)
    {
        Uses++;
        var focused = Focused;
        if (focused != null && !focused.IsInteractable)
        {
            SetFocus(null);
            focused = null;
        }
        switch (key)
        {
            case Runtime.Key.Tab:
                MoveFocus(shift ? -1 : 1);
                return;
            case Runtime.Key.Escape:
                Guard(() => EscapePressed?.Invoke(), "escape");
                return;
            case Runtime.Key.Enter:
                if (focused != null) Guard(focused.OnSubmit, "enter");
                return;
        }
        if (focused != null) Guard(() => focused.OnKey(key, shift), "key " + key);
    }

    /// <summary>
    /// A key chord as pressed: the runtime's own keys go to <see cref="Key"/>; any other chord is a shortcut,
    /// unless it is a plain character and an input field has the focus (the typed text carries it there).
    /// </summary>
    public void Press(KeyChord chord)
    {
        Uses++;
        if (chord.RuntimeKey is { } key)
        {
            Key(key, chord.Shift);
            return;
        }
        if (chord.IsCharacter && Focused is InputField { IsInteractable: true }) return;
        Guard(() => ShortcutPressed?.Invoke(chord), "shortcut " + chord);
    }

    /// <summary>
    /// The next (or previous) interactable selectable in draw order, wrapping around. While a dialog is open
    /// only the top dialog's widgets take part.
    /// </summary>
    public void MoveFocus(int direction)
    {
        var order = Selectables();
        if (order.Count == 0) return;
        var i = Focused == null ? -1 : order.IndexOf(Focused);
        int next;
        if (i < 0) next = direction > 0 ? 0 : order.Count - 1;
        else next = ((i + direction) % order.Count + order.Count) % order.Count;
        SetFocus(order[next]);
    }

    /// <summary>The selectables that Tab visits, in draw order.</summary>
    public List<Selectable> Selectables()
    {
        var result = new List<Selectable>();
        var layer = _engine.Scenes.DialogLayer;
        SceneObject? topDialog = null;
        foreach (var child in layer.DrawOrderedChildren())
            if (child.ActiveInHierarchy) topDialog = child;
        if (topDialog != null) CollectSelectables(topDialog, result);
        else
            foreach (var root in SceneObject.DrawOrdered(_engine.Scenes.ActiveSceneOrDefault.RootList, ref _rootOrder))
                CollectSelectables(root, result);
        return result;
    }

    private List<SceneObject>? _rootOrder;

    private static void CollectSelectables(SceneObject obj, List<Selectable> result)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.ComponentList)
            if (c is Selectable { IsInteractable: true } s) result.Add(s);
        foreach (var child in obj.DrawOrderedChildren()) CollectSelectables(child, result);
    }

    /// <summary>A selectable going away: it loses focus (quietly when it is being destroyed).</summary>
    internal void Release(Selectable selectable, bool destroyed)
    {
        if (Focused != selectable) return;
        if (destroyed)
        {
            Focused = null;
            FocusChanged?.Invoke(null);
        }
        else SetFocus(null);
    }

    /// <summary>Forgets a press on an object that is being destroyed.</summary>
    internal void ReleaseWithin(SceneObject obj)
    {
        if (_pressed == obj)
        {
            _pressed = null;
            _clickTarget = null;
            _pressTarget = null;
            _dragTarget = null;
            _dragging = false;
        }
    }

    internal static T? Nearest<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is T t && (c is not Behaviour b || b.IsActiveAndEnabled)) return t;
        return null;
    }

    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { _engine.ReportError(e, "input (" + what + ")"); }
    }
}
