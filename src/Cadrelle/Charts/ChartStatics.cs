namespace Cadrelle.Charts;

/// <summary>Puts the charts' class-wide state back to its start value (app restarts, tests).</summary>
internal static class ChartStatics
{
    public static void Reset()
    {
        DayChartDrawer.ResetClassColors();
        ReportValuePyramidChartDrawer.ResetClassColors();
        ProgressBarBackgroundColor.Reset();
        TextureDictionary.Clear();
        AgeIntervalBarChartLine.numberOfBar = 0;
        CityBarChartLine.numberOfBar = 0;
        CountyBarChartLine.numberOfBar = 0;
        HourBarChartLine.numberOfBar = 0;
        StoreBarChartLine.NumberOfBar = 0;
    }
}
