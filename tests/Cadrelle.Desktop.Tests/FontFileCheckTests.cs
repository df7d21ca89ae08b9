/*
 * Checks FontFileCheck.IsFont, which decides whether a file may be handed to the rasteriser, and
 * how FontLocator acts on a refusal. Bad files are written to a temporary folder under .ttf names,
 * so the extension cannot be what decides. A refused file named in the settings gives way to
 * another face and leaves a log line.
 */
using Cadrelle.Core;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Runtime;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class FontFileCheckTests
{
    private const string Roboto = "/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Regular.ttf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static string Write(TempDataFolder folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Tells_a_font_from_files_the_rasteriser_would_choke_on()
    {
        using var folder = new TempDataFolder();
        Assert.False(FontFileCheck.IsFont(Write(folder, "passwd.ttf", "root:x:0:0:root:/root:/bin/bash\n"u8.ToArray())));
        Assert.False(FontFileCheck.IsFont(Write(folder, "empty.ttf", [])));
        // Twelve header bytes with no tables behind them: a check of the opening bytes alone would
        // let this through.
        Assert.False(FontFileCheck.IsFont(Write(folder, "header-only.ttf", [0, 1, 0, 0, 0, 12, 0, 0, 0, 0, 0, 0])));
        Assert.False(FontFileCheck.IsFont(Path.Combine(folder.Path, "missing.ttf")));
        // A folder is refused with false, like the missing file above, and neither may throw.
        Assert.False(FontFileCheck.IsFont(folder.Path));
    }

    [FactWhenInstalled("a system font to compare with", Roboto, DejaVu)]
    public void Takes_an_installed_font_and_refuses_it_cut_short()
    {
        using var folder = new TempDataFolder();
        // Roboto is taken when both files exist. First throws when neither does, so the test needs
        // one of them installed.
        var systemFont = new[] { Roboto, DejaVu }.First(File.Exists);
        var font = File.ReadAllBytes(systemFont);
        Assert.True(FontFileCheck.IsFont(systemFont));
        // Cut short, the tables point past the end of the file.
        Assert.False(FontFileCheck.IsFont(Write(folder, "cut.ttf", font[..(font.Length / 2)])));
    }

    [Fact]
    public void A_setting_that_names_a_file_that_is_no_font_falls_back_with_one_log_line()
    {
        using var folder = new TempDataFolder();
        var notAFont = Path.Combine(folder.Path, "notes.ttf");
        File.WriteAllText(notAFont, "not a font at all");
        var messages = new List<string>();
        void Listen(LogLevel level, string message) => messages.Add(message);
        // The event is static and outlives the test, so the finally block must take the listener
        // off again.
        Log.MessageLogged += Listen;
        try
        {
            var files = new FontLocator().Locate(new CadrelleSettings { FontFile = notAFont, BoldFontFile = notAFont, IconFontFile = notAFont });
            // What replaces the refused file depends on the machine's fonts, so the test can state
            // only what the result must not be.
            Assert.NotEqual(notAFont, files.Regular);
            Assert.NotEqual(notAFont, files.Bold);
            Assert.NotEqual(notAFont, files.Icons);
            // One line for each of the three settings, though all name the same file. Matching on
            // the path leaves out unrelated messages logged meanwhile.
            Assert.Equal(3, messages.Count(m => m.Contains(notAFont) && m.Contains("not a TrueType or OpenType font")));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }
}
