/*
 * Drives the export of the screen on show through the running app and checks what reaches the disk
 * and the user. Each test signs in, moves the main screen view to a report, waits until its data
 * is in, then exports by the button or by a direct call. The CSV is read back and compared with
 * the loader's rows and the texts on screen. The picture is only recorded, through a replaced
 * painter, and the notice is read from the snackbar.
 */
using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Export;
using Cadrelle.DateFilters;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Export;

public sealed class ScreenExportTests : IDisposable
{
    /// <summary>
    /// Filled by the painter set in the constructor, one entry per picture asked for. xUnit builds
    /// a new instance for each test case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _pictures = [];

    /// <summary>
    /// The host has to be entered before a test creates its AppHarness, and Dispose leaves it
    /// again.
    /// </summary>
    public ScreenExportTests()
    {
        // The test's own host, whose app the harness then starts.
        HostScope.EnterOnce();
        // The desktop host paints the picture; here the seam only records what was asked for.
        ScreenPictures.Painter = (file, done) =>
        {
            _pictures.Add(file);
            // Reports success at once, so the export goes on as if the picture had been written.
            done(true);
        };
    }

    public void Dispose() => HostScope.Leave();

    [Theory]
    [InlineData("manager", "en-US")]
    [InlineData("yonetici", "tr-TR")]
    public void The_top_list_exports_its_table_as_a_csv_that_reads_back_as_the_table_and_asks_for_its_picture(string user, string culture)
    {
        using var app = new AppHarness();
        app.SignInToMain(user);
        app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.Transition(BestOfGlobalOperation.BestOfScreenIndex);
        // The rows arrive some frames after the transition; exporting earlier would find no table
        // to compare.
        Assert.True(app.RunUntil(() => TableRows(app).Count > 0), "the top list did not fill");
        app.Host.RunFrames(20);

        app.Host.Click(ExportButton.ObjectName);
        app.Host.RunFrames(2);

        var folder = Path.Combine(app.DataDir, ExportFolder.DefaultName);
        var csv = Assert.Single(Directory.GetFiles(folder, "cadrelle-top-stores-*.csv"));
        // The separator and the decimal sign both depend on the signed-in user's culture, so the
        // file is read with the same format it should have been written in.
        var format = CultureInfo.GetCultureInfo(culture);
        var rows = CsvReader.Read(File.ReadAllBytes(csv), CsvFile.Separator(format));
        var shown = TableRows(app);
        var ranked = BestStoreLoader.TableRows();
        // One row more than the ranking, for the header; ranking entry i is therefore file row i +
        // 1.
        Assert.Equal(ranked.Count + 1, rows.Count);
        Assert.Equal(Localize.MakeLocalize("TotalSpending"), rows[0][2]);
        for (int i = 0; i < ranked.Count; i++)
        {
            Assert.Equal(ranked[i].Key, rows[i + 1][1]);
            // The figure the table shows, read back from the file, is the same figure.
            var spending = double.Parse(rows[i + 1][2], NumberStyles.Float, format);
            // The file holds the full figure and the screen a formatted one, so the value read
            // back is put through the screen's own formatter before comparing.
            Assert.Equal(shown[i].Value, TopListFormat.Value((float)spending));
            // The screen may cut a long name and end it in dots, so only the part before them has
            // to match the start of the full name.
            Assert.StartsWith(shown[i].Name.TrimEnd('.', '…'), ranked[i].Key);
        }

        var picture = Assert.Single(_pictures);
        Assert.Equal(Path.ChangeExtension(csv, ".png"), picture);
        var notice = app.Host.Find(Snackbar.TextName)!.GetComponent<Text>()!.text;
        Assert.Contains(Path.GetFileName(csv), notice);
        Assert.Contains(".png", notice);
    }

    [Fact]
    public void The_pyramid_goes_to_the_folder_the_settings_name_and_a_folder_that_cannot_be_made_says_so()
    {
        using var app = new AppHarness();
        var chosen = Path.Combine(app.DataDir, "elsewhere", "reports");
        app.SignInToMain("manager");
        CadrelleSettings.Current.ExportFolder = chosen;
        app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.Transition(ReportValuePyramidLoader.ScreenIndex);
        Assert.True(app.RunUntil(() => ReportValuePyramidLoader.ReportValuePyramids.Count == 4), "the pyramid did not fill");

        Assert.NotNull(ScreenExport.ExportCurrent());
        var rows = CsvReader.Read(File.ReadAllBytes(Assert.Single(Directory.GetFiles(chosen, "*.csv"))), ",");
        // The header is skipped; the levels must run from the top down, which makes rows[1] the
        // level 4 row checked below.
        Assert.Equal(["4", "3", "2", "1"], rows.Skip(1).Select(r => r[0]));
        var top = ReportValuePyramidLoader.ReportValuePyramids.Single(l => l.Level == 4);
        Assert.Equal(top.NumberOfMembers.ToString(CultureInfo.InvariantCulture), rows[1][1]);

        // A file where the folder should be: nothing is written and the notice says why.
        File.WriteAllText(Path.Combine(app.DataDir, "blocked"), "");
        // A directory cannot be created beneath a path that is a file, so making this folder
        // fails.
        CadrelleSettings.Current.ExportFolder = Path.Combine(app.DataDir, "blocked", "exports");
        Assert.Null(ScreenExport.ExportCurrent());
        var notice = app.Host.Find(Snackbar.TextName)!.GetComponent<Text>()!.text;
        // Only the fixed words before the message's first placeholder are compared, as the rest is
        // filled in at run time.
        Assert.StartsWith(Localize.MakeLocalize(ScreenExport.FailedKey).Split('{')[0], notice);
        Assert.Empty(app.Host.Errors);
    }

    [Fact]
    public void The_button_shows_only_where_there_is_a_table_to_export()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
        // Pairs a screen index with whether the export button must be there. One view walks
        // through them in turn, so a button left over from the screen before would be noticed.
        foreach (var (screen, offered) in new[] { (0, false), (1, true), (2, true), (3, false), (4, false), (5, true), (6, false), (7, true) })
        {
            view.Transition(screen);
            app.Host.RunFrames(30);
            Assert.True(offered == app.Host.Find(ExportButton.ObjectName) is not null, "screen " + screen);
        }
    }

    /// <summary>The store table's rows as the screen shows them: name and figure texts.</summary>
    private static List<(string Name, string Value)> TableRows(AppHarness app)
    {
        // No content object yet counts as no rows, which lets RunUntil keep polling while the
        // screen is being built.
        var content = app.Host.Find("StoreContent");
        if (content is null) return [];
        return [.. content.Children.Where(r => r.ActiveSelf && r.Name.StartsWith("CloneObject", StringComparison.Ordinal))
            .Select(r => r.GetComponentsInChildren<Text>()).Where(t => t.Count > 1 && t[0].text != "")
            .Select(t => (t[0].text!, t[1].text!))];
    }
}
