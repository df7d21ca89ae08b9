using System.Numerics;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The course of the card flip, apart from the card: a show turns a card 180 degrees over 2 seconds while it
/// moves to the centre, grows to the background's width and comes 500 units forward; a hide reverses it in 0.8
/// seconds. <see cref="Step"/> gives the card's pose at a moment of the runtime clock.
/// </summary>
public sealed class CockpitCardFlip
{
    public const float ShowSeconds = 2f;
    public const float HideSeconds = 0.8f;
    /// <summary>How far forward the enlarged card comes (towards the viewer: negative z).</summary>
    public const float Forward = 500f;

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

    /// <summary>Eases out with the fifth power: c·((t/d − 1)^5 + 1) + b. t is not clamped.</summary>
    public static float EaseOutQuint(float t, float b, float c, float d)
    {
        float x = t / d - 1f;
        return c * (x * x * x * x * x + 1f) + b;
    }

    /// <summary>Whether the flip is under way.</summary>
    public bool IsRunning => _click;

    /// <summary>Where the card sat before its show (its anchored position; z 0).</summary>
    public Vector3 FirstPosition => _firstPosition;

    /// <summary>A card at <paramref name="anchored"/>, <paramref name="startWidth"/> wide, turns and grows to <paramref name="backgroundWidth"/>.</summary>
    public void Show(Vector2 anchored, float startWidth, float backgroundWidth, double now)
    {
        _position = _firstPosition = new Vector3(anchored.X, anchored.Y, 0f);
        _startWidth = startWidth;
        _animationStartTime = now;
        _panelWidthChangeInValue = backgroundWidth - _startWidth;
        _currentWidth = _startWidth;
        _duration = ShowSeconds;
        _startRotaiton = 0f;
        _rotationChangeInValue = 180f;
        _startPosition = new Vector3(_position.X, _position.Y, 0f);
        _positionChangeInValueZAxis = -Forward;
        _click = true;
    }

    /// <summary>The shown card (<paramref name="cardWidth"/> wide) turns back to its place.</summary>
    public void Hide(float cardWidth, double now)
    {
        _animationStartTime = now;
        _startRotaiton = 180f;
        _currentWidth = 2f * cardWidth;
        _panelWidthChangeInValue = _startWidth - 2f * cardWidth;
        _rotationChangeInValue = -180f;
        _duration = HideSeconds;
        _startPosition = new Vector3(0f, 0f, -Forward);
        _position = -_position;
        _positionChangeInValueZAxis = Forward;
        _click = true;
    }

    /// <summary>The flip ends where it is.</summary>
    public void Stop() => _click = false;

    /// <summary>
    /// The pose of a card <paramref name="cardWidth"/> wide at <paramref name="now"/>; the flip ends once its
    /// duration has passed (the last pose is of the elapsed time, past the duration).
    /// </summary>
    public CockpitCardPose Step(double now, float cardWidth)
    {
        float t = (float)(now - _animationStartTime);
        float d = _duration;
        float w = EaseOutQuint(t, _currentWidth, _panelWidthChangeInValue - 1f, d);
        var pose = new CockpitCardPose(w / cardWidth,
            new Vector3(EaseOutQuint(t, _startPosition.X, -_position.X, d), EaseOutQuint(t, _startPosition.Y, -_position.Y, d),
                EaseOutQuint(t, _startPosition.Z, _positionChangeInValueZAxis, d)),
            EaseOutQuint(t, _startRotaiton, _rotationChangeInValue, d));
        if (t >= d) _click = false;
        return pose;
    }
}
