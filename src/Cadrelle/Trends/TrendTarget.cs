using Cadrelle.Runtime;

namespace Cadrelle.Trends;

/// <summary>Marks a top-list bar or table row with the group it shows, so a long press on it can open that group's trend.</summary>
public sealed class TrendTarget : Component
{
    public string ReportGroup = "";

    /// <summary>The group's whole name as the service sent it (the bar shows it shortened).</summary>
    public string GroupName = "";

    /// <summary>Marks <paramref name="obj"/> with its group.</summary>
    public static void Mark(SceneObject obj, string reportGroup, string groupName)
    {
        var target = obj.GetComponent<TrendTarget>() ?? obj.AddComponent<TrendTarget>();
        target.ReportGroup = reportGroup;
        target.GroupName = groupName;
    }

    protected override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var from = (TrendTarget)source;
        ReportGroup = from.ReportGroup;
        GroupName = from.GroupName;
    }
}
