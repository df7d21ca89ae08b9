using System.Runtime.CompilerServices;
using Cadrelle.Core;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns.History;

/// <summary>
/// The history of one gift: its latest changes, newest first, each with the change on top and who
/// made it and when below. It opens at once with a spinner and fills in on the frame after the reply;
/// an empty history and a failed load each say so. Objects: "DialogTitle", "GiftHistoryGiftName",
/// "GiftHistoryList" with one "GiftHistoryRow{i}" per change ("HistoryChange", "HistoryWho"),
/// "GiftHistorySpinner", "GiftHistoryMessage", "DialogOkButton".
/// </summary>
public sealed class GiftHistoryDialog : Dialog
{
    public const string TitleKey = "GiftHistory";
    public const string LoadingKey = "GiftHistoryLoading";
    public const string EmptyKey = "GiftHistoryEmpty";
    public const string FailedKey = "GiftHistoryFailed";
    private const float Padding = 24f;
    private const float StateHeight = 96f;

    private readonly List<SceneObject> _rows = [];
    private SceneObject _list = null!;
    private SceneObject _content = null!;
    private SceneObject _spinner = null!;
    private Text _message = null!;
    private Text _giftName = null!;
    private SceneObject _ok = null!;
    // Written by the request's worker thread, taken by the next frame.
    private volatile StrongBox<IReadOnlyList<GiftChange>?>? _arrived;

    public GiftHistoryDialog(string giftName)
    {
        Open("GiftHistoryDialog", card =>
        {
            TitleText = WrappedTitle(card, Localize.MakeLocalize(TitleKey));
            _giftName = MaterialFactory.Label(card, "GiftHistoryGiftName", giftName, MaterialTheme.Body, MaterialTheme.TextSecondary).GetComponent<Text>()!;
            _giftName.Ellipsis = true;
            _list = MaterialFactory.ScrollArea(card, "GiftHistoryList", out _content);
            _spinner = MaterialFactory.ProgressIndicator(card, "GiftHistorySpinner", 40);
            _message = MaterialFactory.Label(card, "GiftHistoryMessage", Localize.MakeLocalize(LoadingKey), MaterialTheme.Body,
                MaterialTheme.TextSecondary, TextAlignment.Center).GetComponent<Text>()!;
            _message.Wrap = true;
            _ok = MaterialFactory.FlatButton(card, "DialogOkButton", Localize.MakeLocalize(AppGlobalOperation.OkKey));
            _ok.GetComponent<Button>()!.onClick.AddListener(Close);
        });
    }

    public Text TitleText { get; private set; } = null!;

    /// <summary>True until the reply (or the failure) has been shown.</summary>
    public bool IsLoading => _spinner.ActiveSelf;

    /// <summary>The message under the title while there are no rows: loading, empty or failed.</summary>
    public Text Message => _message;

    /// <summary>The rows shown, newest change first.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    /// <summary>Hands over the reply (any thread): the changes, or null when they could not be loaded.</summary>
    public void Deliver(IReadOnlyList<GiftChange>? changes) => _arrived = new StrongBox<IReadOnlyList<GiftChange>?>(changes);

    protected override void OnFrame()
    {
        if (Interlocked.Exchange(ref _arrived, null) is not { } arrived) return;
        Show(arrived.Value);
    }

    protected override void OnBackgroundTapped() => Close();

    protected override Selectable? InitialFocus => _ok.GetComponent<Button>();

    protected override IEnumerable<Text> FlowingTexts
    {
        get
        {
            yield return TitleText;
            yield return _message;
        }
    }

    private void Show(IReadOnlyList<GiftChange>? changes)
    {
        foreach (var row in _rows) SceneObject.DestroyImmediate(row);
        _rows.Clear();
        _spinner.SetActive(false);
        if (changes is not null)
        {
            for (int i = 0; i < changes.Count; i++)
            {
                var row = new SceneObject("GiftHistoryRow" + i, _content);
                var change = MaterialFactory.Label(row, "HistoryChange", GiftChangeText.Change(changes[i]), MaterialTheme.Body, MaterialTheme.TextPrimary);
                change.GetComponent<Text>()!.Wrap = true;
                var who = MaterialFactory.Label(row, "HistoryWho", GiftChangeText.WhoAndWhen(changes[i]), MaterialTheme.Caption, MaterialTheme.TextSecondary);
                who.GetComponent<Text>()!.Ellipsis = true;
                if (i > 0) MaterialFactory.Divider(row);
                _rows.Add(row);
            }
        }
        _message.text = changes is null ? Localize.MakeLocalize(FailedKey) : changes.Count == 0 ? Localize.MakeLocalize(EmptyKey) : "";
        Layout();
    }

    protected override void Layout()
    {
        float width = MaterialTheme.DialogWidth;
        float inner = width - 2 * Padding;
        float top = Padding;
        float titleHeight = TextMetrics.WrappedHeight(TitleText.text, TitleText.FontSize, TitleText.Style, inner);
        PlaceText(TitleText.Owner, Padding, top, inner, titleHeight);
        top += titleHeight + 4f;
        PlaceText(_giftName.Owner, Padding, top, inner, 20f);
        top += 20f + 12f;

        // Each row is as tall as its change needs (a long quota name wraps) plus the line of who and when.
        float content = 0f;
        foreach (var row in _rows)
        {
            var change = row.FindChild("HistoryChange")!.GetComponent<Text>()!;
            float changeHeight = TextMetrics.WrappedHeight(change.text, change.FontSize, change.Style, inner);
            float height = 8f + changeHeight + 18f + 8f;
            row.TopBand(content, height);
            change.Owner.TopBand(8f, changeHeight);
            row.FindChild("HistoryWho")!.TopBand(8f + changeHeight, 18f);
            content += height;
        }
        _content.TopBand(0, content);

        float actions = 52f;
        float room = CanvasSize.Y - 4 * MaterialTheme.Grid * 2 - top - actions - 8f;
        bool hasRows = _rows.Count > 0;
        _list.SetActive(hasRows);
        _message.Owner.SetActive(!hasRows);
        float body;
        if (hasRows)
        {
            body = MathF.Min(content, room);
            _list.TopBand(top, body, Padding, Padding);
        }
        else
        {
            body = StateHeight;
            _spinner.TopLeft(width / 2f - 20f, top + 8f, 40f, 40f);
            float messageTop = _spinner.ActiveSelf ? top + 56f : top + 16f;
            PlaceText(_message.Owner, Padding, messageTop, inner, TextMetrics.WrappedHeight(_message.text, _message.FontSize, _message.Style, inner));
        }
        top += body + 8f;
        SizeCard(width, top + LayoutActions([_ok], width));
    }
}
