/*
 * Drives the Material date and time pickers as a user would: a test opens a dialog with a
 * callback, runs a frame, clicks parts by object name or taps the dial, and compares the picker's
 * state with the value the callback received. The callback writes to a nullable local, so null
 * there means that nothing was reported. The stage supplies the engine, scene and input. Tests
 * that depend on a culture open the dialog through InCulture, which has put the old culture back
 * by the time the frame runs.
 */
using Cadrelle.Runtime.Material;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Material;

public sealed class PickerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each theory row opens its
    /// dialog on a stage of its own.
    /// </summary>
    private readonly MaterialStage _stage = new();

    /// <summary>
    /// Closes the dialogs left open and then asserts that the host collected no errors, so an
    /// exception inside a guarded click handler fails the test here even when its own asserts
    /// passed.
    /// </summary>
    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The day is clamped to the length of the month reached, and the clamped day carries on from
    /// there. In the last row 30 November goes to 30 December, 30 January and 29 February 2024; the
    /// eleven further presses keep the 29 and end at 29 January 2025. Likewise four years back from
    /// 29 February 2024 gives the 28th, although 2020 is a leap year.
    /// </summary>
    [Theory]
    [InlineData("2023-12-15", "DatePickerNextMonth", 1, "2024-01-15")]      // year wraps forward
    [InlineData("2024-01-10", "DatePickerPrevMonth", 1, "2023-12-10")]      // and back
    [InlineData("2024-01-31", "DatePickerNextMonth", 1, "2024-02-29")]      // longest day to a leap February
    [InlineData("2023-03-31", "DatePickerPrevMonth", 1, "2023-02-28")]
    [InlineData("2024-02-29", "DatePickerNextYear", 1, "2025-02-28")]       // 29 February in a common year
    [InlineData("2024-02-29", "DatePickerPrevYear", 4, "2020-02-28")]       // the clamp sticks, as a real move would
    [InlineData("2023-11-30", "DatePickerNextMonth", 14, "2025-01-29")]      // clamped once in February
    public void Date_picker_navigates_months_and_years(string initial, string button, int presses, string expected)
    {
        DateTime? picked = null;
        DatePickerDialog picker = Dialogs.ShowDatePicker(DateTime.Parse(initial), d => picked = d);
        _stage.Host.RunFrame();
        for (int i = 0; i < presses; i++)
            _stage.Click(button);

        DateTime want = DateTime.Parse(expected);
        Assert.Equal(want, picker.Selected);
        // The card must show as many day cells as the month has days, 29 for February 2024;
        // ActiveSelf keeps hidden cells out of the count.
        Assert.Equal(DateTime.DaysInMonth(want.Year, want.Month),
            picker.Root.FindChild("DialogCard")!.Children.Count(c => c.ActiveSelf && c.Name.StartsWith("DatePickerDay", StringComparison.Ordinal)));

        _stage.Click("DialogOkButton");
        Assert.Equal(want, picked);
        Assert.Equal(TimeSpan.Zero, picked!.Value.TimeOfDay);
    }

    [Fact]
    public void Date_picker_highlights_the_picked_day_in_the_accent_and_cancel_reports_nothing()
    {
        Color accent = MaterialTheme.AccentLight;
        DateTime? picked = null;
        bool cancelled = false;
        DatePickerDialog picker = Dialogs.ShowDatePicker(new DateTime(2024, 3, 5, 17, 45, 0), d => picked = d, () => cancelled = true, accent);
        _stage.Host.RunFrame();
        // The dialog was opened with 17:45 on the clock, and the selection is the bare day at
        // midnight.
        Assert.Equal(new DateTime(2024, 3, 5), picker.Selected);
        Assert.Equal(accent, _stage.Host.Find("DatePickerHeader")!.GetComponent<Image>()!.Color);

        _stage.Click("DatePickerDay21");
        Assert.Equal(new DateTime(2024, 3, 21), picker.Selected);
        Assert.Equal(accent, _stage.Host.Find("DatePickerDay21")!.GetComponent<Image>()!.Color);
        // Day 5 was the selection on opening, so this shows that the accent moves to the new day
        // instead of marking both.
        Assert.NotEqual(accent, _stage.Host.Find("DatePickerDay5")!.GetComponent<Image>()!.Color);

        _stage.Click("DialogCancelButton");
        // Cancel reports through its own callback, and day 21, though already selected, does not
        // reach the other one.
        Assert.True(cancelled);
        Assert.Null(picked);
    }

    /// <summary>
    /// A face position stands for an hour first and, once an hour is picked, for a minute of five
    /// times its number. From 9:00, Face0 is 12 AM and gives hour 0, then Face3 gives minute 15.
    /// With PM on, Face11 gives 23 and Face9 gives 45. TimePickerMinute goes to the minutes
    /// directly, which leaves the hour 20 as it was.
    /// </summary>
    [Theory]
    [InlineData(14, 30, new string[0], 14, 30)]                                          // opened in the afternoon: PM is on
    [InlineData(14, 30, new[] { "TimePickerAm" }, 2, 30)]
    [InlineData(0, 5, new[] { "TimePickerPm" }, 12, 5)]                                   // 12 AM is midnight, 12 PM noon
    [InlineData(9, 0, new[] { "TimePickerFace0", "TimePickerFace3" }, 0, 15)]             // 12 in the morning, then minute 15
    [InlineData(9, 0, new[] { "TimePickerPm", "TimePickerFace11", "TimePickerFace9" }, 23, 45)]
    [InlineData(20, 7, new[] { "TimePickerMinute", "TimePickerFace0" }, 20, 0)]
    public void Time_picker_turns_the_twelve_hour_face_into_hours_of_the_day(int hour, int minute, string[] clicks, int expectedHour, int expectedMinute)
    {
        (int h, int m)? picked = null;
        TimePickerDialog picker = Dialogs.ShowTimePicker(hour, minute, (h, m) => picked = (h, m), twentyFourHours: false);
        _stage.Host.RunFrame();
        // The half of the day follows from the opening hour, with noon already counted as PM.
        Assert.Equal(hour >= 12, picker.IsPm);
        foreach (string name in clicks)
            _stage.Click(name);

        _stage.Click("DialogOkButton");
        Assert.Equal((expectedHour, expectedMinute), picked);
    }

    [Fact]
    public void Time_picker_dial_sets_any_minute_from_a_tap_between_the_numbers()
    {
        (int h, int m)? picked = null;
        TimePickerDialog picker = Dialogs.ShowTimePicker(10, 0, (h, m) => picked = (h, m), twentyFourHours: false);
        _stage.Host.RunFrame();
        _stage.Click("TimePickerMinute");

        System.Numerics.Vector2 centre = _stage.Host.Find("TimePickerDial")!.RectTransform.WorldRect.Center;
        // A minute takes 6 degrees, measured clockwise from the top, so sine gives X and cosine
        // gives Y, which grows upward. Minute 37 lies at 222 degrees; at distance 60 the tap lands
        // about 40 left of and 45 below the centre, between the numbers for 35 and 40.
        double angle = 37 * 6 * Math.PI / 180;
        _stage.TapAt(centre.X + (float)(60 * Math.Sin(angle)), centre.Y + (float)(60 * Math.Cos(angle)));
        Assert.Equal(37, picker.Minute);

        _stage.Click("DialogOkButton");
        Assert.Equal((10, 37), picked);
    }

    [Theory]
    [InlineData("en-US", false)]
    [InlineData("tr-TR", true)]
    [InlineData("fr-FR", true)]
    [InlineData("ru-RU", true)]
    public void Time_picker_counts_the_hours_as_the_cultures_clock_does(string culture, bool twentyFour)
    {
        // Without the twentyFourHours argument the culture in force while the dialog opens picks
        // the clock.
        TimePickerDialog picker = InCulture(culture, () => Dialogs.ShowTimePicker(14, 30, (_, _) => { }));
        _stage.Host.RunFrame();
        Assert.Equal(twentyFour, picker.Is24Hour);
        Assert.Equal(!twentyFour, _stage.Host.Find("TimePickerAm") is not null);
        Assert.Equal(twentyFour, _stage.Host.Find("TimePickerFaceInner0") is not null);
        // The header shows the hour as the fields write it.
        Assert.Equal(twentyFour ? "14" : "02", _stage.Host.Find("TimePickerHour")!.FindChild("Text")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Runs open with the given current culture and returns its result. The finally block restores
    /// the old culture even when open throws, so later code on the thread is not affected. Callers
    /// run frames after the return, so a dialog has to take what it needs from the culture while
    /// opening.
    /// </summary>
    private static T InCulture<T>(string culture, Func<T> open)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            return open();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Outer positions are hours 1 to 11 with 12 at the top; an inner position adds 12, except that
    /// the top one is 0. FaceInner9 is therefore 21. The next click is a minute, so Face9 gives 45,
    /// and a single click keeps the opening minute 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { "TimePickerFace0" }, 12, 30)]                                    // the outer ring: 12, 1, ..., 11
    [InlineData(new[] { "TimePickerFaceInner0" }, 0, 30)]                                // the inner ring: 00, 13, ..., 23
    [InlineData(new[] { "TimePickerFaceInner9", "TimePickerFace9" }, 21, 45)]
    [InlineData(new[] { "TimePickerFace7", "TimePickerFace1" }, 7, 5)]
    public void Twenty_four_hour_face_sets_every_hour_of_the_day_from_its_two_rings(string[] clicks, int expectedHour, int expectedMinute)
    {
        (int h, int m)? picked = null;
        TimePickerDialog picker = Dialogs.ShowTimePicker(9, 30, (h, m) => picked = (h, m), twentyFourHours: true);
        _stage.Host.RunFrame();
        foreach (string name in clicks)
            _stage.Click(name);
        _stage.Click("DialogOkButton");
        Assert.Equal((expectedHour, expectedMinute), picked);
    }

    [Theory]
    [InlineData(60f, 3, 15)]     // near the centre: the inner ring
    [InlineData(100f, 3, 3)]     // out at the numbers: the outer ring
    public void Twenty_four_hour_dial_takes_the_ring_nearest_the_tap(float distance, int position, int expectedHour)
    {
        TimePickerDialog picker = Dialogs.ShowTimePicker(9, 0, (_, _) => { }, twentyFourHours: true);
        _stage.Host.RunFrame();
        System.Numerics.Vector2 centre = _stage.Host.Find("TimePickerDial")!.RectTransform.WorldRect.Center;
        // Position 3 is 90 degrees, straight to the right of the centre, so both rows tap in the
        // same direction and the distance alone decides between 15 and 3.
        double angle = position * 30 * Math.PI / 180;
        _stage.TapAt(centre.X + (float)(distance * Math.Sin(angle)), centre.Y + (float)(distance * Math.Cos(angle)));
        Assert.Equal(expectedHour, picker.Hour);
        Assert.True(picker.ShowingMinutes);
        // Picking the hour moves on to the minutes, which have no inner ring. The pattern accepts
        // both a hidden object and one that Find does not return.
        Assert.False(_stage.Host.Find("TimePickerFaceInner0") is { ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData("en-US", "Mon, Jan 4")]
    [InlineData("tr-TR", "Pzt, 4 Oca")]
    [InlineData("fr-FR", "lun., 4 janv.")]
    [InlineData("ru-RU", "пн, 4 янв.")]
    public void Date_picker_head_writes_day_and_month_in_the_cultures_order(string culture, string expected)
    {
        InCulture(culture, () => Dialogs.ShowDatePicker(new DateTime(2027, 1, 4), _ => { }));
        _stage.Host.RunFrame();
        // 4 January 2027 is a Monday. The text is read after the culture was restored, so it must
        // have been written in the culture of the opening.
        Assert.Equal(expected, _stage.Host.Find("DatePickerDate")!.GetComponent<Text>()!.text);
    }
}
