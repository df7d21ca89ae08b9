using System.Globalization;
using Cadrelle.Runtime;

namespace Cadrelle.Export;

/// <summary>One cell of an exported table: a text, or a number written with a given count of decimals.</summary>
public readonly record struct ExportCell(string? Text, double? Number, int Decimals = 0)
{
    public static ExportCell Of(string? text) => new((text ?? "").Trim(), null);

    public static ExportCell Of(double number, int decimals = 0) => new(null, number, decimals);

    /// <summary>
    /// What a text on screen stands for: the figure its screen noted with it (see <see cref="ShownFigures"/>),
    /// else the text read as <see cref="FromShown(string?, CultureInfo)"/> reads it.
    /// </summary>
    public static ExportCell FromShown(Text? shown, CultureInfo culture) =>
        shown is not null && ShownFigures.TryGet(shown, out var noted) ? noted : FromShown(shown?.text, culture);

    /// <summary>
    /// A figure as the screen wrote it ("562,126", "%12", "(%52)" in the current culture) becomes a
    /// number again; a text that is no figure stays a text.
    /// </summary>
    public static ExportCell FromShown(string? shown, CultureInfo culture)
    {
        var text = (shown ?? "").Trim();
        var bare = text.Trim('(', ')').Replace("%", "", StringComparison.Ordinal).Trim();
        if (bare.Length > 0 && (char.IsDigit(bare[0]) || bare[0] == '-')
            && double.TryParse(bare, NumberStyles.Number, culture, out var number))
        {
            var separator = culture.NumberFormat.NumberDecimalSeparator;
            var at = bare.LastIndexOf(separator, StringComparison.Ordinal);
            return Of(number, at < 0 ? 0 : bare.Length - at - separator.Length);
        }
        return Of(text);
    }
}
