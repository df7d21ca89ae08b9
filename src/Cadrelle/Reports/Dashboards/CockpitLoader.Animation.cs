using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The card flip: a tap turns a card 180 degrees over 2 seconds while it moves to the centre, grows
/// to the background's width and comes 500 units forward over the full-width animation background;
/// the closing tap reverses it in 0.8 seconds.
/// </summary>
public sealed partial class CockpitLoader
{
    public const string AnimationBackgroundName = "AnimationBackgroundImage";
    public const string AnimationBackgroundCenterName = "AnimationBackgroundImageCenter";
    public const float ShowSeconds = 2f;
    public const float HideSeconds = 0.8f;
    /// <summary>Where the animation background waits while no card is enlarged: beside the screen.</summary>
    public static readonly Vector3 BackgroundAway = new(800f, 0f, -1f);
    public static readonly Vector3 BackgroundShown = new(0f, 0f, -1f);

    private bool _click;
    private double _animationStartTime;
    private float _duration;
    private float _currentWidth;
    private float _startWidth;
    private float _panelWidthChangeInValue;
    private float _startRotaiton;
    private float _rotationChangeInValue;
    private Vector3 _startPosition;
    private Vector3 _position;
    private Vector3 _firstPosition;
    private float _positionChangeInValueZAxis;
    private float _xAxis;
    private float _yAxis;
    private float _zAxis;
    private RectTransform? _panelRectTransform;
    private SceneObject? _cube;
    private RectTransform? _animationBackgroundRectTransform;
    private RectTransform? _backgroundPanelRectTransform;
    private float _backgroundWidth;
    // The card that is enlarged (between its show and its hide), if any.
    private SceneObject? _enlarged;

    /// <summary>Eases out with the fifth power: c·((t/d − 1)^5 + 1) + b. t is not clamped.</summary>
    public static float EaseOutQuint(float t, float b, float c, float d)
    {
        float x = t / d - 1f;
        return c * (x * x * x * x * x + 1f) + b;
    }

    /// <summary>Whether a card animation is running.</summary>
    public bool IsAnimating => _click;

    /// <summary>The card now enlarged, or none.</summary>
    public SceneObject? EnlargedPanel => _enlarged;

    public float BackgroundWidth => _backgroundWidth;

    private void StartAnimationSetup()
    {
        _backgroundPanelRectTransform = RectTransform;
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
        var anchored = _panelRectTransform.AnchoredPosition;
        _position = _firstPosition = new Vector3(anchored.X, anchored.Y, 0f);
        _startWidth = _panelRectTransform.Width;
        _enlarged = panel;
        Show();
    }

    private void Show()
    {
        _animationStartTime = Time.timeAsDouble;
        _panelWidthChangeInValue = _backgroundWidth - _startWidth;
        _currentWidth = _startWidth;
        _duration = ShowSeconds;
        _startRotaiton = 0f;
        _rotationChangeInValue = 180f;
        _startPosition = new Vector3(_position.X, _position.Y, 0f);
        _positionChangeInValueZAxis = -500f;
        if (_animationBackgroundRectTransform is not null) _animationBackgroundRectTransform.LocalPosition = BackgroundShown;
        _click = true;
    }

    /// <summary>A tap on the enlarged card (or the background around it): the card turns back to its place.</summary>
    public void HideAnimation()
    {
        // Only an enlarged card goes back; a second hide would send it to the mirrored place.
        if (_panelRectTransform is null || _enlarged is null) return;
        _enlarged = null;
        _animationStartTime = Time.timeAsDouble;
        _startRotaiton = 180f;
        _currentWidth = 2f * _panelRectTransform.Width;
        _panelWidthChangeInValue = _startWidth - 2f * _panelRectTransform.Width;
        _rotationChangeInValue = -180f;
        _duration = HideSeconds;
        _startPosition = new Vector3(0f, 0f, -500f);
        _position = -_position;
        _positionChangeInValueZAxis = 500f;
        if (_animationBackgroundRectTransform is not null) _animationBackgroundRectTransform.LocalPosition = BackgroundAway;
        _click = true;
    }

    private void AnimatePanel()
    {
        if (_panelRectTransform is not { } panel)
        {
            _click = false;
            return;
        }
        float t = (float)(Time.timeAsDouble - _animationStartTime);
        float d = _duration;
        float width = panel.Width;
        float w = EaseOutQuint(t, _currentWidth, _panelWidthChangeInValue - 1f, d);
        panel.LocalScale = new Vector3(w / width, w / width, 1f);
        if (_cube is not null)
            _cube.RectTransform.LocalScale = new Vector3(width - 1f, panel.Height - 1f, _cube.RectTransform.LocalScale.Z);
        _xAxis = EaseOutQuint(t, _startPosition.X, -_position.X, d);
        _yAxis = EaseOutQuint(t, _startPosition.Y, -_position.Y, d);
        _zAxis = EaseOutQuint(t, _startPosition.Z, _positionChangeInValueZAxis, d);
        Place(panel, _xAxis, _yAxis, _zAxis);
        panel.LocalEulerAngles = new Vector3(0f, EaseOutQuint(t, _startRotaiton, _rotationChangeInValue, d), 0f);
        if (t >= d) _click = false;
    }

    /// <summary>The selected card back in its place at once, unturned, and the background away.</summary>
    private void PutBack()
    {
        if (_panelRectTransform is not { } panel) return;
        panel.LocalScale = Vector3.One;
        Place(panel, _firstPosition.X, _firstPosition.Y, 1f);
        panel.LocalEulerAngles = Vector3.Zero;
        if (_animationBackgroundRectTransform is not null) _animationBackgroundRectTransform.LocalPosition = BackgroundAway;
        _enlarged = null;
        _click = false;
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
        !ReferenceEquals(panel, _enlarged) && !(_click && ReferenceEquals(panel.RectTransform, _panelRectTransform));
}
