using System.Numerics;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;

namespace Cadrelle.ValueTips;

/// <summary>
/// The top lists' bars as value-tip marks: each bar row (short name and bar) is a mark, in rank order, named
/// with the group's full name and its figure in the metric the bars show.
/// </summary>
public static class TopListTips
{
    /// <summary>Makes the bar area around <paramref name="bars"/> (the container of the bar rows) take taps.</summary>
    public static ValueTipChart Attach<TLoader>(SceneObject bars) where TLoader : TopListLoader<TLoader>, ITopListMember
    {
        var area = bars.Parent ?? bars;
        return ValueTipChart.Attach(area, new Source<TLoader>(bars));
    }

    private sealed class Source<TLoader>(SceneObject bars) : IValueTipSource
        where TLoader : TopListLoader<TLoader>, ITopListMember
    {
        private List<SceneObject> Rows()
        {
            var tag = TLoader.Member.BarCopyTag;
            var rows = new List<SceneObject>();
            foreach (var child in bars.Children)
                if (child.CompareTag(tag) && !child.IsDestroyed && child.ActiveSelf) rows.Add(child);
            return rows;
        }

        public int Count => Math.Min(Rows().Count, TopListLoader<TLoader>.Groups.Count);

        public ValueTipItem Item(int index)
        {
            var metric = TopListLoader<TLoader>.ChartMetric;
            var group = Metrics.Rank(TopListLoader<TLoader>.Groups, metric)[index];
            return new ValueTipItem(group.Key, ValueTipFormat.Metric(metric, group.Value.Get(metric)), null, Rows()[index].RectTransform.WorldRect);
        }

        public int IndexAt(Vector2 canvasPoint)
        {
            var rows = Rows();
            for (int i = 0; i < rows.Count && i < TopListLoader<TLoader>.Groups.Count; i++)
                if (rows[i].RectTransform.ContainsWorldPoint(canvasPoint)) return i;
            return -1;
        }
    }
}
