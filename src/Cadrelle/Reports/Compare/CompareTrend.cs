namespace Cadrelle.Reports.Compare;

/// <summary>How a comparison line shows its change: the trend icon and the colour of the icon and of the change.</summary>
public enum CompareTrend
{
    /// <summary>No change: the flat icon, in white.</summary>
    Flat,
    Up,
    Down,
    /// <summary>A line not compared yet: the flat icon in the pale zero colour.</summary>
    Zero,
    /// <summary>Nothing to compare with (a group only one side has): no icon, the colours as they were.</summary>
    None,
}
