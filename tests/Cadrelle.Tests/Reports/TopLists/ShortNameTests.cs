/*
 * Pins down how ShortName.MakeShortName shortens a name for a panel. Chart panels keep up to 11
 * characters and table panels up to 18; a longer name is cut to that length and gets an ellipsis.
 */
using Cadrelle.Reports.TopLists;

namespace Cadrelle.Tests.Reports.TopLists;

public sealed class ShortNameTests
{
    [Theory]
    [InlineData("Twelve chars", PanelType.ChartPanel, "Twelve char\u2026")]
    [InlineData("Twelve chars", PanelType.TablePanel, "Twelve chars")]
    [InlineData("Nineteen characters", PanelType.TablePanel, "Nineteen character\u2026")]
    [InlineData("Eleven char", PanelType.ChartPanel, "Eleven char")]
    // The repaired length is the one compared: 12 mangled units become 11 letters.
    [InlineData("K\u00C3\u00BC\u00C3\u00A7\u00C3\u00BCkyal\u0131", PanelType.ChartPanel, "K\u00FC\u00E7\u00FCkyal\u0131")]
    [InlineData("\u00C3\u2013\u00C3\u2021\u00C4\u00B0\u00C3\u0153\u00C3\u00B6", PanelType.TablePanel, "\u00D6\u00C7\u0130\u00DC\u00F6")]
    // Only the listed pairs are repaired.
    [InlineData("\u00C3\u00A9t\u00C3\u00A9", PanelType.TablePanel, "\u00C3\u00A9t\u00C3\u00A9")]
    [InlineData("", PanelType.ChartPanel, "")]
    public void Names_are_repaired_then_cut_to_their_panel(string name, PanelType panel, string expected) =>
        Assert.Equal(expected, ShortName.MakeShortName(name, panel));
}
