using Cadrelle.Charts;
using Cadrelle.DateFilters;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

public sealed partial class ReportValuePyramidLoader
{
    /// <summary>Shows a reply: the table texts of each level, the shares, and the pyramid drawn from them.</summary>
    internal void Display(IReadOnlyList<ReportValuePyramid> rows)
    {
        ReportValuePyramids = rows.ToList();
        _failedReports = 0;
        _isLoading = false;
        // Over another mall's or range's figures the old pyramid goes too, not only its table.
        if (_figures.IsCovered && ChartDrawer?.Owner.GetComponent<Image>() is { } oldPicture) oldPicture.Sprite = TopListTabBuilder.BlankPicture();
        _figures.Shown();
        DateTexts.ApplyUserCulture();
        WriteCurrencyTexts();
        // A range without a single member is as empty as a reply without rows: there is nothing to divide.
        long total = rows.Sum(r => (long)r.NumberOfMembers);
        if (rows.Count == 0 || total <= 0)
        {
            ShowScreen(WarningScreenName);
            HideIndicators();
            return;
        }
        if (rows.GroupBy(r => r.Level).Any(g => g.Count() > 1))
        {
            Log.Warning("ReportValuePyramidLoader: the reply names a level twice; it is not shown.");
            ShowServiceWarning();
            return;
        }

        ShowScreen(PanelsScreenName);
        foreach (var row in rows)
        {
            if (TextsOf(row.Level) is not { Count: >= 3 } texts) continue;
            texts[0].text = ReportValuePyramidFormat.Count(row.NumberOfMembers) + " ";
            texts[1].text = ReportValuePyramidFormat.Amount(row.AvarageAmount);
            texts[2].text = ReportValuePyramidFormat.Count(row.NumberOfVisits);
        }
        AreasRate = Shares(rows);
        DrawChart();
    }

    /// <summary>Each level's share of the members, divided in single precision.</summary>
    public static Dictionary<int, double> Shares(IReadOnlyList<ReportValuePyramid> rows)
    {
        float total = rows.Sum(r => (long)r.NumberOfMembers);
        var shares = new Dictionary<int, double>();
        foreach (var row in rows) shares.Add(row.Level, row.NumberOfMembers / total);
        return shares;
    }

    /// <summary>The table texts of a level, or null for a level the table has no row for.</summary>
    public List<Text>? TextsOf(int level) => level switch
    {
        1 => MiniTexts,
        2 => MidTexts,
        3 => LaTexts,
        4 => MvcTexts,
        _ => null,
    };

    /// <summary>Whether every level has members: a band of no area cannot be found, so such a pyramid is not drawn.</summary>
    public static bool CanDraw(IReadOnlyDictionary<int, double> shares) =>
        ReportValuePyramidLevel.All.All(l => shares.TryGetValue(l.Level, out var share) && share > 0);

    private void DrawChart()
    {
        var drawer = ChartDrawer;
        if (drawer is null || !CanDraw(AreasRate))
        {
            // Not the old picture beside the new figures: the table alone tells this range.
            if (drawer?.Owner.GetComponent<Image>() is { } image) image.Sprite = TopListTabBuilder.BlankPicture();
            HideIndicators();
            return;
        }
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey,
            TextureDictionary.MakeTransparentImage(FigureTransparency, FigurePicture), 1);
        drawer.MProgressIndicatorArray = _mProgressIndicatorArray;
        drawer.AreasRate = new Dictionary<int, double>(AreasRate);
        drawer.Colors = ReportValuePyramidLevel.BandColors();
    }
}
