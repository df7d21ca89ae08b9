using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Turns taps and drags on a round face into clock angles (degrees clockwise from 12 o'clock), for the
/// time picker: a tap anywhere on the face, or a drag around it, sets the hand.
/// </summary>
internal sealed class Dial : Behaviour, IPointerClickHandler, IDragHandler
{
    /// <summary>
    /// Called with the angle, how far out the point lies (0 at the centre, 1 at the face's rim) and
    /// whether the gesture has ended.
    /// </summary>
    public Action<float, float, bool>? Turned { get; set; }

    public void OnPointerClick(Vector2 canvasPosition) => Report(canvasPosition, true);

    public void OnBeginDrag(Vector2 canvasPosition) => Report(canvasPosition, false);

    public void OnDrag(Vector2 canvasPosition, Vector2 delta) => Report(canvasPosition, false);

    public void OnEndDrag(Vector2 canvasPosition) => Report(canvasPosition, true);

    internal float AngleOf(Vector2 canvasPosition)
    {
        Vector2 d = canvasPosition - RectTransform.WorldRect.Center;
        float degrees = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    internal float ReachOf(Vector2 canvasPosition)
    {
        Rect rect = RectTransform.WorldRect;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        return radius > 0f ? (canvasPosition - rect.Center).Length() / radius : 0f;
    }

    private void Report(Vector2 canvasPosition, bool ended) => Turned?.Invoke(AngleOf(canvasPosition), ReachOf(canvasPosition), ended);
}
