/*
 * Shifts the shared date filter container 1000 units along X while screen 3 is current and puts it
 * back on other screens. Start records the container's world position in the host's part, and
 * ChangeVisibility picks the move from the screen view's current screen. Both moves build on that
 * record, so Start has to run first.
 */
using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.DateFilters;

/// <summary>Moves the shared date filters out of view on the screen that has none of its own (screen 3).</summary>
public sealed class FilterDatesHider : Behaviour
{
    public const int HiddenOnScreen = 3;
    public const string ContainerName = "FilterDatesContainer";

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public float X;
        public float Y;
        public float Z;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    public static float _x { get => H.X; set => H.X = value; }
    public static float _y { get => H.Y; set => H.Y = value; }
    public static float _z { get => H.Z; set => H.Z = value; }

    private ScreenView? _screenView;

    protected override void Start()
    {
        _screenView = SceneObject.Find("MainScreenView")?.GetComponent<ScreenView>();
        // With no container found, the position recorded earlier stays in force.
        if (SceneObject.Find(ContainerName) is { } container)
        {
            var p = container.RectTransform.WorldPosition;
            (_x, _y, _z) = (p.X, p.Y, p.Z);
        }
    }

    public void ChangeVisibility()
    {
        // Looks again if Start found no screen view; while there is none, nothing moves.
        _screenView ??= SceneObject.Find("MainScreenView")?.GetComponent<ScreenView>();
        if (_screenView == null) return;
        if (_screenView.CurrentScreen != HiddenOnScreen)
        {
            ShowFilterDates();
            return;
        }
        HideFilterDates();
        if (SceneObject.Find("MyDialogAlert") is { } alert) alert.RectTransform.WorldPosition = new Vector3(37f, -500f, 0f);
    }

    /// <summary>
    /// Offsets the recorded position, not the current one, so repeated hiding does not add up: a
    /// recorded X of 200 gives 1200 each time.
    /// </summary>
    public void HideFilterDates() => MoveContainer(new Vector3(_x + 1000f, _y, _z));

    public void ShowFilterDates() => MoveContainer(new Vector3(_x, _y, _z));

    private static void MoveContainer(Vector3 position)
    {
        if (SceneTexts.FindAnywhere(ContainerName) is { } container) container.RectTransform.WorldPosition = position;
    }
}
