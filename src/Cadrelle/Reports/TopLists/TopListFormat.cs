using System.Globalization;
using Cadrelle.Service;

namespace Cadrelle.Reports.TopLists;

/// <summary>How the top lists write their figures and day names.</summary>
public static class TopListFormat
{
    public const string ValuePattern = "#,##0";

    /// <summary>
    /// The culture figures and day names follow: the signed-in user's, once known (the date filters
    /// make it the main thread's too), else the thread's own.
    /// </summary>
    public static CultureInfo Culture
    {
        get
        {
            var name = ApiHelper.UserInfo?.Culture;
            if (string.IsNullOrWhiteSpace(name)) return CultureInfo.CurrentCulture;
            try
            {
                return CultureInfo.GetCultureInfo(name);
            }
            catch (CultureNotFoundException)
            {
                return CultureInfo.CurrentCulture;
            }
        }
    }

    /// <summary>A whole number with the culture's group separators; percents get no sign.</summary>
    public static string Value(double value) => value.ToString(ValuePattern, Culture);
}
