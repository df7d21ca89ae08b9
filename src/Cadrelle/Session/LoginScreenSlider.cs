using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Session;

/// <summary>
/// Lifts the sign-in panel by the logo's height while the keyboard is up, so the fields stay in
/// view, and lets it down again ten seconds after the keyboard went away.
/// </summary>
public sealed class LoginScreenSlider : InvokableMonoObject
{
    private const float Speed = 400f;
    private const float SettleSeconds = 10f;

    private float _imageHeight;
    private float _restY;
    private float _notedTime;
    private int _counter;

    protected override void Start()
    {
        base.Start();
        _imageHeight = SceneObject.Find("CadrelleImage")?.RectTransform.Rect.Height ?? 0f;
        _restY = RectTransform.AnchoredPosition.Y;
        _notedTime = Time.time;
        _counter = 0;
    }

    protected override void Update()
    {
        base.Update();
        var position = RectTransform.AnchoredPosition;
        var top = _restY + _imageHeight;
        var keyboard = Engine.Current.Input.KeyboardVisible;
        if (keyboard && position.Y < top)
        {
            RectTransform.AnchoredPosition = position with { Y = MathF.Min(top, position.Y + Speed * Time.deltaTime) };
            _counter = 0;
        }
        else if (!keyboard && position.Y > _restY)
        {
            if (_counter == 0) _notedTime = Time.time;
            if (Time.time - _notedTime > SettleSeconds)
                RectTransform.AnchoredPosition = position with { Y = MathF.Max(_restY, position.Y - Speed * Time.deltaTime) };
            _counter++;
        }
        else
        {
            _notedTime = Time.time;
        }
    }

    /// <summary>Lets the panel down on the next frame instead of after the wait.</summary>
    public void SetScreenToDefaultPosition() => _notedTime = Time.time - 15f;
}
