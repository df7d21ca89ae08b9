/*
 * Drives the request form in a CompareHost opened at its screen 3, with a CompareServer that
 * records what the form sends. A test opens the host, fills the fields, clicks send and then moves
 * time on with RunFrames, RunFor or Until, because the replies, the alerts and the slide depend on
 * the host's time. The outcome is read from the alert's key, the count of open dialogs and the
 * recorded orders. The form's flags and the dialog stack are static, so they are shared by
 * whatever forms run in the process. xUnit makes a new instance for each test, which gives each
 * its own server and an empty record.
 */
using Cadrelle.Core;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>The spreadsheet request screen against a scripted service.</summary>
public sealed class GetReportTests : IDisposable
{
    private readonly CompareServer _server = new();

    /// <summary>
    /// Runs after the test method, whose own using has by then closed the host, so the server
    /// outlives its client.
    /// </summary>
    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The caller owns the host and must dispose it. The two frames let the form fill in its
    /// starting values, which the first test reads straight after this call.
    /// </summary>
    private CompareHost Open()
    {
        var app = new CompareHost(_server.BaseAddress, startScreen: 3);
        app.Host.RunFrames(2);
        return app;
    }

    /// <summary>
    /// Sets the texts directly instead of typing or picking, so that a date field can hold what the
    /// picker would not give, such as "" or "someday".
    /// </summary>
    private static void Fill(CompareHost app, string recipients, string start, string end)
    {
        CompareUi.FieldOf(app.Object(GetReport.RecipientsName))!.text = recipients;
        CompareUi.FieldOf(app.Object(GetReport.StartDateName))!.text = start;
        CompareUi.FieldOf(app.Object(GetReport.EndDateName))!.text = end;
    }

    [Fact]
    public void The_form_starts_with_the_users_address_and_today()
    {
        var before = DateTime.Today;
        using var app = Open();
        // Today as the form saw it at its start: the day before or after midnight, should the run cross it.
        var today = new[] { before, DateTime.Today }.Select(d => d.ToString("dd MMMM yyyy", System.Globalization.CultureInfo.CurrentCulture))
            .First(t => t == app.TextOf(GetReport.StartDateName));
        Assert.Equal("boss@example.com", app.TextOf(GetReport.RecipientsName));
        // The search above throws if the start date shows neither candidate, so this line also
        // proves that both date fields show the same day.
        Assert.Equal(today, app.TextOf(GetReport.EndDateName));
        Assert.False(GetReport.IsScreenAnimate);
        Assert.True(GetReport.IsScreenAnimateBack);
    }

    [Fact]
    public void A_date_field_opens_the_deep_orange_picker_at_today_and_shows_the_chosen_day()
    {
        using var app = Open();
        // The field is given another day first, so the check of Selected below proves that the
        // picker opens at today and not at the field's date.
        CompareUi.FieldOf(app.Object(GetReport.EndDateName))!.text = "01 March 2024";
        app.Host.Click(GetReport.EndDateName);
        var picker = Assert.IsType<DatePickerDialog>(Dialogs.Top);
        Assert.Equal(DateTime.Today, picker.Selected);
        Assert.Equal(Color.TryParseHtml("#FF5722", out var accent) ? accent : default, picker.Accent);

        // SelectDay takes a day of the month on show, which is why the first of the current month
        // is expected in the field.
        picker.SelectDay(1);
        picker.Confirm();
        Assert.Equal(new DateTime(DateTime.Today.Year, DateTime.Today.Month, 1).ToString("dd MMMM yyyy", System.Globalization.CultureInfo.CurrentCulture),
            app.TextOf(GetReport.EndDateName));
    }

    [Fact]
    public void A_one_day_order_goes_out_from_midnight_to_the_last_second_and_is_confirmed_two_seconds_later()
    {
        using var app = Open();
        // Written as mail clients write lists, a blank after the separator; sent as typed.
        const string recipients = "ayşe.öz@örnek.com.tr; b+c@x.io";
        Fill(app, recipients, "01 March 2024", "01 March 2024");
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        Assert.IsType<ProgressDialog>(Dialogs.Top);
        app.Until(() => GetReport.isSuccesCall, "the order's reply");

        var order = Assert.Single(_server.To("globalexcelreport"));
        Assert.Equal("/api//M1/report/globalexcelreport", order.Path);
        // The comparison is exact, down to the case of the hex digits: the recipients are coded
        // with capitals (%C5), the dates with small letters (%3a). The same day in both fields
        // still spans a whole day, as the end is moved to 23:59:59.
        Assert.Equal(
        [
            ("recipients", "ay%C5%9Fe.%C3%B6z%40%C3%B6rnek.com.tr%3B%20b%2Bc%40x.io"),
            ("startDate", "2024-03-01T00%3a00%3a00"),
            ("endDate", "2024-03-01T23%3a59%3a59"),
        ], CompareServer.Parameters(order));

        // Time is counted from the reply: at 1.8 seconds the progress must still show, and the 0.4
        // below brings it to 2.2, just past the two-second delay.
        app.Host.RunFor(1.8);
        Assert.IsType<ProgressDialog>(Dialogs.Top);
        // Answered but not yet shown: a script's waitidle still waits for it.
        Assert.False(AppActivity.NothingInFlight);
        app.Host.RunFor(0.4);
        Assert.Equal("TakeRequest", app.AlertKey);
        Assert.False(AppActivity.OutcomesPending);
        Assert.Equal(Localize.MakeLocalize("Success"), app.Alert!.TitleText.text);
        // One open dialog means that the alert took the place of the progress and does not lie on
        // top of it.
        Assert.Equal(1, Dialogs.OpenCount);
    }

    [Fact]
    public void A_turkish_user_sees_turkish_months_and_the_order_reads_them_back()
    {
        // Built here and not by Open, because the culture has to be given to the constructor; the
        // two frames are the same.
        using var app = new CompareHost(_server.BaseAddress, startScreen: 3, culture: "tr-TR");
        app.Host.RunFrames(2);
        // A leap day whose Turkish month name has a letter outside ASCII, so both the calendar and
        // the month table are put to the test.
        CompareUi.ShowDate(app.Object(GetReport.StartDateName), new DateTime(2024, 2, 29));
        CompareUi.ShowDate(app.Object(GetReport.EndDateName), new DateTime(2024, 3, 1));
        Assert.Equal("29 Şubat 2024", app.TextOf(GetReport.StartDateName));
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        app.Until(() => GetReport.isSuccesCall, "the order's reply");

        var order = Assert.Single(_server.To("globalexcelreport"));
        // Only the end of the query is compared, which leaves the recipients out. The dates go out
        // in one fixed form, whatever language the fields show.
        Assert.EndsWith("&startDate=2024-02-29T00%3a00%3a00&endDate=2024-03-01T23%3a59%3a59", order.Query);
        // A date written in another of the app's languages (before the user's was known) still reads.
        Assert.Equal(new DateTime(2024, 3, 1), CompareUi.ReadDate("01 марта 2024"));
        Assert.Equal(new DateTime(2024, 3, 1), CompareUi.ReadDate("01 March 2024"));
    }

    [Theory]
    [InlineData("", "MailAdressNotNull")]
    [InlineData("boss@example.com;", "InvalidMailAdressInThere")]
    [InlineData("boss@example.com; ; cfo@example.com", "InvalidMailAdressInThere")]
    public void Invalid_recipients_are_named_under_the_field_and_refused_two_seconds_later(string recipients, string key)
    {
        using var app = Open();
        Fill(app, recipients, "01 March 2024", "02 March 2024");
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        // Two frames are enough for the reason under the field, while the alert must still be
        // missing; it comes only after the delay passed below.
        app.Host.RunFrames(2);
        Assert.Equal(Localize.MakeLocalize(key), app.TextOf(GetReport.ValidationTextName));
        Assert.Null(app.Alert);

        app.Host.RunFor(2.1);
        Assert.Equal("InvalidMailAdress", app.AlertKey);
        Assert.Equal(1, Dialogs.OpenCount);
        Assert.Empty(_server.To("globalexcelreport"));

        // The next key press in a field clears the reason.
        app.Host.Click("DialogOkButton");
        // Called directly in place of a real key press, once the alert has been closed.
        app.Report.OnKeyboardPress();
        Assert.Equal("", app.TextOf(GetReport.ValidationTextName));
    }

    /// <summary>
    /// The first pair can be read but runs backwards. An empty date and an unreadable one, in
    /// either field, share one key.
    /// </summary>
    [Theory]
    [InlineData("02 March 2024", "01 March 2024", "StartDateBigerThanEndDateError")]
    [InlineData("", "01 March 2024", "InputFieldEmptyError")]
    [InlineData("01 March 2024", "someday", "InputFieldEmptyError")]
    public void Unusable_dates_are_refused_at_once_and_the_alert_ends_the_progress(string start, string end, string key)
    {
        using var app = Open();
        Fill(app, "boss@example.com", start, end);
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        // Three frames and no two-second wait: bad dates are refused at once, unlike bad
        // recipients.
        app.Host.RunFrames(3);

        Assert.Equal(key, app.AlertKey);
        Assert.Equal(1, Dialogs.OpenCount);
        app.Host.Click("DialogOkButton");
        app.Host.RunFrames(3);
        // Nothing is left to swallow the next tap: it opens the date picker.
        app.Host.Click(GetReport.StartDateName);
        app.Host.RunFrames(3);
        Assert.IsType<DatePickerDialog>(Dialogs.Top);
        // Lets more than the two-second delay pass, so an order sent late would be caught by the
        // check below.
        app.Host.RunFor(2.5);
        Assert.Empty(_server.To("globalexcelreport"));
    }

    [Fact]
    public void A_failed_order_reports_the_service_as_unreachable_two_seconds_later()
    {
        // The reply is scripted before the form opens, so it is in place when the order arrives.
        _server.Replies["globalexcelreport"] = new ScriptedServerReply(500, "boom");
        using var app = Open();
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        // Waits for the request to reach the server and not for isSuccesCall, which stays false
        // when the order fails.
        app.Until(() => _server.To("globalexcelreport").Count == 1, "the order");
        app.Host.RunFor(1.5);
        Assert.Null(app.Alert);
        app.Host.RunUntil(() => app.Alert != null, 5);

        Assert.Equal("ServiceUnreachableError", app.AlertKey);
        Assert.False(GetReport.isSuccesCall);
        Assert.Equal(1, Dialogs.OpenCount);
    }

    [Fact]
    public void A_long_list_is_never_cut_one_past_what_an_order_carries_is_refused_and_never_sent()
    {
        using var app = Open();
        var field = CompareUi.FieldOf(app.Object(GetReport.RecipientsName))!;
        // Forty-odd addresses, well past the thousand characters the field used to stop at without a word.
        var list = string.Join(",", Enumerable.Range(1, 45).Select(i => $"recipient.number{i:00}@example-company.com"));
        // An address has 38 characters, so 45 of them with 44 commas make 1754. The upper bound
        // keeps the list within what an order may carry.
        Assert.InRange(list.Length, 1200, MailOrderResult.MaxRecipientsLength);
        // The field starts with the user's own address, which has to go before the list is typed.
        field.text = "";
        app.Host.Type(GetReport.RecipientsName, list);
        Assert.Equal(list, field.text);
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        app.Until(() => GetReport.isSuccesCall, "the whole list's order");
        // Case is ignored because only the hex digits of the coding may differ, as in %2C and %2c
        // for the comma.
        Assert.Equal(Uri.EscapeDataString(list), CompareServer.Parameters(_server.To("globalexcelreport")[0])[0].Value, ignoreCase: true);
        app.Host.RunFor(2.1);
        Assert.Equal("TakeRequest", app.AlertKey);
        app.Host.Click("DialogOkButton");

        // Twice the list and a comma make 3509 characters, which must be over the limit for the
        // rest of the test to hold.
        var tooLong = list + "," + list;
        field.text = tooLong;
        Assert.Equal(tooLong, field.text);
        app.Host.Click(GetReportScreenBuilder.SendButtonName);
        app.Host.RunFrames(2);
        Assert.Equal(Localize.MakeLocalize(MailOrderResult.TooLongKey), app.TextOf(GetReport.ValidationTextName));
        app.Host.RunFor(2.1);
        Assert.Equal(Localize.MakeLocalize(MailOrderResult.TooLongKey), app.Alert!.BodyText.text);
        // Still the one order of the first list, so the second click sent nothing.
        Assert.Single(_server.To("globalexcelreport"));
    }

    [Fact]
    public void Typing_slides_the_form_up_and_ten_quiet_seconds_slide_it_back()
    {
        using var app = Open();
        var container = app.Object(GetReport.ContainerName);
        var animation = container.GetComponent<Animation>()!;
        app.Host.Type(GetReport.RecipientsName, "x");
        Assert.True(GetReport.IsScreenAnimate);
        Assert.False(GetReport.IsScreenAnimateBack);
        // One second is time enough for the slide to reach its full distance.
        app.Host.RunFor(1);
        Assert.Equal(GetReportScreenBuilder.SlideDistance, container.RectTransform.AnchoredPosition.Y, 3);

        // The second key comes one second after the first. After 9.5 more the form is still up,
        // although 10.5 have passed since the first key, so each of these keys starts the ten
        // seconds anew; the 0.7 below makes 10.2 quiet seconds.
        app.Host.Type(GetReport.RecipientsName, "y");
        app.Host.RunFor(9.5);
        Assert.True(GetReport.IsScreenAnimate);
        app.Host.RunFor(0.7);
        Assert.False(GetReport.IsScreenAnimate);
        Assert.True(GetReport.IsScreenAnimateBack);
        // Only about 0.2 seconds of the way back can have passed, so the clip is normally still
        // playing; a container already at 0 is accepted too.
        Assert.True(animation.IsPlaying(GetReport.SlideBackClip) || container.RectTransform.AnchoredPosition.Y == 0f);
        app.Host.RunFor(1);
        Assert.Equal(0f, container.RectTransform.AnchoredPosition.Y, 3);
    }
}
