using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>A component that follows a drag that started on it; a drag cancels the click.</summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 canvasPosition);
    void OnDrag(Vector2 canvasPosition, Vector2 delta);
    void OnEndDrag(Vector2 canvasPosition);
}
