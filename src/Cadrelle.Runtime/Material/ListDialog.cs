namespace Cadrelle.Runtime.Material;

/// <summary>
/// A simple list dialog: a header icon and title over rows of icon and text. Objects: "DialogIcon",
/// "DialogTitle", "DialogList" (scrolls when the rows outgrow the screen) and one button per row,
/// "DialogItem0", "DialogItem1", ..., each with "DialogItemIcon" and "Text" (a long entry takes a second
/// line) and, on the entry in force, "DialogItemCheck". Picking a row closes the dialog and reports its
/// index; Escape or a tap beside the card dismisses it.
/// </summary>
public sealed class ListDialog : Dialog
{
    private const float Padding = 24f;
    private const float Width = 280f;
    private readonly Action<int> _onItemPicked;
    private readonly Action? _onDismiss;
    private readonly List<SceneObject> _rows = new();
    private readonly List<Image> _icons = new();
    private SceneObject _header = null!;
    private ScrollRect _scroll = null!;
    private Selectable? _lastFocused;

    internal ListDialog(string title, string? headerIcon, IReadOnlyList<ListDialogItem> items, Action<int> onItemPicked, Action? onDismiss)
    {
        _onItemPicked = onItemPicked;
        _onDismiss = onDismiss;
        Items = items.ToList();
        Open("ListDialog", card =>
        {
            _header = MaterialFactory.Icon(card, "DialogIcon", headerIcon, MaterialTheme.Accent);
            Image headerImage = _header.GetComponent<Image>()!;
            _header.SetActive(!string.IsNullOrEmpty(headerIcon));
            _icons.Add(headerImage);

            TitleText = MaterialFactory.Label(card, "DialogTitle", title ?? "", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold).GetComponent<Text>()!;
            TitleText.Wrap = true;

            SceneObject list = MaterialFactory.ScrollArea(card, "DialogList", out SceneObject content);
            _scroll = list.GetComponent<ScrollRect>()!;
            Place.TopBand(content, 0, Items.Count * MaterialTheme.RowHeight);
            for (int i = 0; i < Items.Count; i++)
                _rows.Add(BuildRow(content, i, Items[i]));
        });
    }

    public IReadOnlyList<ListDialogItem> Items { get; }
    public Text TitleText { get; private set; } = null!;

    /// <summary>The header icon (number 0) followed by each row's icon, in row order.</summary>
    public IReadOnlyList<Image> Icons => _icons;

    /// <summary>The button objects of the rows, in order.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    /// <summary>Picks a row as a tap on it would.</summary>
    public void Pick(int index)
    {
        if (!IsOpen || index < 0 || index >= _rows.Count)
            return;
        Close();
        _onItemPicked(index);
    }

    protected override void OnDismiss() => CloseAndCall(_onDismiss);

    protected override void OnBackgroundTapped() => OnDismiss();

    /// <summary>The entry in force when there is one, else the first.</summary>
    protected override Selectable? InitialFocus =>
        _rows.Count == 0 ? null : _rows[Math.Max(0, Items.ToList().FindIndex(i => i.Selected))].GetComponent<Button>();

    protected override IEnumerable<Text> FlowingTexts
    {
        get { yield return TitleText; }
    }

    protected override void OnFrame()
    {
        // Keep the row that has the keyboard focus in view while Tab walks down a long list.
        Selectable? focused = Engine.Current.Input.Focused;
        if (ReferenceEquals(focused, _lastFocused))
            return;
        _lastFocused = focused;
        int index = _rows.FindIndex(r => ReferenceEquals(r.GetComponent<Button>(), focused));
        if (index >= 0)
            ScrollIntoView(index);
    }

    protected override void Layout()
    {
        float top = Padding;
        bool hasHeader = _header.ActiveSelf;
        bool hasTitle = !string.IsNullOrEmpty(TitleText.text);
        TitleText.Owner.SetActive(hasTitle);
        if (hasHeader || hasTitle)
        {
            float titleX = Padding + (hasHeader ? MaterialTheme.IconSize + 16f : 0f);
            float titleWidth = Width - titleX - Padding;
            // A long title (in the longer languages) takes as many lines as it needs.
            float titleHeight = MathF.Max(32f, TextMetrics.WrappedHeight(TitleText.text, TitleText.FontSize, TitleText.Style, titleWidth));
            Place.TopLeft(_header, Padding, top + 4f, MaterialTheme.IconSize, MaterialTheme.IconSize);
            PlaceText(TitleText.Owner, titleX, top, titleWidth, titleHeight).Alignment = TextAlignment.TopLeft;
            top += titleHeight + 12f;
        }
        else
        {
            top = 8f;
        }

        float maxCard = CanvasSize.Y - 2 * 48f;
        float listHeight = MathF.Min(_rows.Count * MaterialTheme.RowHeight, maxCard - top - 8f);
        Place.TopBand(_scroll.Owner, top, listHeight);
        SizeCard(Width, top + listHeight + 8f);
    }

    private SceneObject BuildRow(SceneObject content, int index, ListDialogItem item)
    {
        var row = new SceneObject("DialogItem" + index, content);
        Place.TopBand(row, index * MaterialTheme.RowHeight, MaterialTheme.RowHeight);
        Image fill = row.AddComponent<Image>();
        fill.Color = Color.Clear;
        fill.RaycastTarget = true;
        row.AddComponent<Button>().onClick.AddListener(() => Pick(index));

        SceneObject icon = MaterialFactory.Icon(row, "DialogItemIcon", item.Picture is null ? item.Icon : null, MaterialTheme.TextSecondary);
        Image iconImage = icon.GetComponent<Image>()!;
        if (item.Picture is not null)
        {
            iconImage.Sprite = item.Picture;
            iconImage.Color = Color.White;
            iconImage.PreserveAspect = true;
        }
        bool hasIcon = item.Picture is not null || !string.IsNullOrEmpty(item.Icon);
        icon.SetActive(hasIcon);
        Place.MiddleLeft(icon, Padding, MaterialTheme.IconSize, MaterialTheme.IconSize);
        _icons.Add(iconImage);

        SceneObject label = MaterialFactory.Label(row, "Text", item.Text, MaterialTheme.Subtitle, item.Selected ? MaterialTheme.Accent : MaterialTheme.TextPrimary);
        // Two long names that begin alike ("... 2025", "... 2026") stay apart on a second line.
        Text text = label.GetComponent<Text>()!;
        text.Wrap = true;
        text.Ellipsis = true;
        text.LineSpacing = 0.9f;
        float textX = hasIcon ? 72f : Padding;
        float right = Padding;
        if (item.Selected)
        {
            SceneObject check = MaterialFactory.Icon(row, "DialogItemCheck", "check", MaterialTheme.Accent);
            Place.MiddleRight(check, Padding - 8f, MaterialTheme.IconSize, MaterialTheme.IconSize);
            right = Padding + MaterialTheme.IconSize;
        }
        Place.Fill(label, textX, right, 2f, 2f);
        row.AddComponent<ButtonLook>();
        return row;
    }

    private void ScrollIntoView(int index)
    {
        float viewHeight = _scroll.RectTransform.Height;
        float contentHeight = _rows.Count * MaterialTheme.RowHeight;
        float range = contentHeight - viewHeight;
        if (range <= 0f)
            return;
        float offset = (1f - _scroll.VerticalNormalizedPosition) * range;
        float rowTop = index * MaterialTheme.RowHeight;
        float rowBottom = rowTop + MaterialTheme.RowHeight;
        if (rowTop < offset)
            offset = rowTop;
        else if (rowBottom > offset + viewHeight)
            offset = rowBottom - viewHeight;
        _scroll.VerticalNormalizedPosition = 1f - offset / range;
    }
}
