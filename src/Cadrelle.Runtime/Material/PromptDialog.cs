using System.Globalization;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Asks for one whole number. Objects: "DialogTitle", "DialogInput" (the field, with its floating
/// label "Label"), "DialogOkButton", "DialogCancelButton". The field takes digits only; OK (or Enter
/// in the field) answers only while the field holds a whole number, so an empty or partial entry
/// never reaches the caller. Escape cancels.
/// </summary>
public sealed class PromptDialog : Dialog
{
    public const int DefaultCharacterLimit = 9;
    private const float Padding = 24f;
    private readonly Action<int> _onOk;
    private readonly Action? _onCancel;
    private Button _ok = null!;

    internal PromptDialog(string title, string hint, string okText, string cancelText, int characterLimit, Action<int> onOk, Action? onCancel)
    {
        _onOk = onOk;
        _onCancel = onCancel;
        Open("PromptDialog", card =>
        {
            TitleText = WrappedTitle(card, title);

            InputObject = MaterialFactory.TextField(card, "DialogInput", hint ?? "", ContentType.IntegerNumber);
            Field = InputObject.GetComponent<InputField>()!;
            Field.CharacterLimit = Math.Clamp(characterLimit, 1, 10);
            Field.onValueChanged.AddListener(OnEdited);
            // Enter leaves the field; without a number there is nothing to confirm, so it stays in the field.
            Field.onSubmit.AddListener(_ =>
            {
                if (Value is null)
                    Focus.Set(Field);
                else
                    Confirm();
            });

            CancelButton = MaterialFactory.FlatButton(card, "DialogCancelButton", cancelText);
            CancelButton.GetComponent<Button>()!.onClick.AddListener(Cancel);
            OkButton = MaterialFactory.FlatButton(card, "DialogOkButton", okText);
            _ok = OkButton.GetComponent<Button>()!;
            _ok.onClick.AddListener(Confirm);
            _ok.Interactable = false;
        });
    }

    public Text TitleText { get; private set; } = null!;
    public SceneObject InputObject { get; private set; } = null!;
    public InputField Field { get; private set; } = null!;
    public SceneObject OkButton { get; private set; } = null!;
    public SceneObject CancelButton { get; private set; } = null!;

    /// <summary>The number in the field, or none while it holds no whole number.</summary>
    public int? Value => TryRead(Field.text, out int value) ? value : null;

    public void Confirm()
    {
        if (!IsOpen || Value is not int value)
            return;
        Close();
        _onOk(value);
    }

    public void Cancel() => CloseAndCall(_onCancel);

    protected override void OnDismiss() => Cancel();

    protected override Selectable? InitialFocus => Field;

    protected override IEnumerable<Text> FlowingTexts
    {
        get
        {
            yield return TitleText;
            foreach (Text label in Labels(OkButton, CancelButton))
                yield return label;
        }
    }

    protected override void Layout()
    {
        float width = MaterialTheme.DialogWidth;
        float inner = width - 2 * Padding;
        float top = Padding;
        bool hasTitle = !string.IsNullOrEmpty(TitleText.text);
        TitleText.Owner.SetActive(hasTitle);
        if (hasTitle)
        {
            float h = TextMetrics.WrappedHeight(TitleText.text, TitleText.FontSize, TitleText.Style, inner);
            PlaceText(TitleText.Owner, Padding, top, inner, h);
            top += h + 16f;
        }
        Place.TopLeft(InputObject, Padding, top, inner, MaterialTheme.TextFieldHeight);
        top += MaterialTheme.TextFieldHeight + Padding;
        SizeCard(width, top + LayoutActions(new[] { CancelButton, OkButton }, width));
    }

    private void OnEdited(string text)
    {
        // Whatever the field let through (a paste, say), only digits and a leading minus stay.
        string clean = Sanitize(text);
        if (clean != text)
            Field.text = clean;
        _ok.Interactable = TryRead(clean, out _);
    }

    internal static string Sanitize(string text)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsAsciiDigit(c) || (c == '-' && kept.Length == 0))
                kept.Append(c);
        }
        return kept.ToString();
    }

    private static bool TryRead(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
