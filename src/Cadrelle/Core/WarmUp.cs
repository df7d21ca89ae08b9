using System.Globalization;
using Cadrelle.DateFilters;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Core;

/// <summary>
/// Work done once, on a worker thread, while the sign-in form is on screen: the first use of each of the
/// app's cultures (their calendars, month and day names, number formats, casing), the recipient rule's
/// matcher and the reply mapping of the records the main scene asks for first. Each costs milliseconds the
/// first time, and without this the frames that open the main scene would pay for them.
/// </summary>
public static class WarmUp
{
    public static readonly string[] AppCultures = ["en-US", "tr-TR", "fr-FR", "ru-RU"];

    private static int _started;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        _ = Task.Run(Run);
    }

    /// <summary>The warm-up itself, on the calling thread; it changes no state the app reads.</summary>
    public static void Run()
    {
        try
        {
            var day = new DateTime(2024, 12, 31, 18, 30, 0);
            foreach (var name in AppCultures)
            {
                var culture = CultureInfo.GetCultureInfo(name);
                _ = day.ToString(DateTexts.PanelDateFormat, culture) + day.ToString(DateTexts.AppBarDateFormat, culture)
                    + day.ToString(DateTexts.GeneralDateFormat, culture) + day.ToString("dddd", culture) + day.ToString("MMMM", culture);
                _ = culture.DateTimeFormat.DayNames.Length + culture.DateTimeFormat.AbbreviatedMonthNames.Length;
                _ = 1234567.891.ToString("#,##0", culture) + 12.5.ToString("0.##", culture) + 42.ToString("N0", culture);
                _ = culture.TextInfo.ToLower("İSTANBUL Çarşı") + culture.TextInfo.ToUpper("ıi");
                _ = culture.Parent.Name;
                DateTime.TryParseExact(day.ToString(DateTexts.PanelDateFormat, culture), DateTexts.PanelDateFormat, culture, DateTimeStyles.AllowWhiteSpaces, out _);
            }
            _ = MailValidator.IsValid("manager@example.com; regional@example.com");
            _ = JsonBuilder<ReportTop[]>.Build("[{\"GroupName\":\"A\",\"TotalSpending\":1.5,\"TotalNumberOfPeople\":2}]");
            _ = JsonBuilder<ReportValuePyramid[]>.Build("[{\"Level\":1,\"NumberOfMembers\":2}]");
            // A list element of the wrong kind sends the reply through the lenient reading as well.
            _ = JsonBuilder<ReportTop[]>.Build("[{\"GroupName\":\"A\",\"TotalSpending\":1.5},null]");
        }
        catch (Exception e)
        {
            // A warm-up that fails costs the first frames their head start, nothing else.
            Log.Warning("warm-up: " + e.Message);
        }
    }
}
