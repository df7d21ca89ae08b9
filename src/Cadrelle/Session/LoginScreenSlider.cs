using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Session;

/// <summary>
/// Lifts the sign-in panel by the logo's height while the keyboard is up, so the fields stay in
/// view, and lets it down again as soon as no field has the focus. A press that is still held (on
/// the sign-in button, say) keeps the panel where it is until it is let go, so the button does not
/// slide away under the finger.
/// </summary>
public sealed class LoginScreenSlider : InvokableMonoObject
{
    private const float Speed = 400f;

    private float _imageHeight;
    private float _restY;
    private bool _letDown;

    protected override void Start()
    {
        base.Start();
        _imageHeight = SceneObject.Find("CadrelleImage")?.RectTransform.Rect.Height ?? 0f;
        _restY = RectTransform.AnchoredPosition.Y;
    }

    protected override void Update()
    {
        base.Update();
        var position = RectTransform.AnchoredPosition;
        var top = _restY + _imageHeight;
        var input = Engine.Current.Input;
        if (input.KeyboardVisible)
        {
            _letDown = false;
            if (position.Y < top)
                RectTransform.AnchoredPosition = position with { Y = MathF.Min(top, position.Y + Speed * Time.deltaTime) };
            return;
        }
        if (position.Y <= _restY || (input.IsPointerDown && !_letDown)) return;
        RectTransform.AnchoredPosition = position with { Y = MathF.Max(_restY, position.Y - Speed * Time.deltaTime) };
    }

    /// <summary>Lets the panel down from the next frame on, even while a press is held (a tap beside the form).</summary>
    public void SetScreenToDefaultPosition() => _letDown = true;
}
