namespace Cadrelle.Charts;

/// <summary>
/// The column scan of a filled triangle: every column from the leftmost to the rightmost corner,
/// left to right, with the lowest and highest covered row. Both the point sequence and the span
/// fills walk this one scan, so they cover the same pixels.
/// </summary>
internal struct TriangleColumns
{
    private readonly EdgeFunc _base;
    private readonly EdgeFunc _left;
    private readonly EdgeFunc _right;
    private readonly int _middleX;
    private readonly int _lastX;
    private readonly bool _singleColumn;
    private readonly int _singleMin;
    private readonly int _singleMax;
    private int _x;

    public TriangleColumns(Point pt1, Point pt2, Point pt3)
    {
        // Strict comparisons, in this order, so equal columns keep the corners' given order.
        if (pt2.X < pt1.X) (pt1, pt2) = (pt2, pt1);
        if (pt3.X < pt2.X)
        {
            (pt2, pt3) = (pt3, pt2);
            if (pt2.X < pt1.X) (pt1, pt2) = (pt2, pt1);
        }

        _x = pt1.X;
        _middleX = pt2.X;
        _lastX = pt3.X;
        // Three corners in one column have no base edge to scan against; fill between the extremes.
        _singleColumn = pt1.X == pt3.X;
        _singleMin = Math.Min(pt1.Y, Math.Min(pt2.Y, pt3.Y));
        _singleMax = Math.Max(pt1.Y, Math.Max(pt2.Y, pt3.Y));
        _base = EdgeFunc.Through(pt1, pt3);
        _left = pt1.X == pt2.X ? EdgeFunc.Constant(pt2.Y) : EdgeFunc.Through(pt1, pt2);
        _right = pt2.X == pt3.X ? EdgeFunc.Constant(pt2.Y) : EdgeFunc.Through(pt2, pt3);
    }

    /// <summary>The next column; minY may exceed maxY for a column that covers nothing.</summary>
    public bool Next(out int x, out int minY, out int maxY)
    {
        if (_x > _lastX)
        {
            x = minY = maxY = 0;
            return false;
        }
        x = _x++;
        if (_singleColumn)
        {
            minY = _singleMin;
            maxY = _singleMax;
            return true;
        }
        double p = x < _middleX ? _left.At(x) : _right.At(x);
        minY = Raster.GetRange(p, _base.At(x), out maxY);
        return true;
    }
}
