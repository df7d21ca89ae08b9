using System.Globalization;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// How a figure compares with the comparison record: an icon, a colour and a percent text. The
/// ratio is worked in single precision and the difference rounded up, so 112.3 % shows as 13 %.
/// </summary>
public readonly record struct CockpitChange(string Icon, Color Color, string Text)
{
    public const string Up = "trending_up";
    public const string Down = "trending_down";
    public const string Flat = "trending_flat";
    public const string UpColor = "#A5D6A7FF";
    public const string DownColor = "#EE9999FF";
    public const string EvenColor = "#EEEEEEFF";

    public static CockpitChange Of(float current, float previous, CultureInfo culture)
    {
        if (previous == 0f)
            // Nothing to compare with: the percent form of zero, each "0" written as "--".
            return new CockpitChange(Flat, Color.White, 0.ToString("P0", culture).Replace("0", "--", StringComparison.Ordinal));
        float ratio = current * 100f / previous;
        var (icon, color, difference) = ratio > 100f ? (Up, UpColor, ratio - 100f)
            : ratio < 100f ? (Down, DownColor, 100f - ratio)
            : (Flat, EvenColor, 0f);
        Color.TryParseHtml(color, out var parsed);
        var text = (MathF.Ceiling(difference) / 100f).ToString("P0", culture);
        return new CockpitChange(icon, parsed, text);
    }
}
