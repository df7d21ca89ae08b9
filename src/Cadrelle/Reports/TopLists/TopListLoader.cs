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
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public string ChartMetric = Metrics.Default;
        public Image? Image;
        public Button?[] Buttons = new Button?[2];
        public SceneObject? Row;
        public SceneObject?[] Contents = new SceneObject?[2];
        public SceneObject? TableTemplate;
        public Action<SceneObject, Text, bool>? RowMade;
        // One entry while a table build runs; a newer build waits for it to end.
        public Queue<bool> JobQueue = new();
        // The newest build: an older one still running stops before its next row.
        public Guid BuildJobId = Guid.Empty;
        // The metric the table was last ranked by.
        public string TableMetric = Metrics.Default;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public OrderedDictionary<string, FilterBy> Groups = new();
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>The member's differences.</summary>
    private static TopListMember Member => TSelf.Member;

    /// <summary>The last successful reply's groups, keyed by name, in reply order.</summary>
    public static IReadOnlyDictionary<string, FilterBy> Groups => M.Groups;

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

    /// <summary>Gathers the scene references into the class-wide fields the chart and table use.</summary>
    protected override void StartWork()
    {
        U.Image = DesignChartImage ?? FindObject(Member.ChartImage)?.GetComponent<Image>();
        U.Buttons = DesignButtons ?? [Button(Member.ChartButton), Button(Member.TableButton)];
        U.Row = DesignBarTemplate ?? FindObject(Member.BarTemplate);
        U.Contents = DesignContents ?? [FindObject(Member.BarContainer), FindObject(Member.TableContainer)];
        // The template rows stay hidden, so the tag is searched including inactive objects.
        U.TableTemplate = FindTagged(Root, Member.RowTag);
        U.RowMade = OnRowMade;
    }

    /// <summary>A member's own touch on each table row made, with the row's name text.</summary>
    protected virtual void OnRowMade(SceneObject row, Text name, bool isEmpty)
    {
    }

    protected override void ApplyReply(IReadOnlyList<ReportTop> rows)
    {
        var groups = ToGroupList(rows);
        OnReply(rows);
        M.Groups = groups;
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
    public static bool HasGroups => M.Groups.Count > 0;

    /// <summary>Removes every bar copy of this member.</summary>
    public static void DestroyCloneBarObjects() => DestroyTagged(U.Contents[0], Member.BarCopyTag);

    /// <summary>Removes every table row copy of this member.</summary>
    public static void DestroyCloneTableObjects() => DestroyTagged(U.Contents[1], Member.RowCopyTag);

    /// <summary>Back to the top of the table: the rows are pushed far down and the scroll view brings them back to its top.</summary>
    public static void SetScrollPosition(float x)
    {
        _ = x;
        if (U.Contents[1] is not { } container) return;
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
