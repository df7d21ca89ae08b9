using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Lives on a dialog's root: fades the scrim in and lets the card grow into place on the runtime
/// clock, and re-flows the card when one of its texts changes (a translation is usually longer
/// than its key).
/// </summary>
internal sealed class DialogMotion : Behaviour
{
    private Dialog? _dialog;
    private Image? _scrim;
    private RectTransform? _card;
    private double _openedAt;
    private float _scrimAlpha;
    private bool _settled;

    public void Attach(Dialog dialog)
    {
        _dialog = dialog;
        _openedAt = Time.timeAsDouble;
        _scrim = Owner.FindChild("DialogBackground")?.GetComponent<Image>();
        _card = Owner.FindChild("DialogCard")?.RectTransform;
        _scrimAlpha = _scrim?.Color.a ?? 0f;
        dialog.CaptureFlow();
        Apply(0f);
    }

    protected internal override void Update()
    {
        if (_dialog is null || !_dialog.IsOpen)
            return;
        if (_dialog.FlowChanged())
            _dialog.Reflow();
        _dialog.Tick();
        if (!_settled)
        {
            float t = Easing.Progress(_openedAt, MaterialTheme.ShortMotion);
            Apply(t);
            _settled = t >= 1f;
        }
    }

    private void Apply(float t)
    {
        float eased = Easing.OutCubic(t);
        if (_scrim is not null)
            _scrim.Color = _scrim.Color.WithAlpha(_scrimAlpha * eased);
        if (_card is not null)
        {
            float scale = 0.92f + 0.08f * eased;
            _card.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
