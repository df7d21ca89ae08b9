using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>A component told when the pointer goes down on it and comes up again (pressed looks, ripples).</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(Vector2 canvasPosition);
    void OnPointerUp(Vector2 canvasPosition);
}
