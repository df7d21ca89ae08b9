/*
 * Pins date and time texts, and the range check, to exact results. Most cases compare with literal
 * strings; the month-name test depends on the current culture and so swaps it while it runs.
 * Inputs are parsed with the invariant culture, so they mean the same on any machine.
 */
using System.Globalization;
using Cadrelle.DateFilters;

namespace Cadrelle.Tests.DateFilters;

public sealed class DateTextsTests
{
    /// <summary>
    /// The comparison is case-sensitive: 09:05:30 has to become 09%3a05%3a30, and %3A would fail.
    /// </summary>
    [Theory]
    [InlineData("2019-03-01T00:00:00", "2019-03-01T00%3a00%3a00")]
    [InlineData("2019-03-01T09:05:30", "2019-03-01T09%3a05%3a30")]
    [InlineData("2019-12-31T23:59:59", "2019-12-31T23%3a59%3a59")]
    public void A_date_goes_into_a_query_in_sortable_form_with_lower_case_escapes(string value, string expected) =>
        Assert.Equal(expected, DateTexts.QueryDate(DateTime.Parse(value, CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(8, 5, "8:05", "08:05")]
    [InlineData(23, 45, "23:45", "23:45")]
    [InlineData(0, 0, "0:00", "00:00")]
    public void The_cockpit_time_drops_the_hours_leading_zero_and_the_picked_time_keeps_it(int hour, int minute, string cockpit, string picked) =>
        Assert.Equal((cockpit, picked), (DateTexts.CockpitTime(hour, minute), DateTexts.PickedTime(hour, minute)));

    /// <summary>
    /// Equal ends pass, so a range may start and end at the same moment; only a start later than
    /// the end is refused.
    /// </summary>
    [Theory]
    [InlineData("2024-01-02", "2024-01-01", false)]
    [InlineData("2024-01-01", "2024-01-01", true)]
    [InlineData("2024-01-01T00:00:00", "2024-01-01T23:59:59", true)]
    public void A_range_passes_when_its_start_is_not_after_its_end(string start, string end, bool passes) =>
        Assert.Equal(passes, GlobalDates.CheckDates(DateTime.Parse(start, CultureInfo.InvariantCulture), DateTime.Parse(end, CultureInfo.InvariantCulture)));

    [Fact]
    public void Month_names_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            var day = new DateTime(2019, 3, 1);
            Assert.Equal(("01 Mart 2019", "01 Mar", "01.03.2019"), (DateTexts.PanelDate(day), DateTexts.AppBarDate(day), DateTexts.GeneralDate(day)));
        }
        finally
        {
            // Put back even when the assert fails, so code that runs afterwards does not format in
            // Turkish.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
