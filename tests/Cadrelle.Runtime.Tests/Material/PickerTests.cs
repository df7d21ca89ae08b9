/*
 * Drives the date and time pickers through their named buttons and dial, then checks the picker's
 * current value and what it reports. Clicks change only the picker's own state; the callback runs
 * when OK is pressed, and Cancel drops the change. The theory rows hold a starting value, the
 * clicks and the expected result.
 */
using Cadrelle.Runtime.Material;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Material;

[Collection(RuntimeCollection.Name)]
public sealed class PickerTests : IDisposable
{
    private readonly MaterialStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Each press starts from the result of the one before, so a day lost to a short month does not
    /// come back. From 2023-11-30, the third press gives 2024-02-29, and the remaining eleven keep
    /// day 29 up to 2025-01-29. Four years back from 2024-02-29 passes through 2023-02-28 and so
    /// ends on the 28th, although 2020 is a leap year.
    /// </summary>
    [Theory]
    [InlineData("2023-12-15", "DatePickerNextMonth", 1, "2024-01-15")]      // year wraps forward
    [InlineData("2024-01-10", "DatePickerPrevMonth", 1, "2023-12-10")]      // and back
    [InlineData("2024-01-31", "DatePickerNextMonth", 1, "2024-02-29")]      // longest day to a leap February
    [InlineData("2023-03-31", "DatePickerPrevMonth", 1, "2023-02-28")]
    [InlineData("2024-02-29", "DatePickerNextYear", 1, "2025-02-28")]       // 29 February in a common year
    [InlineData("2024-02-29", "DatePickerPrevYear", 4, "2020-02-28")]       // the clamp sticks, as a real move would
    [InlineData("2023-11-30", "DatePickerNextMonth", 14, "2025-01-29")]      // clamped once in February
    public void DatePickerNavigatesMonthsAndYears(string initial, string button, int presses, string expected)
    {
        DateTime? picked = null;
        DatePickerDialog picker = Dialogs.ShowDatePicker(DateTime.Parse(initial), d => picked = d);
        _stage.Host.RunFrame();
        for (int i = 0; i < presses; i++)
            _stage.Click(button);

        DateTime want = DateTime.Parse(expected);
        Assert.Equal(want, picker.Selected);
        // Counts only the active day cells directly under the card, so cells beyond the end of the
        // month must be hidden: 29 are left for February 2024.
        Assert.Equal(DateTime.DaysInMonth(want.Year, want.Month),
            picker.Root.FindChild("DialogCard")!.Children.Count(c => c.ActiveSelf && c.Name.StartsWith("DatePickerDay")));

        _stage.Click("DialogOkButton");
        Assert.Equal(want, picked);
        Assert.Equal(TimeSpan.Zero, picked!.Value.TimeOfDay);
    }

    [Fact]
    public void DatePickerHighlightsThePickedDayInTheAccentAndCancelReportsNothing()
    {
        Color accent = MaterialTheme.AccentLight;
        DateTime? picked = null;
        bool cancelled = false;
        DatePickerDialog picker = Dialogs.ShowDatePicker(new DateTime(2024, 3, 5, 17, 45, 0), d => picked = d, () => cancelled = true, accent);
        _stage.Host.RunFrame();
        // The time 17:45 is dropped as soon as the picker opens, not only when it reports.
        Assert.Equal(new DateTime(2024, 3, 5), picker.Selected);
        Assert.Equal(accent, _stage.Host.Find("DatePickerHeader")!.GetComponent<Image>()!.Color);

        _stage.Click("DatePickerDay21");
        Assert.Equal(new DateTime(2024, 3, 21), picker.Selected);
        Assert.Equal(accent, _stage.Host.Find("DatePickerDay21")!.GetComponent<Image>()!.Color);
        // The highlight moves: the day selected at opening must lose the accent when another is
        // picked.
        Assert.NotEqual(accent, _stage.Host.Find("DatePickerDay5")!.GetComponent<Image>()!.Color);

        _stage.Click("DialogCancelButton");
        Assert.True(cancelled);
        // Clicking day 21 changed the selection, yet nothing was reported because OK was never
        // pressed.
        Assert.Null(picked);
    }

    /// <summary>
    /// Face 0 is the 12 and counts as hour 0, to which PM adds 12. Picking an hour turns the dial
    /// to minutes, where a face number counts five each. From 9:00, PM gives 21, face 11 gives 23
    /// and face 9 gives minute 45. TimePickerMinute goes to the minutes directly and leaves the
    /// hour alone.
    /// </summary>
    [Theory]
    [InlineData(14, 30, new string[0], 14, 30)]                                          // opened in the afternoon: PM is on
    [InlineData(14, 30, new[] { "TimePickerAm" }, 2, 30)]
    [InlineData(0, 5, new[] { "TimePickerPm" }, 12, 5)]                                   // 12 AM is midnight, 12 PM noon
    [InlineData(9, 0, new[] { "TimePickerFace0", "TimePickerFace3" }, 0, 15)]             // 12 in the morning, then minute 15
    [InlineData(9, 0, new[] { "TimePickerPm", "TimePickerFace11", "TimePickerFace9" }, 23, 45)]
    [InlineData(20, 7, new[] { "TimePickerMinute", "TimePickerFace0" }, 20, 0)]
    public void TimePickerTurnsTheTwelveHourFaceIntoHoursOfTheDay(int hour, int minute, string[] clicks, int expectedHour, int expectedMinute)
    {
        (int h, int m)? picked = null;
        TimePickerDialog picker = Dialogs.ShowTimePicker(hour, minute, (h, m) => picked = (h, m));
        _stage.Host.RunFrame();
        Assert.Equal(hour >= 12, picker.IsPm);
        foreach (string name in clicks)
            _stage.Click(name);

        _stage.Click("DialogOkButton");
        Assert.Equal((expectedHour, expectedMinute), picked);
    }

    [Fact]
    public void TimePickerDialSetsAnyMinuteFromATapBetweenTheNumbers()
    {
        (int h, int m)? picked = null;
        TimePickerDialog picker = Dialogs.ShowTimePicker(10, 0, (h, m) => picked = (h, m));
        _stage.Host.RunFrame();
        _stage.Click("TimePickerMinute");

        System.Numerics.Vector2 centre = _stage.Host.Find("TimePickerDial")!.RectTransform.WorldRect.Center;
        // A minute covers 6 degrees, clockwise from the top, so minute 37 lies at 222 degrees,
        // between the numbers for 35 and 40.
        double angle = 37 * 6 * Math.PI / 180;
        // Sine goes with X and cosine with Y because the angle starts at the top and Y grows
        // upwards. At radius 60 the tap lands about 40 left of and 45 below the centre.
        _stage.TapAt(centre.X + (float)(60 * Math.Sin(angle)), centre.Y + (float)(60 * Math.Cos(angle)));
        Assert.Equal(37, picker.Minute);

        _stage.Click("DialogOkButton");
        Assert.Equal((10, 37), picked);
    }
}
