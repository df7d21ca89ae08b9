using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

public abstract partial class TopListLoader<TSelf>
{
    /// <summary>The grid's two colours: the first vertical line, then everything else.</summary>
    public static readonly Color[] GridColors = [new(1, 1, 1, 0.4f), new(1, 1, 1, 0.1f)];

    /// <summary>The metric the bars show now.</summary>
    public static string ChartMetric { get => U.ChartMetric; private set => U.ChartMetric = value; }

    /// <summary>Draws the ten best groups by <paramref name="selectedItem"/> as bars, the largest at 90 percent.</summary>
    public static void SetBarChartValue(string selectedItem)
    {
        ChartMetric = selectedItem;
        ProgressBarBackgroundColor.SetColor();
        var palette = ProgressBarBackgroundColor.ColorList;
        // The scale comes from every group, not only the ten shown.
        double max = M.Groups.Count == 0 ? 0 : M.Groups.Values.Max(g => g.Get(selectedItem));
        BestOfTexts.ShowMetric(U.Buttons[0]?.Owner, selectedItem);
        var ranked = Metrics.Rank(M.Groups, selectedItem).Take(TopListMember.BarCount).ToList();

        var container = U.Contents[0];
        if (container is not null && container.FindChild(Member.BarCopyName) is not null)
            DestroyCloneBarObjects();
        if (U.Row is null || container is null) return;

        for (int k = 0; k < ranked.Count; k++)
        {
            var bar = SceneObject.Instantiate(U.Row, container, worldPositionStays: true);
            bar.Tag = Member.BarCopyTag;
            bar.RectTransform.LocalScale = U.Row.RectTransform.LocalScale;
            var at = container.RectTransform.WorldPosition;
            bar.RectTransform.WorldPosition = new Vector3(at.X, at.Y, 0);
            bar.SetActive(true);

            var name = bar.GetComponentInChildren<Text>(includeInactive: true);
            if (name is not null) name.text = ShortName.MakeShortName(ranked[k].Key, PanelType.ChartPanel);
            Trends.TrendTarget.Mark(bar, Member.ReportGroup, ranked[k].Key);
            var progress = bar.GetComponentInChildren<LinearProgressBar>(includeInactive: true);
            if (progress is null) continue;
            // A zero (or negative) maximum gives empty bars rather than a division by zero.
            double value = ranked[k].Value.Get(selectedItem);
            progress.SetProgress(max > 0 ? (float)(0.9 / max * value) : 0f, animate: false);
            Tint(progress, palette[k % palette.Count]);
        }

        if (U.Image?.Owner.GetComponent<BarChartLineDrawer>() is { } drawer)
        {
            var rect = U.Image.RectTransform.Rect;
            drawer.Height = (int)rect.Height;
            drawer.Width = (int)rect.Width;
            drawer.Colors = [.. GridColors];
            drawer.NumberOfBar = ranked.Count;
        }
        Localize.MakeLocalize();
    }

    /// <summary>
    /// The bar's colour goes to its fill, and a faint shade of it to the track behind, so the
    /// bar's length reads against the grid.
    /// </summary>
    private static void Tint(LinearProgressBar progress, Color color)
    {
        if (progress.Background is { } track) track.Color = color.WithAlpha(0.18f);
        if (progress.Fill is { } fill) fill.Color = color;
    }
}
