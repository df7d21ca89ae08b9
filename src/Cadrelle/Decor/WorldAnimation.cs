using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Decor;

/// <summary>
/// Turns its object about the vertical axis at 120 degrees a second: 2 degrees a frame at 60 frames a
/// second. The turn follows the clock, not the frame count, so a window that shows it at a lower rate
/// while nobody uses it (the object is <see cref="SceneObject.Ambient"/>) turns it at the same speed.
/// It only decorates: once nobody has used the window for <see cref="RestAfterSeconds"/>, it finishes its
/// turn and rests facing front, so a window left alone draws nothing; the next use turns it again.
/// </summary>
public sealed class WorldAnimation : Behaviour
{
    public const float DegreesPerSecond = 120f;

    /// <summary>Seconds without any use of the window after which the object comes to rest.</summary>
    public const double RestAfterSeconds = 20;

    private int _uses = -1;
    private double _usedAt;

    protected override void Awake() => Owner.Ambient = true;

    protected override void Update()
    {
        var now = Time.timeAsDouble;
        var uses = Engine.Current.Input.Uses;
        if (uses != _uses)
        {
            _uses = uses;
            _usedAt = now;
        }
        var angles = RectTransform.LocalEulerAngles;
        var resting = now - _usedAt >= RestAfterSeconds;
        if (resting && angles.Y == 0) return;
        var turned = angles.Y + DegreesPerSecond * Time.deltaTime;
        // A turn that reaches the front while nobody uses the window stops there.
        RectTransform.LocalEulerAngles = angles with { Y = resting && turned >= 360f ? 0f : turned % 360f };
    }
}
