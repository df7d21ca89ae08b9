/*
 * Pins how a comparison line writes its figures: the percentage change, the shortened value, and
 * the text, icon and colour of the change field. The first two are plain calls over tables of
 * inputs; the last builds a small scene line, lets SetChangingField fill it and reads the result
 * back.
 */
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Reports.Compare;

public sealed class CompareTextsTests
{
    /// <summary>
    /// 100 against 3 is 3233.33 and gives 3233, 1 against 3 is -66.67 and gives -66; 5 against 0.4
    /// gives 0 because the second value truncates to 0.
    /// </summary>
    [Theory]
    [InlineData(120f, 100f, 20)]
    [InlineData(80f, 100f, -20)]
    [InlineData(5f, 0.4f, 0)]
    [InlineData(5f, 0f, 0)]
    [InlineData(0f, 100f, -100)]
    [InlineData(29f, 100f, -71)]
    [InlineData(129f, 100f, 29)]
    [InlineData(100f, 3f, 3233)]
    [InlineData(1f, 3f, -66)]
    public void The_change_is_truncated_toward_zero_and_0_without_a_second_value(float first, float second, int expected) =>
        Assert.Equal(expected, CompareTexts.PercentageChange(first, second));

    /// <summary>
    /// 0.4 writes an empty text, while 0 itself and a negative value write "0".
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-5f, "0")]
    [InlineData(9999f, "9999")]
    [InlineData(9999.4f, "9999")]
    [InlineData(10000f, "10k")]
    [InlineData(642315f, "642k")]
    [InlineData(12.6f, "13")]
    [InlineData(0.4f, "")]
    public void Values_are_whole_numbers_and_thousands_from_10000(float value, string expected) =>
        Assert.Equal(expected, CompareTexts.ValueText(value));

    /// <summary>
    /// The text drops the minus, so only icon and colour tell -20 from 20.
    /// </summary>
    [Theory]
    [InlineData(0, "%0", "trending_flat")]
    [InlineData(20, "%20", "trending_up")]
    [InlineData(-20, "%20", "trending_down")]
    public void The_change_field_puts_the_percent_sign_first_with_its_icon_and_colour(int change, string text, string icon)
    {
        var line = new SceneObject("Line");
        var iconText = new SceneObject("Icon", line).AddComponent<Text>();
        var percent = new SceneObject("Percent", line).AddComponent<Text>();
        CompareTexts.SetChangingField(iconText, percent, change);

        var colour = change switch { 0 => Color.White, > 0 => CompareTexts.Up, _ => CompareTexts.Down };
        Assert.Equal(text, percent.text);
        Assert.Equal(icon, CompareTexts.IconOf(iconText).Icon);
        Assert.Equal(colour, CompareTexts.IconOf(iconText).IconColor);
        Assert.Equal(colour, percent.Color);
        Assert.Equal(Color.TryParseHtml("#A5D6A7FF", out var up) ? up : default, CompareTexts.Up);
        Assert.Equal(Color.TryParseHtml("#EE9999FF", out var down) ? down : default, CompareTexts.Down);
    }
}
