/*
 * Checks the cockpit's calculations without a scene or a server: the change in percent, the header
 * date, the easing, the card's flip, the choice of graph values and the shared moment. Time is
 * passed in as a number, so a flip can be stepped to any instant. Only the moment test touches
 * static state; it writes CockpitLoader's moment from a second thread and sets it back at the end.
 */
using System.Globalization;
using System.Numerics;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

public sealed class CockpitFiguresTests
{
    /// <summary>
    /// The percentage has no sign, since icon and colour give the direction, and a fraction is
    /// rounded up: 87.7 against 100 is 12.3 down and reads 13%. In doubles 1.1 - 1.0 is slightly
    /// more than 0.1, so a plain round-up would give 11% where 10% is expected. With a previous
    /// value of 0 there is no percentage, and the change is flat and white.
    /// </summary>
    [Theory]
    [InlineData(120f, 100f, CockpitChange.Up, "#A5D6A7FF", "20%")]
    [InlineData(80f, 100f, CockpitChange.Down, "#EE9999FF", "20%")]
    [InlineData(87.7f, 100f, CockpitChange.Down, "#EE9999FF", "13%")]
    [InlineData(112.3f, 100f, CockpitChange.Up, "#A5D6A7FF", "13%")]
    [InlineData(100f, 100f, CockpitChange.Flat, "#EEEEEEFF", "0%")]
    [InlineData(0f, 40f, CockpitChange.Down, "#EE9999FF", "100%")]
    [InlineData(15f, 0f, CockpitChange.Flat, "#FFFFFFFF", "--%")]
    [InlineData(0f, 0f, CockpitChange.Flat, "#FFFFFFFF", "--%")]
    // An exact rise is that many percent: no rounding noise may add one before the round-up.
    [InlineData(1.2, 1.0, CockpitChange.Up, "#A5D6A7FF", "20%")]
    [InlineData(22551.54, 18792.95, CockpitChange.Up, "#A5D6A7FF", "20%")]
    [InlineData(1.1, 1.0, CockpitChange.Up, "#A5D6A7FF", "10%")]
    [InlineData(0.7, 1.0, CockpitChange.Down, "#EE9999FF", "30%")]
    [InlineData(129.0, 100.0, CockpitChange.Up, "#A5D6A7FF", "29%")]
    public void A_change_against_the_comparison_record(double current, double previous, string icon, string color, string text)
    {
        var change = CockpitChange.Of(current, previous, CultureInfo.GetCultureInfo("en-US"));
        Assert.Equal((icon, CockpitLoadTests.Html(color), text), (change.Icon, change.Color, change.Text));
    }

    /// <summary>
    /// Turkish puts the percent sign in front, also when there is no number to show.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", 120f, 100f, "%20")]
    [InlineData("tr-TR", 1f, 0f, "%--")]
    public void The_percent_follows_the_culture(string culture, float current, float previous, string text) =>
        Assert.Equal(text, CockpitChange.Of(current, previous, CultureInfo.GetCultureInfo(culture)).Text);

    /// <summary>
    /// The day comes from the record and the time from the moment, so the first case shows the 5th
    /// although the moment is on the 1st. A record date that cannot be read gives way to the
    /// moment's date. The hour has no leading zero, the minutes have two digits.
    /// </summary>
    [Theory]
    [InlineData("2019-03-05T00:00:00", 9, 5, "en-US", "5 - March Tuesday 9:05")]
    [InlineData("2019-03-05T00:00:00", 14, 30, "tr-TR", "5 - Mart Salı 14:30")]
    [InlineData("not a date", 8, 0, "en-US", "1 - March Friday 8:00")]
    public void The_header_date(string recordDate, int hour, int minute, string culture, string expected) =>
        Assert.Equal(expected, CockpitLoader.DateText(recordDate, new CockpitMoment(new DateTime(2019, 3, 1, 8, 0, 0), hour, minute), CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The arguments are time, start, change and duration, and the result is b + c * (1 + (t / d -
    /// 1)^5). For t = 1 and d = 2 that is 10 + 90 * 0.96875 = 97.1875. Past the duration it
    /// overshoots, as 3 of 2 seconds gives 103.125, so a caller has to stop at d itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 90f, 2f, 10f)]
    [InlineData(1f, 10f, 90f, 2f, 97.1875f)]
    [InlineData(2f, 10f, 90f, 2f, 100f)]
    [InlineData(0.4f, 180f, -180f, 0.8f, 5.625f)]
    [InlineData(3f, 0f, 100f, 2f, 103.125f)]
    public void The_easing_eases_out_and_is_not_clamped(float t, float b, float c, float d, float expected) =>
        Assert.Equal(expected, CockpitLoader.EaseOutQuint(t, b, c, d), 3);

    [Fact]
    public void A_flip_takes_the_card_to_the_centre_turned_and_forward_and_its_hide_brings_it_back()
    {
        var flip = new CockpitCardFlip();
        flip.Show(new Vector2(-90, 120), 180, 380, now: 5);
        // At the very start the pose is the card at rest, in full size and at its own place.
        Assert.Equal(new CockpitCardPose(1f, new Vector3(-90, 120, 0), 0f), flip.Step(5, 180));
        Assert.True(flip.IsRunning);
        var end = flip.Step(7, 180);
        // The final scale is the background's width less one over the card's width: (380 - 1) /
        // 180.
        Assert.Equal((379f / 180f, Vector3.Zero with { Z = -500 }, 180f), (end.Scale, end.Position, end.RotationY));
        Assert.False(flip.IsRunning);

        flip.Hide(180, now: 10);
        // Closing starts from scale 2, whatever scale the opening reached; here that was 379 /
        // 180, about 2.106.
        Assert.Equal(new CockpitCardPose(2f, new Vector3(0, 0, -500), 180f), flip.Step(10, 180));
        var back = flip.Step(10 + CockpitCardFlip.HideSeconds, 180);
        Assert.Equal((179f / 180f, new Vector3(-90, 120, 0), 0f), (back.Scale, back.Position, back.RotationY));
        Assert.False(flip.IsRunning);
        // The resting place given to Show is kept through the whole round, as the way back needs
        // it.
        Assert.Equal(new Vector3(-90, 120, 0), flip.FirstPosition);
    }

    [Fact]
    public void A_graph_gets_all_values_up_to_seven_and_the_seven_latest_days_beyond()
    {
        // Up to seven values keep the order they came in and are not sorted by day. Fractions are
        // cut off, so 3.9 becomes 3.
        Assert.Equal([3, 1, 2], CockpitLoader.GraphValues(Days((5, 3.9f), (1, 1.2f), (3, 2f))));
        var eight = Days((8, 8), (1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (6, 6), (7, 7));
        // With eight values they are sorted by day and the oldest, day 1, is dropped; day 8 came
        // first and now stands last.
        Assert.Equal([2, 3, 4, 5, 6, 7, 8], CockpitLoader.GraphValues(eight));
        // An unreadable key counts as the oldest and is the one left out.
        var withBadKey = Days((1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (6, 6), (7, 7)).Prepend(new("someday", 99f));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], CockpitLoader.GraphValues(withBadKey));
    }

    /// <summary>
    /// Writes the days of March 2019 as sortable text such as 2019-03-05T00:00:00, paired with
    /// their values.
    /// </summary>
    private static List<KeyValuePair<string, float>> Days(params (int Day, float Value)[] days) =>
        days.Select(d => new KeyValuePair<string, float>(new DateTime(2019, 3, d.Day).ToString("s", CultureInfo.InvariantCulture), d.Value)).ToList();

    [Fact]
    public void The_moment_is_read_whole_while_another_thread_writes_it()
    {
        var stop = false;
        var writer = new Thread(() =>
        {
            // Day, hour and minute come from the same i % 23, which keeps the hour valid and ties
            // the three together: 5 gives the 6th at 5:05.
            for (int i = 0; !Volatile.Read(ref stop); i++)
                CockpitLoader.SetCockpitMoment(new DateTime(2019, 1, 1).AddDays(i % 23), i % 23, i % 23);
        });
        writer.Start();
        try
        {
            for (int i = 0; i < 200_000; i++)
            {
                var m = CockpitLoader.Moment;
                // Nothing may have been written yet, and the empty moment does not follow the rule
                // checked below.
                if (m.Date == default) continue;
                // A read that mixed two writes would break day - 1 = hour = minute.
                Assert.Equal((m.Date.Day - 1, m.Hour), (m.Hour, m.Minute));
            }
        }
        finally
        {
            // Done even when a check fails, or the writer would run on and keep the process alive.
            // The join must come before the reset, so that no late write replaces the cleared
            // moment that other tests start from.
            Volatile.Write(ref stop, true);
            writer.Join();
            CockpitLoader.SetCockpitMoment(default, 0, 0);
        }
    }
}
