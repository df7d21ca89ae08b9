/*
 * Builds a tab bar with a stack of pages below it and keeps both in step with one selected index.
 * AddTab creates the bar on first need, and each tab's button calls Select with the index it was
 * given. Select checks the index and raises the event, while SelectWithoutNotify switches pages,
 * recolours titles and icons and starts the accent line's slide, which Update then carries on. The
 * tab and page lists run in parallel, so index i must mean the same tab in both.
 */
using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// A tab bar over pages, one page on show. The bar (named by <see cref="TabBarName"/>) holds one button
/// per tab, "Tab0", "Tab1", ..., each with its title text "Title" (the bar's only texts, in tab order)
/// and an optional icon "Icon"; a sliding accent line marks the selected tab. Pages live under
/// "TabPages". <see cref="TabChanged"/> follows every change of the selected tab.
/// </summary>
public sealed class TabView : Behaviour
{
    private const float BarHeight = 48f;
    private const float IconBarHeight = 72f;
    private const float IndicatorHeight = 2f;
    private readonly List<SceneObject> _tabs = new();
    private readonly List<SceneObject> _pages = new();
    /// <summary>
    /// The bar, page root and indicator stay null until EnsureBuilt makes them or CopyFrom maps
    /// them.
    /// </summary>
    private SceneObject? _bar;
    private SceneObject? _pagesRoot;
    private RectTransform? _indicator;
    /// <summary>
    /// Indicator positions count in tab widths, not pixels, and are fractional during a slide: 1.5
    /// is halfway between tabs 1 and 2.
    /// </summary>
    private float _indicatorFrom, _indicatorShown;
    private double _motionStart;
    private bool _moving;
    private string _tabBarName = "TabBar";

    /// <summary>The bar object's name; set it before the first tab is added.</summary>
    public string TabBarName
    {
        get => _tabBarName;
        set
        {
            _tabBarName = value;
            // A bar already built, for instance by reading TabBar, is renamed in place.
            if (_bar is not null)
                _bar.Name = value;
        }
    }

    /// <summary>
    /// -1 until the first tab is added.
    /// </summary>
    public int SelectedIndex { get; private set; } = -1;

    public int TabCount => _tabs.Count;

    public IReadOnlyList<SceneObject> Tabs => _tabs;

    public IReadOnlyList<SceneObject> Pages => _pages;

    public SceneObject TabBar => EnsureBuilt().bar;

    /// <summary>Raised with the new index after every change of the selected tab.</summary>
    public event Action<int>? TabChanged;

    /// <summary>Adds a tab for the page; the first tab added becomes the selected one.</summary>
    public SceneObject AddTab(string title, string? icon, SceneObject page)
    {
        (SceneObject bar, SceneObject pages) = EnsureBuilt();
        // The click handler captures this index, which stays right because tabs are only ever
        // appended.
        int index = _tabs.Count;
        var tab = new SceneObject("Tab" + index, bar);
        Image ground = tab.AddComponent<Image>();
        ground.Color = Color.Clear;
        // The clear image shows nothing but gives the whole tab an area that takes clicks.
        ground.RaycastTarget = true;
        tab.AddComponent<Button>().onClick.AddListener(() => Select(index));

        bool hasIcon = !string.IsNullOrEmpty(icon);
        if (hasIcon)
        {
            SceneObject iconObj = MaterialFactory.Icon(tab, "Icon", icon, MaterialTheme.TextSecondary);
            Place.TopBand(iconObj, 12f, MaterialTheme.IconSize);
        }
        SceneObject titleObj = MaterialFactory.Label(tab, "Title", title, MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center, FontStyle.Bold);
        Text titleText = titleObj.GetComponent<Text>()!;
        titleText.Ellipsis = true;
        if (hasIcon)
            Place.BottomBand(titleObj, 10f, 20f, 4f, 4f);
        else
        {
            // A name too long for its tab takes a second line before anything is cut.
            titleText.Wrap = true;
            titleText.LineSpacing = 0.9f;
            Place.Fill(titleObj, 4f, 4f, 4f, 4f);
        }
        tab.AddComponent<ButtonLook>();
        _tabs.Add(tab);

        if (!ReferenceEquals(page.Parent, pages))
            page.SetParent(pages, false);
        Place.Fill(page);
        _pages.Add(page);

        // Needs the new tab in the list already, since the widths are shared out by the tab count.
        ArrangeBar(hasIcon);
        // The first tab is selected without raising TabChanged; a later page starts hidden.
        if (SelectedIndex < 0)
            SelectWithoutNotify(0);
        else
            page.SetActive(false);
        return tab;
    }

    public void Select(int index)
    {
        if (index < 0 || index >= _tabs.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The tab view \"" + Owner.Name + "\" has " + _tabs.Count + " tabs.");
        if (index == SelectedIndex)
            return;
        SelectWithoutNotify(index);
        TabChanged?.Invoke(index);
    }

    /// <summary>Selects a tab without raising <see cref="TabChanged"/> (initial state, restores).</summary>
    public void SelectWithoutNotify(int index)
    {
        // Unlike Select, an index out of range is ignored, so a stale restored value changes
        // nothing.
        if (index < 0 || index >= _tabs.Count)
            return;
        SelectedIndex = index;
        for (int i = 0; i < _pages.Count; i++)
            _pages[i].SetActive(i == index);
        for (int i = 0; i < _tabs.Count; i++)
        {
            Text title = _tabs[i].FindChild("Title")!.GetComponent<Text>()!;
            title.Color = i == index ? MaterialTheme.TextPrimary : MaterialTheme.TextSecondary;
            if (_tabs[i].FindChild("Icon")?.GetComponent<Image>() is { } icon)
                icon.IconColor = i == index ? MaterialTheme.Accent : MaterialTheme.TextSecondary;
        }
        // Starting from the shown position lets a selection made mid-slide carry on without a
        // jump.
        _indicatorFrom = _indicatorShown;
        _motionStart = Time.timeAsDouble;
        _moving = true;
        if (!Owner.ActiveInHierarchy)
            MoveIndicator(index);
    }

    protected internal override void Update()
    {
        if (!_moving || SelectedIndex < 0)
            return;
        float t = Easing.Progress(_motionStart, MaterialTheme.MediumMotion);
        // Going from tab 0 to tab 2, t = 0.5 eases to 0.875, which puts the line at 1.75.
        MoveIndicator(Easing.Lerp(_indicatorFrom, SelectedIndex, Easing.OutCubic(t)));
        // Cleared only after the move, so the last step is drawn before the slide stops.
        _moving = t < 1f;
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        var view = (TabView)source;
        _tabBarName = view._tabBarName;
        _bar = ctx.Map(view._bar);
        _pagesRoot = ctx.Map(view._pagesRoot);
        _indicator = ctx.Map(view._indicator);
        // Objects that map to nothing are dropped.
        _tabs.AddRange(view._tabs.Select(t => ctx.Map(t)).OfType<SceneObject>());
        _pages.AddRange(view._pages.Select(p => ctx.Map(p)).OfType<SceneObject>());
        SelectedIndex = view.SelectedIndex;
        _indicatorShown = view._indicatorShown;
        for (int i = 0; i < _tabs.Count; i++)
        {
            // A copy per pass is needed: handlers sharing i would all see its final value, so with
            // three tabs each click would call Select(3) and throw.
            int index = i;
            Button? button = _tabs[i].GetComponent<Button>();
            // Clears whatever the copied button holds, so a click drives this view alone.
            button?.onClick.RemoveAllListeners();
            button?.onClick.AddListener(() => Select(index));
        }
    }

    private (SceneObject bar, SceneObject pages) EnsureBuilt()
    {
        if (_bar is null || _pagesRoot is null)
        {
            _bar = MaterialFactory.Panel(Owner, _tabBarName, MaterialTheme.AppBar);
            Place.TopBand(_bar, 0, BarHeight);
            SceneObject indicator = MaterialFactory.Panel(_bar, "TabIndicator", MaterialTheme.Accent);
            indicator.GetComponent<Image>()!.RaycastTarget = false;
            _indicator = indicator.RectTransform;
            _pagesRoot = new SceneObject("TabPages", Owner);
            Place.Fill(_pagesRoot, 0, 0, BarHeight, 0);
        }
        return (_bar, _pagesRoot);
    }

    private void ArrangeBar(bool anyIcon)
    {
        // One icon on any tab raises the whole bar to 72, and the pages start lower to match.
        float height = anyIcon || _tabs.Any(t => t.FindChild("Icon") is not null) ? IconBarHeight : BarHeight;
        Place.TopBand(_bar!, 0, height);
        Place.Fill(_pagesRoot!, 0, 0, height, 0);
        int n = _tabs.Count;
        for (int i = 0; i < n; i++)
            Place.Set(_tabs[i], new Vector2((float)i / n, 0f), new Vector2((float)(i + 1) / n, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The indicator is drawn over the tab buttons.
        _indicator!.Owner.SetAsLastSibling();
        // The same position covers a different part of the bar once the tab count changes:
        // position 1 begins at 1/2 with two tabs, at 1/3 with three.
        MoveIndicator(_indicatorShown);
    }

    private void MoveIndicator(float position)
    {
        _indicatorShown = position;
        if (_indicator is null || _tabs.Count == 0)
            return;
        float n = _tabs.Count;
        // Spans one tab's width along the bar's bottom edge: position 1.5 of four tabs runs from
        // 0.375 to 0.625.
        Place.Set(_indicator.Owner, new Vector2(position / n, 0f), new Vector2((position + 1f) / n, 0f), new Vector2(0.5f, 0f),
            Vector2.Zero, new Vector2(0f, IndicatorHeight));
    }
}
