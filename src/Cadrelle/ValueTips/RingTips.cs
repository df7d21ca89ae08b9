using System.Globalization;
using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;

namespace Cadrelle.ValueTips;

/// <summary>
/// The round charts' marks: the weekday radar's seven spokes (a tap names the spoke nearest its direction) and
/// the gender ring's slices (a tap on the ring names the slice under it, with its share of the whole).
/// </summary>
public static class RingTips
{
    public static ValueTipChart AttachDay(SceneObject image) => ValueTipChart.Attach(image, new DaySource(image));

    public static ValueTipChart AttachGender(SceneObject image) => ValueTipChart.Attach(image, new GenderSource(image));

    /// <summary>The chart's centre and radius in canvas units (the picture fills the image's height).</summary>
    private static (Vector2 Centre, float Radius) Disc(SceneObject image)
    {
        var rect = image.RectTransform.WorldRect;
        return (rect.Center, MathF.Min(rect.Width, rect.Height) / 2);
    }

    /// <summary>The angle of a canvas point about a centre, 0 to 2π counter-clockwise from the right.</summary>
    private static double AngleOf(Vector2 point, Vector2 centre)
    {
        double angle = Math.Atan2(point.Y - centre.Y, point.X - centre.X);
        return angle < 0 ? angle + 2 * Math.PI : angle;
    }

    private static Vector2 At(Vector2 centre, double angle, double radius) =>
        centre + new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));

    private static Rect Bounds(IEnumerable<Vector2> points, float margin)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1).Inflate(margin);
    }

    private sealed class DaySource(SceneObject image) : IValueTipSource
    {
        public int Count => DayLoader.DayList.Count == DayChartDrawer.TriangleAmount ? DayChartDrawer.TriangleAmount : 0;

        private static double SpokeAngle(int k) => k * (double)DayChartDrawer.TwicePi / 7 + DayChartDrawer.Rotation;

        public ValueTipItem Item(int index)
        {
            var metric = DayLoader.ChartMetric;
            var (centre, radius) = Disc(image);
            // The radii at one pixel a unit are the spokes' lengths in canvas units.
            float reach = DayLoader.Radii(metric, radius * 2, chartScale: 1)[index];
            var end = At(centre, SpokeAngle(index), reach);
            var key = DayLoader.DayKeys[index];
            var name = TopListFormat.Culture.DateTimeFormat.GetDayName((DayOfWeek)int.Parse(key, CultureInfo.InvariantCulture));
            return new ValueTipItem(name, ValueTipFormat.Metric(metric, DayLoader.DayList[key].Get(metric)), null, Bounds([centre, end], 4));
        }

        public int IndexAt(Vector2 canvasPoint)
        {
            if (Count == 0) return -1;
            var (centre, _) = Disc(image);
            double angle = AngleOf(canvasPoint, centre);
            int nearest = -1;
            double best = double.MaxValue;
            for (int k = 0; k < DayChartDrawer.TriangleAmount; k++)
            {
                double off = Math.Abs(Math.IEEERemainder(angle - SpokeAngle(k), 2 * Math.PI));
                if (off < best) (best, nearest) = (off, k);
            }
            return nearest;
        }
    }

    private sealed class GenderSource(SceneObject image) : IValueTipSource
    {
        // Slices in ring order (the reply's), each with its share of the whole; none while the metric sums to nothing.
        private static List<(string Key, FilterBy Figures, double Share)> Slices()
        {
            var metric = GenderLoader.ChartMetric;
            double sum = GenderLoader.GenderList.Values.Sum(g => g.Get(metric));
            if (sum <= 0) return [];
            return GenderLoader.GenderList.Select(g => (g.Key, g.Value, g.Value.Get(metric) / sum)).ToList();
        }

        public int Count => Slices().Count;

        public ValueTipItem Item(int index)
        {
            var slices = Slices();
            var metric = GenderLoader.ChartMetric;
            double from = slices.Take(index).Sum(s => s.Share) * 2 * Math.PI, to = from + slices[index].Share * 2 * Math.PI;
            var (centre, radius) = Disc(image);
            var arc = new List<Vector2>();
            for (int i = 0; i <= 48; i++)
            {
                double angle = from + (to - from) * i / 48;
                arc.Add(At(centre, angle, radius));
                arc.Add(At(centre, angle, radius / 2));
            }
            var (key, figures, share) = slices[index];
            string canonical = string.Equals(key, GenderLoader.Male, StringComparison.OrdinalIgnoreCase) ? GenderLoader.Male : GenderLoader.Female;
            double value = figures.Get(metric);
            return new ValueTipItem(Localize.MakeLocalize(canonical), ValueTipFormat.Metric(metric, value),
                ValueTipFormat.Share(share, 1), Bounds(arc, 2));
        }

        public int IndexAt(Vector2 canvasPoint)
        {
            var (centre, radius) = Disc(image);
            float distance = Vector2.Distance(canvasPoint, centre);
            // The hole and the corners outside the ring name nothing.
            if (distance < radius / 2 || distance > radius) return -1;
            double turn = AngleOf(canvasPoint, centre) / (2 * Math.PI), start = 0;
            var slices = Slices();
            for (int i = 0; i < slices.Count; i++)
            {
                start += slices[i].Share;
                if (turn < start) return i;
            }
            return slices.Count - 1;
        }
    }
}
