namespace Cadrelle.Runtime.Material;

/// <summary>
/// The frame the date and time pickers share: an accent band across the top of the card and "CANCEL" /
/// "OK" in the accent colour ("DialogCancelButton", "DialogOkButton"). OK closes and reports the choice;
/// CANCEL, Escape and a tap beside the card close and report only the cancel.
/// </summary>
public abstract class PickerDialog : Dialog
{
    private protected const float Width = 312f;
    private protected const float HeaderHeight = 104f;
    private readonly Action? _onCancel;
    private Button _ok = null!;
    private SceneObject _okButton = null!, _cancelButton = null!;

    private protected PickerDialog(Color accent, Action? onCancel)
    {
        Accent = accent;
        _onCancel = onCancel;
    }

    public Color Accent { get; }

    public void Confirm()
    {
        if (!IsOpen)
            return;
        Close();
        Report();
    }

    public void Cancel() => CloseAndCall(_onCancel);

    /// <summary>Hands the choice to the caller, once the dialog has closed.</summary>
    private protected abstract void Report();

    /// <summary>How far down the card the content reaches, above the action bar.</summary>
    private protected abstract float ContentHeight { get; }

    protected override void OnDismiss() => Cancel();

    protected override void OnBackgroundTapped() => Cancel();

    protected override Selectable? InitialFocus => _ok;

    protected override IEnumerable<Text> FlowingTexts => Labels(_okButton, _cancelButton);

    protected override void Layout() => SizeCard(Width, ContentHeight + LayoutActions(new[] { _cancelButton, _okButton }, Width));

    /// <summary>The accent band, its lower corners squared where it meets the content.</summary>
    private protected SceneObject AccentHeader(SceneObject card, string name)
    {
        SceneObject header = MaterialFactory.Panel(card, name, Accent, MaterialTheme.CardRadius);
        Place.TopBand(header, 0, HeaderHeight);
        SceneObject headerBase = MaterialFactory.Panel(header, name + "Base", Accent);
        Place.BottomBand(headerBase, 0, MaterialTheme.CardRadius);
        return header;
    }

    private protected void AddActions(SceneObject card)
    {
        _cancelButton = MaterialFactory.FlatButton(card, "DialogCancelButton", "CANCEL", Accent);
        _cancelButton.GetComponent<Button>()!.onClick.AddListener(Cancel);
        _okButton = MaterialFactory.FlatButton(card, "DialogOkButton", "OK", Accent);
        _ok = _okButton.GetComponent<Button>()!;
        _ok.onClick.AddListener(Confirm);
    }
}
