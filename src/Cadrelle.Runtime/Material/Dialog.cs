using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Base of every dialog: a subtree of ordinary objects under the dialog layer, made of a scrim
/// ("DialogBackground") that covers the scene and a card ("DialogCard") with the content. Every text is
/// a Text widget on its own object, so a localization pass reaches it like any other text.
/// The dialog remembers the keyboard focus when it opens and gives it back when it closes; Escape
/// dismisses the top dialog only.
/// </summary>
public abstract class Dialog
{
    private SceneObject? _root;
    private Selectable? _savedFocus;
    private Text[] _flowing = [];
    private string[] _flowed = [];

    public SceneObject Root => _root ?? throw new InvalidOperationException("The dialog has not been opened.");
    public bool IsOpen { get; private set; }

    /// <summary>Raised once, after the dialog has closed and the focus has been given back.</summary>
    public event Action? Closed;

    /// <summary>The scrim behind the card.</summary>
    protected SceneObject Background { get; private set; } = null!;

    /// <summary>The card that holds the content.</summary>
    protected SceneObject Card { get; private set; } = null!;

    /// <summary>What a tap on the scrim does; nothing unless a dialog says otherwise.</summary>
    protected virtual void OnBackgroundTapped() { }

    /// <summary>What Escape does; closes the dialog unless a dialog says otherwise.</summary>
    protected virtual void OnDismiss() => Close();

    /// <summary>Places the content and sizes the card from the texts as they are now.</summary>
    protected abstract void Layout();

    /// <summary>Called once a frame while the dialog is open.</summary>
    protected virtual void OnFrame() { }

    /// <summary>The control that takes the keyboard focus when the dialog opens.</summary>
    protected virtual Selectable? InitialFocus => null;

    /// <summary>Texts whose content decides the layout; the card re-flows when one of them changes.</summary>
    protected virtual IEnumerable<Text> FlowingTexts => Array.Empty<Text>();

    /// <summary>Builds the subtree under the dialog layer, on top of any dialog already open.</summary>
    protected void Open(string rootName, Action<SceneObject> buildContent)
    {
        if (_root is not null)
            throw new InvalidOperationException("A dialog opens once.");
        // Request callbacks arrive on worker threads, and widgets belong to the main thread's frame. A test
        // that awaits may legitimately drive the engine from another thread, so this is a warning, not a stop.
        if (Environment.CurrentManagedThreadId != Engine.Current.MainThreadId)
            Log.Warning("A dialog (" + GetType().Name + ") was opened off the engine's thread; queue it on the main thread.");
        _savedFocus = Engine.Current.Input.Focused;

        _root = new SceneObject(rootName, Engine.Current.Scenes.DialogLayer);
        Place.Fill(_root);
        _root.SetAsLastSibling();

        Background = MaterialFactory.Panel(_root, "DialogBackground", MaterialTheme.Scrim);
        Place.Fill(Background);
        Tap.On(Background, OnBackgroundTapped);

        Card = MaterialFactory.Panel(_root, "DialogCard", MaterialTheme.Card, MaterialTheme.CardRadius, MaterialTheme.DialogShadow);
        Place.Center(Card, MaterialTheme.DialogWidth, 200);
        buildContent(Card);

        IsOpen = true;
        DialogStack.Push(this);
        Layout();
        _root.AddComponent<DialogMotion>().Attach(this);
        Focus.Set(InitialFocus);
    }

    /// <summary>Removes the subtree at once from lookups and input, and gives the keyboard focus back.</summary>
    public void Close()
    {
        if (!IsOpen || _root is null)
            return;
        Dialog? above = DialogStack.Above(this);
        IsOpen = false;
        DialogStack.Remove(this);
        _root.SetActive(false);
        SceneObject.Destroy(_root);
        if (above is null)
            Focus.Restore(_savedFocus);
        else
            above._savedFocus = _savedFocus;   // the focus it saved was inside this dialog, now gone
        Closed?.Invoke();
    }

    /// <summary>Closes an open dialog, then calls the callback; a closed dialog does neither.</summary>
    protected void CloseAndCall(Action? callback)
    {
        if (!IsOpen)
            return;
        Close();
        callback?.Invoke();
    }

    /// <summary>The bold, wrapping title a message dialog opens with ("DialogTitle").</summary>
    protected static Text WrappedTitle(SceneObject card, string? title)
    {
        Text text = MaterialFactory.Label(card, "DialogTitle", title ?? "", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.TopLeft, FontStyle.Bold).GetComponent<Text>()!;
        text.Wrap = true;
        return text;
    }

    internal void Dismiss() => OnDismiss();

    internal void Reflow() => Layout();

    internal void Tick() => OnFrame();

    /// <summary>Notes the flowing texts and what they say now; a dialog's set of texts is fixed once it is built.</summary>
    internal void CaptureFlow()
    {
        _flowing = FlowingTexts.ToArray();
        _flowed = Array.ConvertAll(_flowing, text => text.text);
    }

    /// <summary>
    /// Whether a flowing text changed since the last look, noting the new contents. It runs every frame,
    /// so it compares in place instead of building a key.
    /// </summary>
    internal bool FlowChanged()
    {
        bool changed = false;
        for (int i = 0; i < _flowing.Length; i++)
        {
            string current = _flowing[i].text;
            if (string.Equals(current, _flowed[i], StringComparison.Ordinal))
                continue;
            _flowed[i] = current;
            changed = true;
        }
        return changed;
    }

    /// <summary>Sets the card's height and keeps it centred on the canvas.</summary>
    protected void SizeCard(float width, float height)
    {
        float maxHeight = Engine.Current.CanvasSize.Y - 4 * MaterialTheme.Grid * 2;
        Place.Center(Card, width, MathF.Min(height, maxHeight));
    }

    /// <summary>
    /// Lays the action buttons out from the card's right edge, the last given rightmost, and returns the
    /// height of the action bar. Labels too long to share a row are stacked, the last given on top.
    /// </summary>
    protected static float LayoutActions(IReadOnlyList<SceneObject> buttons, float cardWidth)
    {
        var widths = buttons.Select(b => MaterialFactory.ButtonWidth(b.FindChild("Text")?.GetComponent<Text>()?.text ?? "")).ToList();
        float total = widths.Sum() + 8f * (buttons.Count + 1);
        bool stacked = total > cardWidth;
        float right = 8f;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            float width = MathF.Min(widths[i], cardWidth - 16f);
            if (stacked)
            {
                Place.BottomRight(buttons[i], 8f, 8f + i * 44f, width, MaterialTheme.ButtonHeight);
                continue;
            }
            Place.BottomRight(buttons[i], right, 8f, width, MaterialTheme.ButtonHeight);
            right += width + 8f;
        }
        return stacked ? 8f + buttons.Count * 44f : 52f;
    }

    /// <summary>The label texts of action buttons, for <see cref="FlowingTexts"/>.</summary>
    protected static IEnumerable<Text> Labels(params SceneObject?[] buttons) =>
        buttons.Select(b => b?.FindChild("Text")?.GetComponent<Text>()).OfType<Text>();

    /// <summary>A label whose top-left corner sits at (x, top) inside the card.</summary>
    protected static Text PlaceText(SceneObject obj, float x, float top, float width, float height)
    {
        Place.TopLeft(obj, x, top, width, height);
        return obj.GetComponent<Text>()!;
    }

    protected static Vector2 CanvasSize => Engine.Current.CanvasSize;
}
