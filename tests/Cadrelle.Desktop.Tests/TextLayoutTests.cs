/*
 * Checks how TextLayout.Lines wraps, splits and shortens text, using a measure of one unit per
 * character so that the expected breaks can be counted by hand.
 */
using Cadrelle.Desktop.Rendering;

namespace Cadrelle.Desktop.Tests;

public sealed class TextLayoutTests
{
    // One unit per character: widths are easy to read in the cases.
    private static float Width(string s) => s.Length;

    [Theory]
    [InlineData("short", 10, false, false, 9, "short")]
    [InlineData("Toplam harcama tutarı", 10, true, false, 9, "Toplam|harcama|tutarı")]
    [InlineData("one two three four", 9, true, false, 9, "one two|three|four")]
    [InlineData("Supercalifragilistic", 8, true, false, 9, "Supercal|ifragili|stic")]
    [InlineData("first\nsecond line", 20, false, false, 9, "first|second line")]
    [InlineData("Общая сумма покупок", 8, false, true, 9, "Общая с…")]
    [InlineData("one two three four", 9, true, true, 2, "one two|three…")]
    [InlineData("one two three", 9, true, true, 2, "one two|three")]
    [InlineData("a\nb\nc", 9, true, true, 2, "a|b…")]
    [InlineData("wide", 0.5f, false, true, 1, "…")]
    public void Breaks_and_shortens_lines(string text, float width, bool wrap, bool ellipsis, int maxLines, string expected)
    {
        // The ellipsis counts towards the width: at 8, seven characters remain before it. It marks
        // text cut by the line limit too, and stays even where it is wider than the line.
        Assert.Equal(expected, string.Join('|', TextLayout.Lines(text, Width, width, wrap, ellipsis, maxLines)));
    }
}
