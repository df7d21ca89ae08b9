using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Filters;

/// <summary>
/// Turns its object about the vertical axis at 120 degrees a second: 2 degrees a frame at 60 frames a
/// second. The turn follows the clock, not the frame count, so a window that shows it at a lower rate
/// while nobody uses it (the object is <see cref="SceneObject.Ambient"/>) turns it at the same speed.
/// </summary>
public sealed class WorldAnimation : Behaviour
{
    public const float DegreesPerSecond = 120f;

    protected override void Awake() => Owner.Ambient = true;

    protected override void Update()
    {
        var angles = RectTransform.LocalEulerAngles;
        RectTransform.LocalEulerAngles = angles with { Y = (angles.Y + DegreesPerSecond * Time.deltaTime) % 360f };
    }
}
