using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>A component that takes clicks (pointer down and up on it without a drag). The nearest one above the hit object gets them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(Vector2 canvasPosition);
}
