/*
 * Builds and lays out a message card on top of Dialog. The constructor stores the callbacks and
 * hands Open a function that creates the icon, texts and buttons, which Layout, InitialFocus and
 * FlowingTexts read afterwards. Layout stacks the title row, body and actions downwards and sizes
 * the card to fit. Buttons, dismissal and the public Confirm and Cancel all end in CloseAndCall
 * with the matching callback.
 */
namespace Cadrelle.Runtime.Material;

/// <summary>
/// A message with an optional icon and title and one or two actions. Objects: "DialogIcon",
/// "DialogTitle", "DialogBody", "DialogOkButton" and, with two actions, "DialogCancelButton".
/// Escape takes the dismissive action, or the only one when there is one.
/// </summary>
public sealed class AlertDialog : Dialog
{
    private const float Padding = 24f;
    private readonly Action? _onOk;
    private readonly Action? _onCancel;
    private SceneObject _icon = null!;
    private Button _ok = null!;
    private Button? _cancel;

    internal AlertDialog(string body, string title, string? icon, string okText, Action? onOk, string? cancelText, Action? onCancel)
    {
        _onOk = onOk;
        _onCancel = onCancel;
        Open("AlertDialog", card =>
        {
            _icon = MaterialFactory.Icon(card, "DialogIcon", icon, IconColor(icon));
            // The icon object exists even without an icon name and is only hidden; Layout reads
            // its active state to tell whether to leave room for it.
            _icon.SetActive(!string.IsNullOrEmpty(icon));

            TitleText = WrappedTitle(card, title);
            BodyText = MaterialFactory.Label(card, "DialogBody", body ?? "", MaterialTheme.Subtitle, MaterialTheme.TextSecondary, TextAlignment.TopLeft).GetComponent<Text>()!;
            BodyText.Wrap = true;

            if (cancelText is not null)
            {
                CancelButton = MaterialFactory.FlatButton(card, "DialogCancelButton", cancelText);
                _cancel = CancelButton.GetComponent<Button>()!;
                _cancel.onClick.AddListener(Cancel);
            }
            OkButton = MaterialFactory.FlatButton(card, "DialogOkButton", okText);
            _ok = OkButton.GetComponent<Button>()!;
            _ok.onClick.AddListener(Confirm);
        });
    }

    public Text TitleText { get; private set; } = null!;
    public Text BodyText { get; private set; } = null!;
    public SceneObject OkButton { get; private set; } = null!;
    public SceneObject? CancelButton { get; private set; }

    /// <summary>Presses the affirmative action: closes, then calls its callback.</summary>
    public void Confirm() => CloseAndCall(_onOk);

    /// <summary>Presses the dismissive action (the only action when there is one).</summary>
    public void Cancel()
    {
        // Without a cancel button, dismissing runs the OK callback; an onCancel passed without
        // cancelText is not called.
        if (_cancel is null)
        {
            Confirm();
            return;
        }
        CloseAndCall(_onCancel);
    }

    protected override void OnDismiss() => Cancel();

    protected override Selectable? InitialFocus => _ok;

    protected override IEnumerable<Text> FlowingTexts
    {
        get
        {
            yield return TitleText;
            yield return BodyText;
            foreach (Text label in Labels(OkButton, CancelButton))
                yield return label;
        }
    }

    protected override void Layout()
    {
        float width = MaterialTheme.DialogWidth;
        float inner = width - 2 * Padding;
        float top = Padding;

        bool hasIcon = _icon.ActiveSelf;
        bool hasTitle = !string.IsNullOrEmpty(TitleText.text);
        TitleText.Owner.SetActive(hasTitle);
        // With neither icon nor title the row and its gap of 16 are dropped, so the body starts at
        // the top padding.
        if (hasIcon || hasTitle)
        {
            float titleX = hasIcon ? MaterialTheme.IconSize + 16f : 0f;
            float titleHeight = hasTitle
                ? TextMetrics.WrappedHeight(TitleText.text, TitleText.FontSize, TitleText.Style, inner - titleX)
                : 0f;
            float rowHeight = MathF.Max(titleHeight, MaterialTheme.IconSize);
            // Centres the icon on the title's first line, not on the whole wrapped title: with a
            // line height of 28 and an icon of 24, say, it sits 2 below the row's top.
            Place.TopLeft(_icon, Padding, top + (MathF.Min(rowHeight, TextMetrics.LineHeight(MaterialTheme.Title)) - MaterialTheme.IconSize) / 2f,
                MaterialTheme.IconSize, MaterialTheme.IconSize);
            PlaceText(TitleText.Owner, Padding + titleX, top, inner - titleX, MathF.Max(titleHeight, MaterialTheme.IconSize));
            top += rowHeight + 16f;
        }

        float bodyHeight = TextMetrics.WrappedHeight(BodyText.text, BodyText.FontSize, BodyText.Style, inner);
        PlaceText(BodyText.Owner, Padding, top, inner, bodyHeight);
        top += bodyHeight + Padding;

        var actions = new List<SceneObject>();
        if (CancelButton is not null)
            actions.Add(CancelButton);
        actions.Add(OkButton);
        // By now top is the height used above the actions, so the card grows with the wrapped
        // texts and with whatever LayoutActions returns.
        SizeCard(width, top + LayoutActions(actions, width));
    }

    /// <summary>
    /// A missing or unlisted icon name gets the accent colour.
    /// </summary>
    private static Color IconColor(string? icon) => icon switch
    {
        "error" or "error_outline" => MaterialTheme.Error,
        "warning" => MaterialTheme.Warning,
        "check_circle" or "check" or "done" => MaterialTheme.Success,
        _ => MaterialTheme.Accent,
    };
}
