namespace Cadrelle.Charts;

/// <summary>The immediate-mode bar grid of the county top list; its bar count is class-wide.</summary>
public sealed class CountyBarChartLine : BarChartGridLines
{
    public static int numberOfBar { get; set; }

    protected override int BarCount => numberOfBar;
}
