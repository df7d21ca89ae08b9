using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The faint grid behind the bars: ten vertical guide lines hanging from the top over the bar rows
/// (18 pixels each), and short ticks at the left edge between the rows.
/// </summary>
public sealed class BarChartLineDrawerTask : ChartJob
{
    public const int RowHeight = 18;

    /// <summary>Entry 0 draws the first vertical line, entry 1 everything else.</summary>
    public IReadOnlyList<Color> Colors { get; set; } = [];

    public int NumberOfBar { get; set; }

    protected override TextureBitMap Draw()
    {
        var (bitmap, drawer) = NewCanvas();
        int n = NumberOfBar;
        drawer.CurrentColor = Colors[0];
        int step = (int)(Width / 10f);
        for (int k = 0; k < 10; k++)
        {
            int x = 5 + k * step;
            if (k == 1)
            {
                drawer.CurrentColor = Colors[1];
                for (int m = 0; m <= n - 2; m++)
                {
                    int y = 162 - RowHeight * m;
                    drawer.DrawLine(0, y, 5, y, 1, false);
                }
            }
            drawer.DrawLine(x, Height - RowHeight * n, x, Height - 2, 1, false);
        }
        return bitmap;
    }
}
