namespace Cadrelle.Charts;

/// <summary>The immediate-mode bar grid of the store top list; its bar count is class-wide.</summary>
public sealed class StoreBarChartLine : BarChartGridLines
{
    public static int NumberOfBar { get; set; }

    protected override int BarCount => NumberOfBar;
}
