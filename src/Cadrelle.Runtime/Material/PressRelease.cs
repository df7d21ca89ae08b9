using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>Tells the hover tracker where a press on a row-shaped control ended (see <see cref="Hover"/>).</summary>
internal sealed class PressRelease : Behaviour, IPointerPressHandler
{
    public void OnPointerDown(Vector2 canvasPosition) { }

    public void OnPointerUp(Vector2 canvasPosition) => Hover.Released(canvasPosition);
}
