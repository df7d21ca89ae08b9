using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// What the mouse rests on, for hover veils on the desktop. One hit test per frame serves every look.
/// A control stops looking hovered once it is clicked, until the pointer moves again, so a tap on a
/// touch screen (or a scripted click) never leaves it lit.
/// </summary>
internal static class Hover
{
    private static Engine? _engine;
    private static int _frame = -1;
    private static SceneObject? _over;
    private static Vector2? _lastRelease;

    public static bool IsOver(SceneObject control)
    {
        Engine engine = Engine.Current;
        Input input = engine.Input;
        if (input.IsPointerDown || input.PointerPosition == _lastRelease)
            return false;
        if (!ReferenceEquals(engine, _engine) || engine.FrameCount != _frame)
        {
            _engine = engine;
            _frame = engine.FrameCount;
            _over = HitTester.Hit(engine, input.PointerPosition);
        }
        for (SceneObject? o = _over; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, control))
                return true;
        }
        return false;
    }

    /// <summary>A press ended here: no hover until the pointer moves on.</summary>
    public static void Released(Vector2 position) => _lastRelease = position;
}
