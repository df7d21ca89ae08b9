using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The card flip on the scene: a tap enlarges a card over the full-width animation background, the closing tap
/// puts it back; each frame gives the card the pose its <see cref="CockpitCardFlip"/> is at.
/// </summary>
public sealed partial class CockpitLoader
{
    public const string AnimationBackgroundName = "AnimationBackgroundImage";
    public const string AnimationBackgroundCenterName = "AnimationBackgroundImageCenter";
    /// <summary>Where the animation background waits while no card is enlarged: beside the screen.</summary>
    public static readonly Vector3 BackgroundAway = new(800f, 0f, -1f);
    public static readonly Vector3 BackgroundShown = new(0f, 0f, -1f);

    private readonly CockpitCardFlip _flip = new();
    private RectTransform? _panelRectTransform;
    private SceneObject? _cube;
    private RectTransform? _animationBackgroundRectTransform;
    private float _backgroundWidth;
    // The card that is enlarged (between its show and its hide), if any.
    private SceneObject? _enlarged;

    public static float EaseOutQuint(float t, float b, float c, float d) => CockpitCardFlip.EaseOutQuint(t, b, c, d);

    /// <summary>Whether a card animation is running.</summary>
    public bool IsAnimating => _flip.IsRunning;

    /// <summary>The card now enlarged, or none.</summary>
    public SceneObject? EnlargedPanel => _enlarged;

    public float BackgroundWidth => _backgroundWidth;

    private void StartAnimationSetup()
    {
        _backgroundWidth = RectTransform.Width - 32f;
        if (FindPart(AnimationBackgroundCenterName) is { } centre)
            centre.RectTransform.SetSize(_backgroundWidth - 1.5f, centre.RectTransform.Height);
        if (FindPart(AnimationBackgroundName) is { } background)
        {
            _animationBackgroundRectTransform = background.RectTransform;
            background.RectTransform.SetSize(RectTransform.Width, RectTransform.Height);
        }
    }

    /// <summary>A tap on a card: the enlarged one closes, any other is enlarged.</summary>
    public void OnCardTapped(SceneObject panel)
    {
        if (ReferenceEquals(panel, _enlarged)) HideAnimation();
        else OnPanelClick(panel);
    }

    public void OnPanelClick(SceneObject panel)
    {
        if (_panelRectTransform is not null) PutBack();
        _panelRectTransform = panel.RectTransform;
        _cube = panel.FindChild(panel.Name + "Cube") ?? SceneObject.Find(panel.Name + "Cube");
        _enlarged = panel;
        _flip.Show(_panelRectTransform.AnchoredPosition, _panelRectTransform.Width, _backgroundWidth, Time.timeAsDouble);
        if (_animationBackgroundRectTransform is not null) _animationBackgroundRectTransform.LocalPosition = BackgroundShown;
    }

    /// <summary>A tap on the enlarged card (or the background around it): the card turns back to its place.</summary>
    public void HideAnimation()
    {
        // Only an enlarged card goes back; a second hide would send it to the mirrored place.
        if (_panelRectTransform is null || _enlarged is null) return;
        _enlarged = null;
        _flip.Hide(_panelRectTransform.Width, Time.timeAsDouble);
        if (_animationBackgroundRectTransform is not null) _animationBackgroundRectTransform.LocalPosition = BackgroundAway;
    }

    private void AnimatePanel()
    {
        if (_panelRectTransform is not { } panel)
        {
            _flip.Stop();
            return;
        }
        float width = panel.Width;
        var pose = _flip.Step(Time.timeAsDouble, width);
        panel.LocalScale = new Vector3(pose.Scale, pose.Scale, 1f);
        if (_cube is not null)
            _cube.RectTransform.LocalScale = new Vector3(width - 1f, panel.Height - 1f, _cube.RectTransform.LocalScale.Z);
        Place(panel, pose.Position.X, pose.Position.Y, pose.Position.Z);
        panel.LocalEulerAngles = new Vector3(0f, pose.RotationY, 0f);
    }

    /// <summary>The selected card back in its place at once, unturned, and the background away.</summary>
    private void PutBack()
    {
        if (_panelRectTransform is not { } panel) return;
        panel.LocalScale = Vector3.One;
        Place(panel, _flip.FirstPosition.X, _flip.FirstPosition.Y, 1f);
        panel.LocalEulerAngles = Vector3.Zero;
        if (_animationBackgroundRectTransform is not null) _animationBackgroundRectTransform.LocalPosition = BackgroundAway;
        _enlarged = null;
        _flip.Stop();
    }

    /// <summary>The anchored position and the depth of a card.</summary>
    private static void Place(RectTransform panel, float x, float y, float z)
    {
        panel.AnchoredPosition = new Vector2(x, y);
        panel.LocalPosition = panel.LocalPosition with { Z = z };
    }

    /// <summary>Press on a card at rest: it gives a little under the finger.</summary>
    public void StartClick(SceneObject panel)
    {
        if (!IsAtRest(panel)) return;
        var scale = panel.RectTransform.LocalScale;
        panel.RectTransform.LocalScale = new Vector3(scale.X - 0.1f, scale.Y - 0.1f, scale.Z);
    }

    public void EndClick(SceneObject panel)
    {
        if (!IsAtRest(panel)) return;
        panel.RectTransform.LocalScale = new Vector3(1f, 1f, panel.RectTransform.LocalScale.Z);
    }

    // The enlarged or moving card keeps the scale its animation gives it.
    private bool IsAtRest(SceneObject panel) =>
        !ReferenceEquals(panel, _enlarged) && !(_flip.IsRunning && ReferenceEquals(panel.RectTransform, _panelRectTransform));
}
