using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Export;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// How a comparison line is written: [0] label or name, [1] the first value, [2] the text that
/// carries the trend icon, [3] the percentage change ("%" before the number), [4] the second value.
/// </summary>
public static class CompareTexts
{
    public const int LineLength = 5;
    public const string FlatIcon = "trending_flat";
    public const string UpIcon = "trending_up";
    public const string DownIcon = "trending_down";
    public const string NoName = "---";

    public static readonly Color Up = Html("#A5D6A7FF");
    public static readonly Color Down = Html("#EE9999FF");
    public static readonly Color Zero = Html("#EEEEEEFF");

    /// <summary>
    /// The change of <paramref name="first"/> against <paramref name="second"/> in whole percent,
    /// truncated toward zero; 0 when the second value truncates to 0 (there is nothing to compare with).
    /// Worked from the figures as written, so 129 against 100 is 29, not the 28.999... of binary division.
    /// </summary>
    public static int PercentageChange(double first, double second)
    {
        if (Math.Truncate(second) == 0) return 0;
        var change = Math.Truncate(FigureRatio.ChangePercent(first, second));
        return double.IsNaN(change) ? 0 : (int)Math.Clamp(change, int.MinValue, int.MaxValue);
    }

    /// <summary>The own-table pattern of whole thousands in the language on show ("{0}k", "{0} тыс.").</summary>
    public const string ThousandsKey = "CompareThousands";

    /// <summary>
    /// "0" for zero and below; whole thousands from 10000 up, in the language's own short form ("642k",
    /// "642 B", "642 тыс."), or the whole figure grouped where the language has none; otherwise the value
    /// rounded to a whole number (a value under 0.5 writes nothing).
    /// </summary>
    public static string ValueText(double value)
    {
        if (!(value > 0)) return "0";
        var culture = CultureInfo.CurrentCulture;
        if (value < 10000) return value.ToString("####", culture);
        var pattern = Localize.TryTranslate(ThousandsKey, out var own) ? own : "";
        return pattern.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(culture, pattern, (value / 1000).ToString("####", culture))
            : value.ToString("#,##0", culture);
    }

    /// <summary>Writes a value and notes the figure behind it, so an export writes the figure, not its short form.</summary>
    public static void SetValue(Text text, double value, int decimals = 0) => Write(text, CompareLine.ValueOf(value, decimals));

    /// <summary>The trend icon and the percentage: flat and white at 0, down in light red, up in light green.</summary>
    public static void SetChangingField(Text iconText, Text percentText, int change)
    {
        SetTrend(iconText, percentText, CompareLine.TrendOf(change));
        Write(percentText, CompareLine.ChangeOf(change));
    }

    /// <summary>What a side shows for a group it does not have.</summary>
    public const string Missing = "—";

    /// <summary>Shows a line on its five texts; a line without a name keeps the text of [0].</summary>
    public static void Show(IReadOnlyList<Text> line, CompareLine shown)
    {
        if (shown.Name is { } name) line[0].text = name;
        Write(line[1], shown.First);
        SetTrend(line[2], line[3], shown.Trend);
        Write(line[3], shown.Change);
        Write(line[4], shown.Second);
    }

    private static void Write(Text text, CompareValue value)
    {
        text.text = value.Text;
        ShownFigures.Set(text, value.Figure, value.Decimals);
    }

    // The icon and the colour of the icon and of the change; without a trend the icon goes and the colours stay.
    private static void SetTrend(Text iconText, Text changeText, CompareTrend trend)
    {
        if (trend == CompareTrend.None)
        {
            IconOf(iconText).Icon = null;
            return;
        }
        var (icon, colour) = trend switch
        {
            CompareTrend.Up => (UpIcon, Up),
            CompareTrend.Down => (DownIcon, Down),
            CompareTrend.Zero => (FlatIcon, Zero),
            _ => (FlatIcon, Color.White),
        };
        SetIcon(iconText, icon, colour);
        changeText.Color = colour;
    }

    /// <summary>The icon shown on a line's icon text, on an image beside the text widget.</summary>
    public static Image IconOf(Text iconText) => iconText.Owner.GetComponent<Image>() ?? NewIcon(iconText.Owner);

    private static void SetIcon(Text iconText, string icon, Color colour)
    {
        var image = IconOf(iconText);
        image.Icon = icon;
        image.IconColor = colour;
        iconText.Color = colour;
    }

    private static Image NewIcon(SceneObject owner)
    {
        var image = owner.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    private static Color Html(string text) =>
        Color.TryParseHtml(text, out var colour) ? colour : throw new ArgumentException("not a colour: " + text);
}
