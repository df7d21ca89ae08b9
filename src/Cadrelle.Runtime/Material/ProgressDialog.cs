namespace Cadrelle.Runtime.Material;

/// <summary>
/// A circular spinner with a line of text ("DialogBody") on a small card. When asked, a tap on the
/// scrim beside the card (or Escape) hides it; otherwise only <see cref="Hide"/> does.
/// </summary>
public sealed class ProgressDialog : Dialog
{
    private const float Width = 280f;
    private const float Padding = 24f;
    private const float SpinnerSize = 40f;

    internal ProgressDialog(string text, bool hideOnBackgroundTap)
    {
        HidesOnBackgroundTap = hideOnBackgroundTap;
        Open("ProgressDialog", card =>
        {
            SceneObject spinner = MaterialFactory.ProgressIndicator(card, "DialogSpinner", SpinnerSize);
            Place.MiddleLeft(spinner, Padding, SpinnerSize, SpinnerSize);
            Spinner = spinner.GetComponent<ProgressIndicator>()!;
            BodyText = MaterialFactory.Label(card, "DialogBody", text ?? "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary).GetComponent<Text>()!;
            BodyText.Wrap = true;
        });
    }

    public bool HidesOnBackgroundTap { get; }
    public Text BodyText { get; private set; } = null!;
    public ProgressIndicator Spinner { get; private set; } = null!;

    /// <summary>Hides the dialog (the same as <see cref="Dialog.Close"/>).</summary>
    public void Hide() => Close();

    protected override void OnBackgroundTapped()
    {
        if (HidesOnBackgroundTap)
            Close();
    }

    protected override void OnDismiss() => OnBackgroundTapped();

    protected override IEnumerable<Text> FlowingTexts
    {
        get { yield return BodyText; }
    }

    protected override void Layout()
    {
        float textX = Padding + SpinnerSize + Padding;
        float textWidth = Width - textX - Padding;
        float textHeight = TextMetrics.WrappedHeight(BodyText.text, BodyText.FontSize, BodyText.Style, textWidth);
        float height = MathF.Max(SpinnerSize, textHeight) + 2 * Padding;
        Place.MiddleLeft(BodyText.Owner, textX, textWidth, textHeight);
        SizeCard(Width, height);
    }
}
