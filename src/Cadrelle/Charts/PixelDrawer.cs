namespace Cadrelle.Charts;

/// <summary>
/// The operations of the rasteriser that need no target: triangle scans, edge functions and the
/// pull toward the mean. Both drawers inherit them.
/// </summary>
public abstract class PixelDrawer
{
    private protected PixelDrawer()
    {
    }

    /// <summary>Lazily, the pixels inside the triangle, column by column from left to right, each bottom to top.</summary>
    public static IEnumerable<Point> PointsInTriangle(Point pt1, Point pt2, Point pt3) =>
        Raster.PointsInTriangle(pt1, pt2, pt3);

    /// <summary>The line through two points as y over x (double precision); a level line is the constant y.</summary>
    public static Func<int, double> CreateFunc(Point pt1, Point pt2) => EdgeFunc.Through(pt1, pt2).At;

    public static int GetRange(double y1, double y2, out int maxY) => Raster.GetRange(y1, y2, out maxY);

    /// <summary>Lazily pulls each value toward the mean of all of them (halfway for a factor of 2).</summary>
    public static IEnumerable<float> MakeCloser(IEnumerable<float> arr, float fact) => Raster.MakeCloser(arr, fact);
}
