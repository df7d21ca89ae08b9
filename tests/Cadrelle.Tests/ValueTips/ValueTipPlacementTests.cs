using Cadrelle.Runtime;
using Cadrelle.ValueTips;

namespace Cadrelle.Tests.ValueTips;

/// <summary>Where the tip goes beside its mark: off the mark, inside the canvas, at every edge.</summary>
public sealed class ValueTipPlacementTests
{
    private static readonly Rect Canvas = new(0, 0, 412, 892);

    // mark (x, y, w, h), tip size (w, h), the side the tip should take
    public static TheoryData<float[], float[], string> Marks => new()
    {
        { [100, 400, 200, 18], [120, 49], "above" },
        // Against the top edge: below.
        { [12, 870, 380, 18], [120, 49], "below" },
        // In the top-left corner: below, pushed right to stay in.
        { [0, 860, 10, 32], [150, 49], "below" },
        // In the top-right corner, wider than the room left: below, pushed left.
        { [404, 850, 8, 42], [200, 49], "below" },
        // At the bottom edge: above, pushed in from the left edge.
        { [0, 0, 6, 6], [180, 49], "above" },
        // A mark as tall as the canvas, on the left: to its right.
        { [0, 0, 100, 892], [120, 49], "right" },
        // As tall, on the right: to its left.
        { [300, 0, 112, 892], [120, 49], "left" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_tip_sits_off_its_mark_and_inside_the_canvas(float[] m, float[] size, string side)
    {
        var mark = new Rect(m[0], m[1], m[2], m[3]);
        var at = ValueTip.Placement(mark, new(size[0], size[1]), Canvas);
        var tip = new Rect(at.X, at.Y, size[0], size[1]);
        Assert.True(tip.X >= 0 && tip.Y >= 0 && tip.XMax <= Canvas.XMax && tip.YMax <= Canvas.YMax, $"{tip} leaves the canvas");
        Assert.False(tip.Overlaps(mark), $"{tip} covers {mark}");
        string taken = tip.Y >= mark.YMax ? "above" : tip.YMax <= mark.Y ? "below" : tip.X >= mark.XMax ? "right" : "left";
        Assert.Equal(side, taken);
    }
}
