using System.Globalization;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// One line of the result page as it is shown: [0] the name (null: the line keeps the text it has, as the
/// summary's labels do), [1] the first value, the trend of [2] and [3], [3] the change, [4] the second value.
/// </summary>
public sealed record CompareLine(string? Name, CompareValue First, CompareTrend Trend, CompareValue Change, CompareValue Second)
{
    /// <summary>Both values and the change of the first against the second; the values' figures keep <paramref name="decimals"/> decimals.</summary>
    public static CompareLine Of(string? name, double first, double second, int decimals = 0)
    {
        var change = CompareTexts.PercentageChange(first, second);
        return new(name, ValueOf(first, decimals), TrendOf(change), ChangeOf(change), ValueOf(second, decimals));
    }

    /// <summary>
    /// A group of a top-five table (a store, a county, a district). A group is listed when either side has it, and
    /// a side without it counts 0 for it: that side shows the group as missing, with no trend and no change, since
    /// there is nothing to compare with.
    /// </summary>
    public static CompareLine OfGroup(string name, double first, double second, int decimals = 0) =>
        (first > 0) == (second > 0)
            ? Of(name, first, second, decimals)
            : new(name, SideOf(first, decimals), CompareTrend.None, new("", null), SideOf(second, decimals));

    /// <summary>The zero state of a line: every value "0", the change "%0" and flat; a table line's name "---".</summary>
    public static CompareLine Zero(bool withName) =>
        new(withName ? CompareTexts.NoName : null, new("0", 0), CompareTrend.Zero, new("%0", 0), new("0", 0));

    /// <summary>A value in its short form, with the figure behind it.</summary>
    public static CompareValue ValueOf(double value, int decimals = 0) => new(CompareTexts.ValueText(value), value, decimals);

    /// <summary>The change in whole percent, "%" before the number; the sign is in the trend, the figure keeps it.</summary>
    public static CompareValue ChangeOf(int change) => new("%" + Math.Abs((long)change).ToString(CultureInfo.InvariantCulture), change);

    public static CompareTrend TrendOf(int change) => change switch
    {
        0 => CompareTrend.Flat,
        < 0 => CompareTrend.Down,
        _ => CompareTrend.Up,
    };

    // A side without the group has no figure at all, not a 0.
    private static CompareValue SideOf(double value, int decimals) =>
        value > 0 ? ValueOf(value, decimals) : new(CompareTexts.Missing, null);
}
