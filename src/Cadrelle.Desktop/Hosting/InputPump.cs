using System.Numerics;
using System.Text;
using Cadrelle.Desktop.Rendering;
using Raylib_cs;
using RuntimeInput = Cadrelle.Runtime.Input;
using RuntimeKey = Cadrelle.Runtime.Key;

namespace Cadrelle.Desktop.Hosting;

/// <summary>Turns this frame's mouse, wheel and keyboard state into runtime input calls in canvas units.</summary>
public sealed class InputPump
{
    private static readonly (KeyboardKey Key, RuntimeKey Runtime)[] Keys =
    [
        (KeyboardKey.Tab, RuntimeKey.Tab), (KeyboardKey.Enter, RuntimeKey.Enter), (KeyboardKey.KpEnter, RuntimeKey.Enter),
        (KeyboardKey.Escape, RuntimeKey.Escape), (KeyboardKey.Backspace, RuntimeKey.Backspace),
        (KeyboardKey.Delete, RuntimeKey.Delete), (KeyboardKey.Left, RuntimeKey.Left), (KeyboardKey.Right, RuntimeKey.Right),
        (KeyboardKey.Up, RuntimeKey.Up), (KeyboardKey.Down, RuntimeKey.Down),
        (KeyboardKey.Home, RuntimeKey.Home), (KeyboardKey.End, RuntimeKey.End),
    ];

    /// <summary>Editing and caret keys repeat while held; Enter, Escape and Tab act once per press.</summary>
    private static bool Repeats(RuntimeKey key) =>
        key is RuntimeKey.Backspace or RuntimeKey.Delete or RuntimeKey.Left or RuntimeKey.Right or RuntimeKey.Up or RuntimeKey.Down;

    private readonly StringBuilder _typed = new();
    private Vector2 _lastMouse = new(float.NaN);
    private bool _down;

    /// <summary>Forwards the input of the last event poll; true when there was any.</summary>
    public bool Pump(RuntimeInput input, CanvasView view)
    {
        var any = false;
        var mouse = view.ToCanvas(Raylib.GetMousePosition());
        if (mouse != _lastMouse)
        {
            input.PointerMove(mouse);
            _lastMouse = mouse;
            any = true;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && view.Contains(Raylib.GetMousePosition()))
        {
            input.PointerDown(mouse);
            _down = true;
            any = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _down)
        {
            input.PointerUp(mouse);
            _down = false;
            any = true;
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(mouse, wheel); // notches: each scroll view has its own step
            any = true;
        }

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        // Characters first, so that "type then Enter" in one frame submits the typed text.
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0 && !ctrl) input.TypeText(_typed.ToString());
        any |= _typed.Length > 0;

        foreach (var (key, runtime) in Keys)
            if (Raylib.IsKeyPressed(key) || (Repeats(runtime) && Raylib.IsKeyPressedRepeat(key)))
            {
                input.Key(runtime, shift);
                any = true;
            }
        any |= ShortcutKeys.Pump(input, ctrl, shift);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) { input.Key(RuntimeKey.Paste, shift); any = true; }
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.C)) { input.Key(RuntimeKey.Copy, shift); any = true; }
        // A held button drags: keep the frames coming while it is down.
        return any || _down;
    }
}
