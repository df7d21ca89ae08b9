using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reloads;

/// <summary>
/// What a screen's figures are for: the mall in use and the range the screen reads. Every report screen keeps
/// one, so that it learns in one way whether what it shows is still what the user asked for, however the mall
/// or the range changed (on this screen, on another, or before the screen was first visited):
/// <list type="bullet">
/// <item>an arrival loads when <see cref="NeedsLoad"/> says no load was made for the mall and range in force;</item>
/// <item>a load made for another mall or range than the figures on show covers them (<see cref="Loading"/>)
/// until its outcome is on show (<see cref="Shown"/>), so no picture shows one mall's figures under another's
/// name, and nothing of them can be tapped or exported meanwhile.</item>
/// </list>
/// </summary>
public sealed class ShownFigures
{
    public const string CoverName = "StaleFiguresCover";
    /// <summary>In front of the screen's content, behind the filter panels that open over it.</summary>
    public const float CoverZ = -400f;


    private readonly Func<object?>? _range;
    private readonly Func<SceneObject?>? _coverParent;
    private For? _loading;
    private For? _shown;
    private SceneObject? _cover;

    /// <param name="range">the range the screen reads, as a value that compares equal while it is the same range; null: none.</param>
    /// <param name="coverParent">the object whose content the cover hides; null: the screen's loads hide their figures themselves.</param>
    public ShownFigures(Func<object?>? range = null, Func<SceneObject?>? coverParent = null)
    {
        _range = range;
        _coverParent = coverParent;
    }

    /// <summary>True when no load has been made for the mall and range in force (a change was heard while another screen was on show).</summary>
    public bool NeedsLoad => _loading != Now;

    /// <summary>True when figures on show under <paramref name="screen"/> are covered: they are another mall's or range's.</summary>
    public static bool CoversFiguresIn(SceneObject? screen) =>
        screen is { ActiveInHierarchy: true } && screen.GetComponentsInChildren<RectTransform>().Any(t => t.Owner.Name == CoverName);

    /// <summary>True while the cover hides figures of another mall or range.</summary>
    public bool IsCovered => _cover is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>
    /// A load for the mall and range in force starts; figures on show for another one are covered until it is shown.
    /// True when they are for another one (a screen without a cover then clears them itself).
    /// </summary>
    public bool Loading()
    {
        var now = Now;
        _loading = now;
        var stale = _shown is not null && _shown != now;
        if (stale) Cover(true);
        return stale;
    }

    /// <summary>The latest load's outcome (its figures, "no data" or a warning) is on show: the cover goes.</summary>
    public void Shown()
    {
        _shown = _loading;
        Cover(false);
    }

    // The session's mall part is made anew whenever another mall (or another session behind it) is announced, and
    // at log-off with the session: a load made for an older one is stale.
    private For Now => new(Session.UserSession.Current.Mall, _range?.Invoke());

    // The mall part compares by identity, the range by value.
    private sealed record For(object Mall, object? Range);

    private void Cover(bool on)
    {
        if (!on)
        {
            if (_cover is { IsDestroyed: false } shown) shown.SetActive(false);
            return;
        }
        if (_coverParent?.Invoke() is not { IsDestroyed: false } parent) return;
        if (_cover is not { IsDestroyed: false } || !ReferenceEquals(_cover.Parent, parent)) _cover = MakeCover(parent);
        _cover.SetActive(true);
        _cover.SetAsLastSibling();
    }

    private static SceneObject MakeCover(SceneObject parent)
    {
        // Opaque, so taps stop here too: nothing of the covered figures can be acted on.
        var cover = MaterialFactory.Panel(parent, CoverName, MaterialTheme.Background);
        cover.RectTransform.Stretch(0, 0, 0, 0);
        var at = cover.RectTransform.LocalPosition;
        cover.RectTransform.LocalPosition = new Vector3(at.X, at.Y, CoverZ);
        var spinner = MaterialFactory.ProgressIndicator(cover, "StaleFiguresSpinner");
        var rt = spinner.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        return cover;
    }
}
