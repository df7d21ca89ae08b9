using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Filters;

/// <summary>Turns its object about the vertical axis, a fixed 2 degrees every frame.</summary>
public sealed class WorldAnimation : Behaviour
{
    public const float DegreesPerFrame = 2f;

    protected override void Update()
    {
        var angles = RectTransform.LocalEulerAngles;
        RectTransform.LocalEulerAngles = angles with { Y = (angles.Y + DegreesPerFrame) % 360f };
    }
}
