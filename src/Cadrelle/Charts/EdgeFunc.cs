/*
 * Holds an edge as a slope and an anchor point, or as a fixed y, so evaluating it needs no
 * division.
 */
namespace Cadrelle.Charts;

/// <summary>The line through two corners as y over an integer x, in double precision.</summary>
internal readonly struct EdgeFunc
{
    private readonly double _slope;
    private readonly int _x0;
    private readonly double _y0;
    private readonly bool _constant;

    private EdgeFunc(bool constant, double slope, int x0, double y0)
    {
        _constant = constant;
        _slope = slope;
        _x0 = x0;
        _y0 = y0;
    }

    public static EdgeFunc Constant(int y) => new(true, 0, 0, y);

    /// <summary>
    /// Testing for equal Y first keeps coincident corners from dividing 0 by 0; a vertical edge
    /// still gets an infinite slope.
    /// </summary>
    public static EdgeFunc Through(Point a, Point b) =>
        a.Y == b.Y
            ? Constant(a.Y)
            : new EdgeFunc(false, (double)(b.Y - a.Y) / (b.X - a.X), a.X, a.Y);

    public double At(int x) => _constant ? _y0 : _slope * (x - _x0) + _y0;
}
