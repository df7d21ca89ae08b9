using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Shows one of its screens at a time. <see cref="Transition(int)"/> and <see cref="Transition(string)"/>
/// switch at once in the model (<see cref="CurrentScreen"/> and the change notice); a view as wide as
/// the canvas then slides the new screen in beside the old one over a quarter second of the runtime
/// clock and switches the old screen off when the slide ends. The change notice
/// <see cref="OnScreenChanged"/> (previous, current) follows every change.
/// </summary>
public sealed class ScreenView : Behaviour
{
    private SceneObject? _leaving;
    private SceneObject? _entering;
    private Vector2 _leavingHome, _enteringHome;
    private float _direction;
    private double _motionStart;
    private bool _arranged;

    public List<SceneObject> Screens { get; private set; } = new();

    public int CurrentScreen { get; private set; }

    /// <summary>The screen on show, or none while the view has no screens.</summary>
    public SceneObject? CurrentScreenObject => CurrentScreen >= 0 && CurrentScreen < Screens.Count ? Screens[CurrentScreen] : null;

    /// <summary>Slides between screens; off shows the new screen at once.</summary>
    public bool Animate { get; set; } = true;

    public bool IsTransitioning => _entering is not null;

    /// <summary>The change notice: (previous, current) after every change of the current screen.</summary>
    public event Action<int, int>? OnScreenChanged;

    /// <summary>Raised with a screen's index just before it is shown, so content made on demand can be made first.</summary>
    public event Action<int>? ScreenShowing;

    /// <summary>Adds a screen: it is placed over the whole view and shown only when current.</summary>
    public SceneObject AddScreen(SceneObject screen)
    {
        if (!ReferenceEquals(screen.Parent, Owner))
            screen.SetParent(Owner, false);
        Screens.Add(screen);
        screen.SetActive(Screens.Count - 1 == CurrentScreen);
        return screen;
    }

    /// <summary>Makes a screen current before anything listens, without a notice or a slide.</summary>
    public void SetInitialScreen(int index)
    {
        CheckIndex(index);
        Finish();
        CurrentScreen = index;
        Arrange();
    }

    public void Transition(int index)
    {
        CheckIndex(index);
        if (!_arranged)
            Arrange();
        if (index == CurrentScreen)
            return;
        Finish();
        ScreenShowing?.Invoke(index);
        int previous = CurrentScreen;
        CurrentScreen = index;
        SceneObject from = Screens[previous];
        SceneObject to = Screens[index];
        to.SetActive(true);
        if (Animate && Owner.ActiveInHierarchy && SpansCanvas() && !ReferenceEquals(from, to))
        {
            _leaving = from;
            _entering = to;
            _leavingHome = from.RectTransform.AnchoredPosition;
            _enteringHome = to.RectTransform.AnchoredPosition;
            _direction = index > previous ? 1f : -1f;
            _motionStart = Time.timeAsDouble;
            Slide(0f);
        }
        else if (!ReferenceEquals(from, to))
        {
            from.SetActive(false);
        }
        OnScreenChanged?.Invoke(previous, index);
    }

    /// <summary>Switches to the screen with this object name.</summary>
    public void Transition(string screenName)
    {
        int index = Screens.FindIndex(s => s.Name == screenName);
        if (index < 0)
            throw new ArgumentException("The screen view \"" + Owner.Name + "\" has no screen named \"" + screenName + "\".", nameof(screenName));
        Transition(index);
    }

    protected internal override void Start()
    {
        if (!_arranged)
            Arrange();
    }

    protected internal override void Update()
    {
        if (_entering is null)
            return;
        float t = Easing.Progress(_motionStart, MaterialTheme.MediumMotion);
        if (t >= 1f)
            Finish();
        else
            Slide(Easing.OutCubic(t));
    }

    protected internal override void OnDisable() => Finish();

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        var view = (ScreenView)source;
        Screens = view.Screens.Select(s => ctx.Map(s) ?? s).ToList();
        CurrentScreen = view.CurrentScreen;
        Animate = view.Animate;
    }

    private void Slide(float eased)
    {
        if (_entering is null || _leaving is null)
            return;
        float width = RectTransform.Width;
        // A full-width slide: the screens never overlap, so neither needs to fade.
        float offset = width * _direction;
        _entering.RectTransform.AnchoredPosition = _enteringHome + new Vector2(offset * (1f - eased), 0f);
        _leaving.RectTransform.AnchoredPosition = _leavingHome - new Vector2(offset * eased, 0f);
    }

    /// <summary>Ends a running slide at once: the new screen at home, the old one off.</summary>
    private void Finish()
    {
        if (_entering is null || _leaving is null)
            return;
        _entering.RectTransform.AnchoredPosition = _enteringHome;
        _leaving.RectTransform.AnchoredPosition = _leavingHome;
        if (!ReferenceEquals(_leaving, CurrentScreenObject))
            _leaving.SetActive(false);
        _entering = null;
        _leaving = null;
    }

    /// <summary>
    /// Only a view as wide as the canvas slides: its screens leave and enter past the canvas edges. A view
    /// inside a card (data, no-data and warning states) switches at once rather than draw over its neighbours.
    /// </summary>
    private bool SpansCanvas() => RectTransform.WorldRect.Width >= Engine.Current.CanvasSize.X - 1f;

    private void Arrange()
    {
        _arranged = true;
        for (int i = 0; i < Screens.Count; i++)
            Screens[i].SetActive(i == CurrentScreen);
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= Screens.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The screen view \"" + Owner.Name + "\" has " + Screens.Count + " screens.");
    }
}
