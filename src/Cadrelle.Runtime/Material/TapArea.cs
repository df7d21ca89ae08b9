using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Takes taps on its object's image without being a selectable, so Tab never stops on it: the scrims
/// behind dialogs and the drawer use it.
/// </summary>
public sealed class TapArea : Behaviour, IPointerClickHandler
{
    public UiEvent onTap { get; } = new();

    public void OnPointerClick(Vector2 canvasPosition) => onTap.Invoke();
}
