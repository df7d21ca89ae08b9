using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>A component that takes the mouse wheel over it; positive is away from the user (toward the top).</summary>
public interface IScrollHandler
{
    void OnScroll(Vector2 canvasPosition, float wheelDelta);
}
