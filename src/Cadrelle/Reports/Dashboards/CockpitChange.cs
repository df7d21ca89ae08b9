using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// How a figure compares with the comparison record: an icon, a colour and a percent text. The
/// ratio is worked from the figures as written (see <see cref="FigureRatio"/>) and the difference
/// rounded up, so 112.3 % shows as 13 % while an exact 120 % stays 20 %.
/// </summary>
public readonly record struct CockpitChange(string Icon, Color Color, string Text)
{
    public const string Up = "trending_up";
    public const string Down = "trending_down";
    public const string Flat = "trending_flat";
    public const string UpColor = "#A5D6A7FF";
    public const string DownColor = "#EE9999FF";
    public const string EvenColor = "#EEEEEEFF";

    public static CockpitChange Of(double current, double previous, CultureInfo culture)
    {
        if (previous == 0)
            // Nothing to compare with: the percent form of zero, each "0" written as "--".
            return new CockpitChange(Flat, Color.White, 0.ToString("P0", culture).Replace("0", "--", StringComparison.Ordinal));
        // The ratio's distance from 100 % is the change itself: current against previous, in percent.
        double change = FigureRatio.ChangePercent(current, previous);
        var (icon, color, difference) = change > 0 ? (Up, UpColor, change)
            : change < 0 ? (Down, DownColor, -change)
            : (Flat, EvenColor, 0d);
        _ = Color.TryParseHtml(color, out var parsed);
        var text = (Math.Ceiling(difference) / 100).ToString("P0", culture);
        return new CockpitChange(icon, parsed, text);
    }
}
