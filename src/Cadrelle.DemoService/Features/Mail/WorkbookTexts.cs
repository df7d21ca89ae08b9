using System.Globalization;
using Cadrelle.Core.Localization;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The words of a mailed workbook in the ordering user's language: the app's translation tables of that
/// language first, then Cadrelle's own table of it, then the English own table, as the app itself looks them up.
/// The user's culture names the language (en, fr, tr, ru; anything else reads English) and writes the dates.
/// </summary>
internal sealed class WorkbookTexts
{
    // The texts that carry the support address and the maker's name are messages of the app; no workbook uses them.
    private static readonly Lazy<TranslationTableSet> Carried = new(() => TranslationTables.Build("", ""));
    private static readonly Lazy<TranslationTableSet> Own = new(OwnTranslationTables.Build);

    private readonly Dictionary<string, string> _carried;
    private readonly Dictionary<string, string> _own;

    private WorkbookTexts(CultureInfo culture)
    {
        Culture = culture;
        Language = (culture.IsNeutralCulture ? culture : culture.Parent).Name;
        (_carried, _own) = Language switch
        {
            "fr" => (Carried.Value.French, Own.Value.French),
            "tr" => (Carried.Value.Turkish, Own.Value.Turkish),
            "ru" => (Carried.Value.Russian, Own.Value.Russian),
            _ => (Carried.Value.English, Own.Value.English),
        };
    }

    public CultureInfo Culture { get; }

    /// <summary>The two-letter language whose table answers ("en" for any culture without a table of its own).</summary>
    public string Language { get; }

    /// <summary>The texts for a culture name as the users table holds it; a name that is no culture reads English.</summary>
    public static WorkbookTexts For(string? cultureName)
    {
        try
        {
            return new WorkbookTexts(CultureInfo.GetCultureInfo(cultureName ?? ""));
        }
        catch (CultureNotFoundException)
        {
            return new WorkbookTexts(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The word for a key. Every key a workbook asks for has a text in some table, so a raw key never shows.</summary>
    public string this[string key] =>
        _carried.TryGetValue(key, out var text) || _own.TryGetValue(key, out text) || Own.Value.English.TryGetValue(key, out text)
            ? text
            : throw new KeyNotFoundException($"No translation table holds \"{key}\".");

    /// <summary>"label: value", with the space French sets before its colon.</summary>
    public string Labelled(string label, string value) => Language == "fr" ? $"{label}\u00A0: {value}" : $"{label}: {value}";

    /// <summary>A day as the title row writes it ("15 June 2025" in the user's language).</summary>
    public string Day(DateTime value) => value.ToString("dd MMMM yyyy", Culture);

    public string Period(DateTime start, DateTime end) => $"{Day(start)} – {Day(end)}";

    public string Moment(DateTime value) => $"{Day(value)} {value.ToString(Culture.DateTimeFormat.ShortTimePattern, Culture)}";

    private static readonly string[] DayKeys = ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];

    /// <summary>A weekday of the service's numbering (0 Sunday to 6 Saturday) in words.</summary>
    public string Weekday(long day) => day is >= 0 and < 7 ? this[DayKeys[day]] : day.ToString(CultureInfo.InvariantCulture);
}
