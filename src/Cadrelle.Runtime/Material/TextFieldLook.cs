using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// The Material look of a text field: an underline ("Underline") that thickens and takes the accent
/// while the field has the focus, and a label ("Label") that rests in the field while it is empty and
/// floats above the text once the field has focus or content.
/// </summary>
public sealed class TextFieldLook : Behaviour
{
    private const float RestingTop = 22f;
    private const float FloatingTop = 4f;
    private InputField? _field;
    private OnOffMotion _motion;

    protected internal override void Update()
    {
        _field ??= Owner.GetComponent<InputField>();
        if (_field is null)
            return;
        bool focused = _field.IsFocused;
        bool floating = focused || !string.IsNullOrEmpty(_field.text);
        float shown = _motion.Step(floating);

        if (Owner.FindChild("Label")?.GetComponent<Text>() is { } label)
        {
            label.FontSize = Easing.Lerp(MaterialTheme.Subtitle, MaterialTheme.Caption, shown);
            label.Color = focused ? MaterialTheme.Accent : MaterialTheme.TextSecondary;
            Place.TopBand(label.Owner, Easing.Lerp(RestingTop, FloatingTop, shown), 20f);
        }
        if (Owner.FindChild("Underline") is { } underline)
        {
            underline.GetComponent<Image>()!.Color = focused ? MaterialTheme.Accent : MaterialTheme.TextSecondary.WithAlpha(0.42f);
            Place.BottomBand(underline, 8f, focused ? 2f : 1f);
        }
    }
}
