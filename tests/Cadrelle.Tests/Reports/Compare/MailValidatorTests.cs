/*
 * Checks MailValidator.IsValid on lists of recipients: a text is valid only if it splits into
 * addresses with no empty piece between or after the separators.
 */
using Cadrelle.Reports.Compare;

namespace Cadrelle.Tests.Reports.Compare;

public sealed class MailValidatorTests
{
    [Theory]
    [InlineData("ayse@example.com", true)]
    [InlineData("  ayse@example.com \n", true)]
    [InlineData("ayse@example.com,bora@example.org", true)]
    [InlineData("ayse@example.com;bora@example.org bora@mail.example.com.tr\nc@d.io", true)]
    [InlineData("ayse@example.com, bora@example.org", true)]
    [InlineData("ayse@example.com; bora@example.org;\tc@d.io ,e@f.io", true)]
    [InlineData("ayse@example.com  bora@example.org", true)]
    [InlineData("ayse@example.com;", false)]
    [InlineData("ayse@example.com; ", false)]
    [InlineData("ayse@example.com,,bora@example.org", false)]
    [InlineData("ayse@example.com; ; bora@example.org", false)]
    [InlineData("ayse@example.com;\n bora@example.org", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("ayse.yilmaz@example.com", true)]
    [InlineData("ayse-yilmaz@example.com", true)]
    [InlineData("ayse+reports@example.com", true)]
    [InlineData("o'brien@example.com", true)]
    [InlineData("ayse..yilmaz@example.com", false)]
    [InlineData(".ayse@example.com", false)]
    [InlineData("ayse@example", false)]
    [InlineData("ayse@@example.com", false)]
    [InlineData("ayse@exa_mple.com", true)]
    [InlineData("ayşe.öztürk@örnek.com.tr", true)]
    [InlineData("анна@пример.рф", true)]
    [InlineData("ayse@example.com\tbora@example.org", false)]
    [InlineData("ayse@example.com<script>", false)]
    public void Every_piece_between_separators_with_their_blanks_must_be_an_address(string text, bool valid) =>
        Assert.Equal(valid, MailValidator.IsValid(text));

    /// <summary>
    /// The text has 9002 characters and fails only at its last one, the costliest place for a
    /// pattern that backtracks. No time is measured, so a slow pattern would show as a run that
    /// hangs.
    /// </summary>
    [Fact]
    public void A_long_hostile_text_is_refused_promptly() =>
        Assert.False(MailValidator.IsValid(new string('a', 5000) + "@" + string.Concat(Enumerable.Repeat("b.", 2000)) + "!"));
}
