using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// What the mouse rests on, for hover veils on the desktop. One hit test per frame serves every look.
/// A control stops looking hovered once it is clicked, until the pointer moves again, so a tap on a
/// touch screen (or a scripted click) never leaves it lit.
/// </summary>
internal static class Hover
{
    /// <summary>One engine's pointer: the frame of the last hit test, its result and the last release.</summary>
    private sealed class State
    {
        public int Frame = -1;
        public SceneObject? Over;
        public Vector2? LastRelease;
    }

    public static bool IsOver(SceneObject control)
    {
        Engine engine = Engine.Current;
        State state = engine.Part<State>();
        Input input = engine.Input;
        if (input.IsPointerDown || input.PointerPosition == state.LastRelease)
            return false;
        if (engine.FrameCount != state.Frame)
        {
            state.Frame = engine.FrameCount;
            state.Over = HitTester.Hit(engine, input.PointerPosition);
        }
        for (SceneObject? o = state.Over; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, control))
                return true;
        }
        return false;
    }

    /// <summary>A press ended here: no hover until the pointer moves on.</summary>
    public static void Released(Vector2 position) => Engine.Current.Part<State>().LastRelease = position;
}
