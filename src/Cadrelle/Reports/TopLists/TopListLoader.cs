using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// A bar-and-table top list: the ten best groups as bars over a grid, every group (or the first 50)
/// as a ranked two-column table padded to ten lines. Its group list, its scene references and its
/// table-build markers are class-wide (one set per member class), because the picker draws through
/// the class as well as the loader.
/// </summary>
public abstract partial class TopListLoader<TSelf> : BestOfReportLoader
    where TSelf : TopListLoader<TSelf>, ITopListMember
{
    private static OrderedDictionary<string, FilterBy> _groups = new();
    private static Image? _image;
    private static Button?[] _buttons = new Button?[2];
    private static SceneObject? _row;
    private static SceneObject?[] _contents = new SceneObject?[2];
    private static SceneObject? _tableTemplate;
    private static Action<SceneObject, Text, bool>? _rowMade;

    /// <summary>The member's differences.</summary>
    private static TopListMember Member => TSelf.Member;

    /// <summary>The last successful reply's groups, keyed by name, in reply order.</summary>
    public static IReadOnlyDictionary<string, FilterBy> Groups => _groups;

    protected override string ReportGroup => Member.ReportGroup;
    protected override int? NumberOfGroup => Member.NumberOfGroup;
    protected override bool LogsFailedReport => Member.LogsFailures;
    protected override string[]? ScreenNames => Member.SwitchesByName ? Member.ScreenNames : null;
    protected override ScreenView? ReportScreenView => DesignScreenView ?? FindObject(Member.ScreenView)?.GetComponent<ScreenView>();

    // References a member sets in the scene; the others are found by name under the best-of screen.
    protected virtual ScreenView? DesignScreenView => null;
    protected virtual Button?[]? DesignButtons => null;
    protected virtual Image? DesignChartImage => null;
    protected virtual SceneObject? DesignBarTemplate => null;
    protected virtual SceneObject?[]? DesignContents => null;

    /// <summary>Puts the class-wide state back to its start (tests, a fresh start).</summary>
    internal static void ResetStatics()
    {
        _groups = new();
        _image = null;
        _buttons = new Button?[2];
        _row = null;
        _contents = new SceneObject?[2];
        _tableTemplate = null;
        _rowMade = null;
        ChartMetric = Metrics.Default;
        ResetTableBuild();
    }

    /// <summary>Gathers the scene references into the class-wide fields the chart and table use.</summary>
    protected override void StartWork()
    {
        _image = DesignChartImage ?? FindObject(Member.ChartImage)?.GetComponent<Image>();
        _buttons = DesignButtons ?? [Button(Member.ChartButton), Button(Member.TableButton)];
        _row = DesignBarTemplate ?? FindObject(Member.BarTemplate);
        _contents = DesignContents ?? [FindObject(Member.BarContainer), FindObject(Member.TableContainer)];
        // The template rows stay hidden, so the tag is searched including inactive objects.
        _tableTemplate = FindTagged(Root, Member.RowTag);
        _rowMade = OnRowMade;
    }

    /// <summary>A member's own touch on each table row made, with the row's name text.</summary>
    protected virtual void OnRowMade(SceneObject row, Text name, bool isEmpty)
    {
    }

    protected override void ApplyReply(IReadOnlyList<ReportTop> rows)
    {
        var groups = ToGroupList(rows);
        OnReply(rows);
        _groups = groups;
        ShowReply(groups.Count > 0, metric =>
        {
            SetBarChartValue(metric);
            SetTableContent(metric, this);
        });
    }

    /// <summary>A member's own use of a reply, before the group list is replaced.</summary>
    protected virtual void OnReply(IReadOnlyList<ReportTop> rows)
    {
    }

    /// <summary>
    /// The reply as a keyed list in reply order. A name the reply repeats keeps its first row: the
    /// service ranks its reply, so the first is the one it meant to show.
    /// </summary>
    public static OrderedDictionary<string, FilterBy> ToGroupList(IEnumerable<ReportTop> rows)
    {
        var groups = new OrderedDictionary<string, FilterBy>(StringComparer.Ordinal);
        foreach (var row in rows)
            groups.TryAdd(row.GroupName ?? "", FilterBy.From(row));
        return groups;
    }

    /// <summary>Whether the picker has anything to rank.</summary>
    public static bool HasGroups => _groups.Count > 0;

    /// <summary>Removes every bar copy of this member.</summary>
    public static void DestroyCloneBarObjects() => DestroyTagged(_contents[0], Member.BarCopyTag);

    /// <summary>Removes every table row copy of this member.</summary>
    public static void DestroyCloneTableObjects() => DestroyTagged(_contents[1], Member.RowCopyTag);

    /// <summary>Back to the top of the table: the rows are pushed far down and the scroll view brings them back to its top.</summary>
    public static void SetScrollPosition(float x)
    {
        _ = x;
        if (_contents[1] is not { } container) return;
        var position = container.RectTransform.WorldPosition;
        container.RectTransform.WorldPosition = position with { Y = -1000 };
    }

    // Copies hang under their container; looking there (not scene-wide) also clears a tab not on show.
    private static void DestroyTagged(SceneObject? container, string tag)
    {
        if (container is null) return;
        foreach (var child in container.Children.ToArray())
        {
            if (!child.CompareTag(tag) || child.IsDestroyed) continue;
            if (Member.DestroysAtOnce) SceneObject.DestroyImmediate(child);
            else SceneObject.Destroy(child);
        }
    }

    private Button? Button(string name) => FindObject(name)?.GetComponent<Button>();

    private static SceneObject? FindTagged(SceneObject? root, string tag)
    {
        if (root is null) return SceneObject.FindWithTag(tag);
        foreach (var transform in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (transform.Owner.CompareTag(tag)) return transform.Owner;
        return null;
    }
}
