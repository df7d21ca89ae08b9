using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Usual;

/// <summary>
/// How a figure reads against its usual: below the middle half, within it or above it (or no history), its
/// colour, and the short line the cockpit shows ("12 % below a usual Monday by 14:20").
/// </summary>
public static class UsualMark
{
    /// <summary>Below the usual: amber, apart from the change arrows' red and green.</summary>
    public static readonly Color BelowColor = MaterialTheme.Warning;

    /// <summary>Above the usual: light blue 300.</summary>
    public static readonly Color AboveColor = new(0x4F / 255f, 0xC3 / 255f, 0xF7 / 255f);

    public static UsualStanding Of(UsualFigure figure) =>
        figure.Median is null || figure.Low is null || figure.High is null ? UsualStanding.NoHistory
        : figure.Value < figure.Low ? UsualStanding.Below
        : figure.Value > figure.High ? UsualStanding.Above
        : UsualStanding.Within;

    public static Color ColorOf(UsualStanding standing) => standing switch
    {
        UsualStanding.Below => BelowColor,
        UsualStanding.Above => AboveColor,
        _ => MaterialTheme.TextSecondary,
    };

    /// <summary>The share by which the value lies off the median, as a whole percent ("12 %"); empty when the median is 0.</summary>
    public static string Off(UsualFigure figure, CultureInfo culture) =>
        figure.Median is > 0 and var median ? Math.Abs(figure.Value / median - 1).ToString("P0", culture) : "";

    /// <summary>The cockpit's short line for a figure at the moment of <paramref name="day"/>.</summary>
    public static string Line(UsualFigure figure, UsualDay day, CultureInfo culture)
    {
        var standing = Of(figure);
        if (standing == UsualStanding.NoHistory) return Localize.MakeLocalize("UsualNoHistory");
        var weekday = Localize.MakeLocalize("UsualWeekday" + Math.Clamp(day.Weekday, 0, 6).ToString(CultureInfo.InvariantCulture));
        var time = day.Hour.ToString(culture) + ":" + day.Minute.ToString("00", culture);
        var off = Off(figure, culture);
        var key = standing switch
        {
            UsualStanding.Below => "UsualBelow",
            UsualStanding.Above => off.Length == 0 ? "UsualAboveNone" : "UsualAbove",
            _ => "UsualWithin",
        };
        return string.Format(culture, Localize.MakeLocalize(key), off, weekday, time);
    }
}
