/*
 * Guards against characters the font atlases can't draw. Samples formats figures and dates in each
 * listed culture, and every resulting character must be in TextCodepoints.All or be recognised by
 * IsBlank, which also tells how wide the blank is. The remaining tests pin those widths and the
 * characters that are not blanks.
 */
using System.Globalization;
using Cadrelle.Desktop.Fonts;

namespace Cadrelle.Desktop.Tests;

public sealed class TextCodepointsTests
{
    public static TheoryData<string> Cultures => new() { "en-US", "tr-TR", "fr-FR", "ru-RU" };

    /// <summary>Figures and dates as the screens write them, in every language of the app.</summary>
    private static IEnumerable<string> Samples(CultureInfo culture)
    {
        // Covers zero, a single digit, one and two group separators, a fraction and a minus sign.
        foreach (var value in new[] { 0m, 7m, 76372m, 1234567.891m, -48211.5m })
        {
            yield return value.ToString("#,##0", culture);
            yield return value.ToString("N2", culture);
            // Scaled down to keep percentages short: 76372 becomes 0.076372, or 7.6 percent.
            yield return (value / 1000000m).ToString("P1", culture);
            yield return value.ToString("C", culture);
        }
        for (var month = 1; month <= 12; month++)
        {
            // Over the twelve months of 2026 the 23rd falls on all seven weekdays, so the day
            // names are covered along with the month names.
            var day = new DateTime(2026, month, 23, 18, 5, 0);
            foreach (var format in new[] { "dd MMM", "dd MMMM yyyy", "dd.MM.yyyy", "MMMM yyyy", "dddd", "ddd", "t", "d", "D" })
                yield return day.ToString(format, culture);
        }
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Every_character_of_the_formatted_figures_and_dates_can_be_shown(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        var atlas = TextCodepoints.All.ToHashSet();
        // Runes rather than chars, so a surrogate pair is looked up as one code point.
        foreach (var text in Samples(culture))
            foreach (var rune in text.EnumerateRunes())
                Assert.True(atlas.Contains(rune.Value) || TextCodepoints.IsBlank(rune.Value, out _),
                    $"'{text}' ({name}) holds U+{rune.Value:X4}, which the atlases lack");
    }

    [Theory]
    [InlineData(' ', 1f)]
    [InlineData(0xA0, 1f)]     // no-break space: Russian digit groups
    [InlineData(0x202F, 0.6f)] // narrow no-break space: French digit groups
    [InlineData(0x2009, 0.6f)]
    public void Digit_group_blanks_are_measured_as_spaces(int code, float share)
    {
        Assert.True(TextCodepoints.IsBlank(code, out var measured));
        Assert.Equal(share, measured);
    }

    [Theory]
    [InlineData('a')]
    [InlineData('\n')]
    [InlineData('.')]
    [InlineData(0x2026)]
    public void Other_characters_are_not_blanks(int code) => Assert.False(TextCodepoints.IsBlank(code, out _));
}
