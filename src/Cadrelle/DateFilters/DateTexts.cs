using Cadrelle.Runtime;
using System.Globalization;
using Cadrelle.Service;

namespace Cadrelle.DateFilters;

/// <summary>How the date filters write dates and times; month names come from the current culture.</summary>
public static class DateTexts
{
    public const string PanelDateFormat = "dd MMMM yyyy";
    public const string AppBarDateFormat = "dd MMM";
    public const string GeneralDateFormat = "dd.MM.yyyy";

    public static string PanelDate(DateTime value) => value.ToString(PanelDateFormat, CultureInfo.CurrentCulture);
    public static string AppBarDate(DateTime value) => value.ToString(AppBarDateFormat, CultureInfo.CurrentCulture);
    public static string GeneralDate(DateTime value) => value.ToString(GeneralDateFormat, CultureInfo.CurrentCulture);

    /// <summary>The cockpit time text: the hour without a leading zero, the minute with two digits (8:05).</summary>
    public static string CockpitTime(int hour, int minute) =>
        hour.ToString(CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The time as the time picker gives it back: two digits each (08:05).</summary>
    public static string PickedTime(int hour, int minute) =>
        hour.ToString("00", CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A date-time for a report query: 2019-03-01T09%3a05%3a30.</summary>
    public static string QueryDate(DateTime value) => UriEscaping.QueryDate(value);

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        // The main thread's cultures before a user's culture first replaced them, for the log-off to put back.
        public (CultureInfo Culture, CultureInfo UiCulture)? BeforeUser;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>
    /// Makes the signed-in user's culture the main thread's, so month names and number formats
    /// follow the user's language; nothing changes before the user's information has arrived.
    /// </summary>
    public static void ApplyUserCulture()
    {
        var name = ApiHelper.UserInfo?.Culture;
        if (string.IsNullOrEmpty(name)) return;
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return;
        }
        H.BeforeUser ??= (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    /// <summary>Gives the main thread back the cultures it had before the signed-in user's (log-off).</summary>
    public static void RestoreCultureBeforeUser()
    {
        if (H.BeforeUser is not { } before) return;
        CultureInfo.CurrentCulture = before.Culture;
        CultureInfo.CurrentUICulture = before.UiCulture;
        H.BeforeUser = null;
    }
}
