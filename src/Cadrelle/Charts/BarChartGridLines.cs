using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The bar grid drawn as immediate-mode line segments each frame, instead of into a bitmap: eleven
/// vertical lines at tenths of the width hanging from the top edge over the bar rows, and ticks at
/// the left edge between the rows. Each subclass keeps its own class-wide bar count.
/// </summary>
public abstract class BarChartGridLines : Behaviour
{
    private static readonly Color FirstLine = new(1, 1, 1, 0.4f);
    private static readonly Color OtherLines = new(1, 1, 1, 0.04f);

    private float _left;
    private float _width;
    private float _bottom;

    /// <summary>Local y of the first row's top, from which the ticks are spaced.</summary>
    private readonly float _top = 89;

    /// <summary>Length of the lines, 18 pixels a bar (computed per frame).</summary>
    protected float height;

    protected abstract int BarCount { get; }

    protected override void Update() => Emit(Engine.Current.Lines);

    /// <summary>Adds this frame's segments, in canvas coordinates.</summary>
    internal void Emit(ImmediateLines lines)
    {
        int n = BarCount;
        var rect = RectTransform.Rect;
        _left = rect.X;
        _width = rect.Width;
        _bottom = rect.YMax; // the top edge: the lines hang down from it
        height = 179 + (10 - n) * -18;
        var world = RectTransform.WorldMatrix;
        var color = FirstLine;
        for (int i = 0; i <= 10; i++)
        {
            if (i == 1) color = OtherLines;
            if (i == 0)
            {
                for (int j = 1; j <= n - 1; j++)
                    Segment(lines, world, new Vector2(_left, _top - 18 * j), new Vector2(_left - 5, _top - 18 * j), color);
            }
            float x = _left + _width / 10 * i;
            Segment(lines, world, new Vector2(x, _bottom - height), new Vector2(x, _bottom), color);
        }
    }

    private static void Segment(ImmediateLines lines, Matrix4x4 world, Vector2 from, Vector2 to, Color color) =>
        lines.Add(Vector3.Transform(new Vector3(from, 0), world), Vector3.Transform(new Vector3(to, 0), world), color);
}
