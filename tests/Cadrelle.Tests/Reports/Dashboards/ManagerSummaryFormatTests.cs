/*
 * Checks the manager summary's formatting helpers directly, with no screen or server: the share of
 * active members, the grouped store and county values, and the lookup of a gender's head count.
 */
using System.Globalization;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

public sealed class ManagerSummaryFormatTests
{
    /// <summary>
    /// The division drops the fraction: 12300 / 1005 is about 12.2 and shows as 12. A total of zero
    /// has no share and gives a dash instead of a division.
    /// </summary>
    [Theory]
    [InlineData(123, 1005, "(%12)")]
    [InlineData(1005, 1005, "(%100)")]
    [InlineData(0, 1005, "(%0)")]
    [InlineData(5, 0, "(%-)")]
    // 100 x 30,000,000 does not fit in 32 bits.
    [InlineData(30_000_000, 40_000_000, "(%75)")]
    public void The_share_is_truncated_and_never_overflows(int active, int total, string expected) =>
        Assert.Equal(expected, ManagerSummaryFormat.Percent(active, total));

    /// <summary>
    /// Rounding comes before the test for zero, so 0.4 shows nothing, and 1234.5 rounds up to 1235.
    /// </summary>
    [Theory]
    [InlineData(0, "en-US", "")]
    [InlineData(0.4, "en-US", "")]
    [InlineData(7, "en-US", "7")]
    [InlineData(1_000_000, "en-US", "1,000,000")]
    [InlineData(1_000_000, "tr-TR", "1.000.000")]
    [InlineData(1234.5, "fr-FR", "1\u202F235")]
    public void Store_and_county_values_group_their_digits_and_show_nothing_for_zero(double value, string culture, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, ManagerSummaryFormat.Value(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("male", 7)]
    [InlineData("FEMALE", 3)]
    [InlineData("Other", 0)]
    public void Gender_groups_are_found_without_regard_to_case_and_the_first_one_counts(string name, int expected)
    {
        // The second "MALE" row would turn 7 into 99 if the last match won, or into 106 if matches
        // were summed.
        ReportTop[] groups = [new() { GroupName = "Male", TotalNumberOfPeople = 7 }, new() { GroupName = "female", TotalNumberOfPeople = 3 },
            new() { GroupName = "MALE", TotalNumberOfPeople = 99 }];
        Assert.Equal(expected, ManagerSummaryFormat.PeopleOf(groups, name));
    }
}
