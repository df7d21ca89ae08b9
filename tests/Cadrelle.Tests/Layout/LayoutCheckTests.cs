using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using Xunit.Abstractions;

namespace Cadrelle.Tests.Layout;

/// <summary>
/// The layout check: every screen, panel and dialog of the app, with the demo data, in each language,
/// measured with the real Roboto metrics. Nothing may be cut, spill out, be covered, show a key or be
/// drawn under 10 units. Each language and each of its two tours (the sign-in form and one mall's main
/// scene; the regional manager's malls) is a class of its own, so the eight run side by side.
/// </summary>
public static class LayoutCheckTests
{
    public abstract class Check(ITestOutputHelper output, string language, bool regional)
    {
        [RobotoFact]
        public void Every_screen_panel_and_dialog_shows_its_texts_whole_and_uncovered()
        {
            using var app = new AppHarness(backend: RobotoFonts.Backend());
            AppSandbox.UseCulture(LayoutTour.Languages[language].Culture);
            var tour = new LayoutTour(app, language);
            if (regional)
            {
                tour.RegionalManager();
            }
            else
            {
                tour.SignInForm();
                tour.SignIn();
                tour.MainScene();
            }

            // A fault of an object that stays on screen shows in many pictures: it is named once, where first seen.
            var faults = tour.Findings.GroupBy(f => (f.Object, f.Problem))
                .Select(g => g.Count() == 1 ? g.First().ToString() : $"{g.First()} (in {g.Count()} pictures)").ToList();
            output.WriteLine($"{tour.Looked.Count} pictures looked at in {language}");
            foreach (var fault in faults) output.WriteLine(fault);
            Assert.True(faults.Count == 0, $"{faults.Count} layout faults in {language}:\n" + string.Join("\n", faults));
        }
    }

    public sealed class English(ITestOutputHelper output) : Check(output, "en", regional: false);
    public sealed class EnglishRegional(ITestOutputHelper output) : Check(output, "en", regional: true);
    public sealed class Turkish(ITestOutputHelper output) : Check(output, "tr", regional: false);
    public sealed class TurkishRegional(ITestOutputHelper output) : Check(output, "tr", regional: true);
    public sealed class French(ITestOutputHelper output) : Check(output, "fr", regional: false);
    public sealed class FrenchRegional(ITestOutputHelper output) : Check(output, "fr", regional: true);
    public sealed class Russian(ITestOutputHelper output) : Check(output, "ru", regional: false);
    public sealed class RussianRegional(ITestOutputHelper output) : Check(output, "ru", regional: true);
}
