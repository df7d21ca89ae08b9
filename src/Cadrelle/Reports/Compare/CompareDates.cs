using System.Globalization;
using Cadrelle.DateFilters;

namespace Cadrelle.Reports.Compare;

/// <summary>The days of the date fields: a field's text read back as a day, and a day's last second.</summary>
internal static class CompareDates
{
    private static readonly CultureInfo[] AppCultures = [.. new[] { "en-US", "tr-TR", "fr-FR", "ru-RU" }.Select(CultureInfo.GetCultureInfo)];

    /// <summary>A date field's text read back with the current culture, at 00:00:00; null when it is no date.</summary>
    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        DateTexts.ApplyUserCulture();
        var culture = CultureInfo.CurrentCulture;
        // A field written before the user's language was known still reads in the language it was written in.
        foreach (var form in new[] { culture, CultureInfo.InvariantCulture }.Concat(AppCultures))
            if (DateTime.TryParseExact(text.Trim(), DateTexts.PanelDateFormat, form, DateTimeStyles.AllowWhiteSpaces, out var exact))
                return DateTime.SpecifyKind(exact.Date, DateTimeKind.Unspecified);
        return DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out var loose)
            ? DateTime.SpecifyKind(loose.Date, DateTimeKind.Unspecified)
            : null;
    }

    /// <summary>The last second of a day taken at 00:00:00: one day on, one second back.</summary>
    public static DateTime EndOfDay(DateTime day) => day.AddDays(1).AddSeconds(-1);
}
