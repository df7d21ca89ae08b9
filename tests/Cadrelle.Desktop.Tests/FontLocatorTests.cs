/*
 * Checks the order in which FontLocator picks the regular, bold and icon files: a file named in
 * the settings, then the machine's own faces, then the bundled folder, and null when nothing
 * serves. No real font is touched, since the locator takes its fontconfig query and its
 * file-exists test as functions. Fc plays the first and a HashSet's Contains the second, so a test
 * describes a machine by flags and a set of paths.
 */
using Cadrelle.Core;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class FontLocatorTests
{
    private const string Roboto = "/fonts/Roboto-Regular.ttf", RobotoBold = "/fonts/Roboto-Bold.ttf";
    private const string DejaVu = "/dejavu/DejaVuSans.ttf", DejaVuBold = "/dejavu/DejaVuSans-Bold.ttf";
    private const string Icons = "/icons/MaterialIcons-Regular.ttf";

    /// <summary>fontconfig on a machine with the given faces: like the real one, it answers every pattern,
    /// with the closest face it has.</summary>
    private static FontMatch? Fc(string pattern, bool roboto, bool dejavu, bool icons)
    {
        // The weight travels as a suffix of the pattern, so "Roboto:bold" asks for the bold face
        // of the same family.
        var bold = pattern.EndsWith(":bold", StringComparison.Ordinal);
        if (pattern.StartsWith("Roboto", StringComparison.Ordinal) && roboto)
            return new FontMatch("Roboto", bold ? "Bold" : "Regular", bold ? RobotoBold : Roboto);
        if (pattern == "Material Icons" && icons) return new FontMatch("Material Icons", "Regular", Icons);
        // This answers every remaining pattern, even "Material Icons". The locator must therefore
        // compare the family it gets back with the one it asked for, or it would take DejaVu Sans
        // as the icon font; the third row of Machines expects null there.
        if (dejavu) return new FontMatch("DejaVu Sans", bold ? "Bold" : "Book", bold ? DejaVuBold : DejaVu);
        return null;
    }

    /// <summary>
    /// A row holds three flags for the installed faces, then the regular, bold and icon files
    /// expected from them.
    /// </summary>
    public static TheoryData<bool, bool, bool, string?, string?, string?> Machines => new()
    {
        { true, true, true, Roboto, RobotoBold, Icons },
        { false, true, true, DejaVu, DejaVuBold, Icons },   // fontconfig answers "Roboto" with DejaVu Sans
        { false, true, false, DejaVu, DejaVuBold, null },
        { false, false, false, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Prefers_Roboto_then_DejaVu_Sans(bool roboto, bool dejavu, bool icons, string? regular, string? bold, string? iconFile)
    {
        var files = new HashSet<string>();
        // The set has to agree with the flags passed to Fc, since a path that fontconfig names but
        // the set lacks would count as missing.
        if (roboto) files.UnionWith([Roboto, RobotoBold]);
        if (dejavu) files.UnionWith([DejaVu, DejaVuBold]);
        if (icons) files.Add(Icons);
        var locator = new FontLocator(p => Fc(p, roboto, dejavu, icons), files.Contains);
        Assert.Equal(new FontFiles(regular, bold, iconFile), locator.Locate(new CadrelleSettings()));
    }

    // A machine without fontconfig or the font packages (Windows, macOS, a bare Linux) draws with the faces the
    // release archive carries; a machine with faces of its own keeps them.
    [Theory]
    [InlineData(false, "/app/fonts/Roboto-Regular.ttf", "/app/fonts/Roboto-Bold.ttf", "/app/fonts/MaterialIcons-Regular.ttf")]
    [InlineData(true, DejaVu, DejaVuBold, "/app/fonts/MaterialIcons-Regular.ttf")]
    public void The_carried_fonts_serve_where_the_machine_has_none(bool dejavu, string regular, string bold, string icons)
    {
        var files = new HashSet<string> { "/app/fonts/Roboto-Regular.ttf", "/app/fonts/Roboto-Bold.ttf", "/app/fonts/MaterialIcons-Regular.ttf" };
        if (dejavu) files.UnionWith([DejaVu, DejaVuBold]);
        // Roboto and the icons are off in both rows. With DejaVu present the text faces come from
        // the machine and the icons still from the bundle, which shows that the files are chosen
        // separately.
        var locator = new FontLocator(p => Fc(p, false, dejavu, false), files.Contains, bundled: "/app/fonts");
        Assert.Equal(new FontFiles(regular, bold, icons), locator.Locate(new CadrelleSettings()));
    }

    [Fact]
    public void A_named_file_wins_and_a_missing_one_falls_back_with_one_log_line()
    {
        var messages = new List<string>();
        void Listen(LogLevel level, string message) => messages.Add(message);
        // The static event would keep this listener after the test, so it is removed in the
        // finally block.
        Log.MessageLogged += Listen;
        try
        {
            // Brand.ttf is in the set and Missing-Bold.ttf is not, so one setting is honoured and
            // the other falls back to the Roboto Bold that Fc offers.
            var files = new HashSet<string> { Roboto, RobotoBold, Icons, "/mine/Brand.ttf" };
            var locator = new FontLocator(p => Fc(p, true, false, true), files.Contains);
            var settings = new CadrelleSettings { FontFile = "/mine/Brand.ttf", BoldFontFile = "/mine/Missing-Bold.ttf" };
            Assert.Equal(new FontFiles("/mine/Brand.ttf", RobotoBold, Icons), locator.Locate(settings));
            Assert.Single(messages, m => m.Contains("/mine/Missing-Bold.ttf") && m.Contains("not found"));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }
}
