/*
 * Pins the exact text that the three escapers of UriEscaping produce, down to the case of the
 * hexadecimal digits, by comparing each with a literal.
 */
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

public sealed class UriEscapingTests
{
    [Theory]
    [InlineData(2019, 3, 1, 0, 0, 0, "2019-03-01T00%3a00%3a00")]
    [InlineData(2026, 12, 31, 9, 5, 30, "2026-12-31T09%3a05%3a30")]
    public void A_query_date_is_the_sortable_form_with_lower_case_escapes(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        // The culture is kept and put back in the finally block, so a failed assertion does not
        // leave the Thai one behind.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The current culture must not matter: Thai uses another calendar, Arabic other digits.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("th-TH");
            // The 999 milliseconds are there to be dropped: the expected text ends at the seconds.
            Assert.Equal(expected, UriEscaping.QueryDate(new DateTime(y, mo, d, h, mi, s, 999)));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Escapes stand for UTF-8 bytes, so the one letter ş becomes two of them, %C5%9F, and a space
    /// becomes %20, not a plus.
    /// </summary>
    [Theory]
    [InlineData("plain-Text_1.~", "plain-Text_1.~")]
    [InlineData("a&b=c#d+e f/g?h%", "a%26b%3Dc%23d%2Be%20f%2Fg%3Fh%25")]
    [InlineData("şifre", "%C5%9Fifre")]
    [InlineData("a@b.com; c@d.com", "a%40b.com%3B%20c%40d.com")]
    [InlineData("", "")]
    public void A_component_keeps_only_unreserved_characters(string value, string expected) =>
        Assert.Equal(expected, UriEscaping.EscapeComponent(value));

    [Fact]
    public void The_query_value_escaper_differs_only_in_the_case_of_its_hexadecimal_digits() =>
        Assert.Equal("%c5%9fifre%3a%2f", UriEscaping.EscapeQueryValue("şifre:/"));
}
