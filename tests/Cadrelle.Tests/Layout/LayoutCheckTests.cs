using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using Xunit.Abstractions;

namespace Cadrelle.Tests.Layout;

/// <summary>
/// The layout check: every screen, panel and dialog of the app, with the demo data, in each language,
/// measured with the real Roboto metrics. Nothing may be cut, spill out, be covered, show a key or be
/// drawn under 10 units.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class LayoutCheckTests(ITestOutputHelper output)
{
    [RobotoTheory]
    [InlineData("en")]
    [InlineData("tr")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void Every_screen_panel_and_dialog_shows_its_texts_whole_and_uncovered(string language)
    {
        var findings = new List<LayoutFinding>();
        var looked = 0;
        foreach (var part in new Action<LayoutTour>[] { t => { t.SignInForm(); t.SignIn(); t.MainScene(); }, t => t.RegionalManager() })
        {
            using var app = new AppHarness(backend: RobotoFonts.Backend());
            AppSandbox.UseCulture(LayoutTour.Languages[language].Culture);
            var tour = new LayoutTour(app, language);
            part(tour);
            findings.AddRange(tour.Findings);
            looked += tour.Looked.Count;
        }

        // A fault of an object that stays on screen shows in many pictures: it is named once, where first seen.
        var faults = findings.GroupBy(f => (f.Object, f.Problem))
            .Select(g => g.Count() == 1 ? g.First().ToString() : $"{g.First()} (in {g.Count()} pictures)").ToList();
        output.WriteLine($"{looked} pictures looked at in {language}");
        foreach (var fault in faults) output.WriteLine(fault);
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults in {language}:\n" + string.Join("\n", faults));
    }
}
