using System.Globalization;
using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;

namespace Cadrelle.ValueTips;

/// <summary>
/// The value pyramid's bands as value-tip marks, top down as the table lists them: each names its level with
/// its number of members and their share of all members (the share the band's area shows).
/// </summary>
public static class PyramidTips
{
    public static ValueTipChart Attach(SceneObject chart, ReportValuePyramidLoader loader) => ValueTipChart.Attach(chart, new Source(chart, loader));

    /// <summary>One band: its bottom and top from the chart's bottom edge, and its widths there, in canvas units.</summary>
    public readonly record struct Band(int Level, double Bottom, double Top, double BottomWidth, double TopWidth);

    /// <summary>
    /// The four bands, level 4 (the top) first, cut as the pyramid's drawing cuts them: at the drawing's pixel
    /// scale, then brought back to canvas units, so a tap meets the band the eye sees.
    /// </summary>
    public static List<Band> Bands(IReadOnlyDictionary<int, double> rates, float width, float height, float scale)
    {
        int w = (int)(scale * (int)width), hgt = (int)(scale * (int)height);
        double area = (float)(w * hgt) * 0.5f;
        double detail = scale / 4.0;
        double gap = detail >= 1 ? PyramidReportChartDrawerTask.Gap * detail : Math.Ceiling(PyramidReportChartDrawerTask.Gap * detail);
        var (h1, b1) = BandSearch.Search(rates[4] * area, 0, w, hgt);
        double u2 = b1 + 2 * (gap * b1 / (2 * h1));
        var (h2, b2) = BandSearch.Search(rates[3] * area, u2, w, hgt);
        double yT2 = hgt - h1 - gap, yB2 = yT2 - h2;
        double u3 = b2 + 2 * (gap * b2 / (2 * (hgt - yB2)));
        var (h3, b3) = BandSearch.Search(rates[2] * area, u3, w, hgt);
        double yT3 = yB2 - gap, yB3 = yT3 - h3;
        double u4 = b3 + 2 * (gap * b3 / (2 * (hgt - yB3)));
        return
        [
            new(4, (hgt - h1) / scale, hgt / scale, b1 / scale, 0),
            new(3, yB2 / scale, yT2 / scale, b2 / scale, u2 / scale),
            new(2, yB3 / scale, yT3 / scale, b3 / scale, u3 / scale),
            new(1, 0, (yB3 - gap) / scale, w / scale, u4 / scale),
        ];
    }

    private sealed class Source(SceneObject chart, ReportValuePyramidLoader loader) : IValueTipSource
    {
        private List<Band> Bands()
        {
            var rect = chart.RectTransform.Rect;
            return PyramidTips.Bands(loader.AreasRate, rect.Width, rect.Height, MathF.Max(1f, chart.Engine.PixelsPerUnit));
        }

        // Only a drawn pyramid has bands to name.
        public int Count => ReportValuePyramidLoader.CanDraw(loader.AreasRate) && ReportValuePyramidLoader.ReportValuePyramids.Count > 0 ? 4 : 0;

        public ValueTipItem Item(int index)
        {
            var band = Bands()[index];
            var row = ReportValuePyramidLoader.ReportValuePyramids.First(r => r.Level == band.Level);
            var culture = Reports.TopLists.TopListFormat.Culture;
            var world = chart.RectTransform.WorldRect;
            float half = (float)Math.Max(band.BottomWidth, band.TopWidth) / 2;
            var mark = Rect.MinMax(world.Center.X - half, world.Y + (float)band.Bottom, world.Center.X + half, world.Y + (float)band.Top);
            return new ValueTipItem(
                string.Format(culture, Localize.MakeLocalize("ValueTipLevel"), band.Level),
                string.Format(culture, Localize.MakeLocalize("ValueTipMembers"), ValueTipFormat.Count(row.NumberOfMembers)),
                ValueTipFormat.Share(loader.AreasRate[band.Level], 1), mark);
        }

        public int IndexAt(Vector2 canvasPoint)
        {
            if (Count == 0) return -1;
            var world = chart.RectTransform.WorldRect;
            double y = canvasPoint.Y - world.Y, x = Math.Abs(canvasPoint.X - world.Center.X);
            var bands = Bands();
            for (int i = 0; i < bands.Count; i++)
            {
                var band = bands[i];
                if (y < band.Bottom || y > band.Top) continue;
                // Within the band's slanted sides (a finger's width of slack).
                double across = band.BottomWidth + (band.TopWidth - band.BottomWidth) * (y - band.Bottom) / Math.Max(band.Top - band.Bottom, 1e-9);
                return x <= across / 2 + 8 ? i : -1;
            }
            return -1;
        }
    }
}
