using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// One cockpit card: takes the press, the release and the tap for the cockpit, and shows the face
/// that looks forward. The back face is turned 180 degrees inside the card, so past 90 degrees of
/// the card's own turn it reads the right way round; the face in front is the one drawn last.
/// </summary>
public sealed class CockpitCard : Behaviour, IPointerPressHandler, IPointerClickHandler
{
    public CockpitLoader? Loader;
    public SceneObject? Front;
    public SceneObject? Back;

    /// <summary>Whether the card shows its back now.</summary>
    public bool ShowsBack => MathF.Cos(RectTransform.LocalEulerAngles.Y * MathF.PI / 180f) < 0f;

    public void OnPointerDown(Vector2 canvasPosition) => Loader?.StartClick(Owner);

    public void OnPointerUp(Vector2 canvasPosition) => Loader?.EndClick(Owner);

    public void OnPointerClick(Vector2 canvasPosition) => Loader?.OnCardTapped(Owner);

    protected override void Update()
    {
        var back = ShowsBack;
        SetDepth(Front, back ? 0f : -1f);
        SetDepth(Back, back ? -1f : 0f);
    }

    private static void SetDepth(SceneObject? face, float z)
    {
        if (face is null) return;
        var position = face.RectTransform.LocalPosition;
        if (position.Z != z) face.RectTransform.LocalPosition = position with { Z = z };
    }
}
