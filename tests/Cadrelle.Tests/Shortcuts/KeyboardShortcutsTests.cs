/*
 * Signs in to the main scene and presses key chords through the host's input, then reads the
 * result from the screen view, the export folder, the count of requests in flight or the open
 * dialog. The steps of a test build on one another, as a chord acts on the screen the previous one
 * left open. The second test covers the focus rule: a digit belongs to the focused field, a Ctrl
 * chord still reaches the app.
 */
using Cadrelle.Core;
using Cadrelle.Export;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Shortcuts;

/// <summary>The keyboard habits of the main scene, pressed through the runtime's input as the window and scripts press them.</summary>
public sealed class KeyboardShortcutsTests
{
    /// <summary>
    /// Fails with the chord's text when it cannot be parsed, and runs two frames so that the caller
    /// sees the effect of the key.
    /// </summary>
    private static void Press(AppHarness app, string chord)
    {
        Assert.True(KeyChord.TryParse(chord, out var parsed), chord);
        app.Host.Input.Press(parsed);
        app.Host.RunFrames(2);
    }

    private static ScreenView View(AppHarness app) => app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;

    [Fact]
    public void Digits_open_the_screens_F5_reloads_Ctrl_E_exports_and_Ctrl_L_asks_to_log_off()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        // A digit opens the screen one below it, as screens count from zero: "3" opens screen 2.
        // Each press in this order changes the screen, so a key that did nothing would be noticed.
        foreach (var (key, screen) in new[] { ("3", 2), ("8", 7), ("6", 5), ("1", 0) })
        {
            Press(app, key);
            Assert.Equal(screen, View(app).CurrentScreen);
        }

        Press(app, "3");
        // The requests of the screen change must be over first, so that those counted after F5 are
        // its own.
        Assert.True(app.RunUntil(() => ApiHelper.RequestsInFlight == 0 && app.Host.Find("StoreContent")?.Children.Count > 1), "the top lists did not settle");
        // Pressed without the helper, whose two frames could let a quick reply bring the count
        // back to zero before it is read.
        app.Host.Input.Press(new KeyChord("F5"));
        Assert.True(ApiHelper.RequestsInFlight > 0, "F5 sent nothing");
        Assert.True(app.RunUntil(() => ApiHelper.RequestsInFlight == 0));

        Press(app, "ctrl+e");
        // The export follows the open screen; the top lists on screen 2 give the "top-stores"
        // name.
        Assert.Single(Directory.GetFiles(Path.Combine(app.DataDir, ExportFolder.DefaultName), "cadrelle-top-stores-*.csv"));

        Press(app, "ctrl+l");
        Assert.Equal(AppHarness.Shown("AreYouSureWantToLogOff"), app.AlertBody);
        // While a dialog is open the keys are the dialog's: no screen changes under it.
        Press(app, "5");
        // Without the dialog, "5" would have opened screen 4.
        Assert.Equal(2, View(app).CurrentScreen);
        app.Host.Click("DialogCancelButton");
        app.Host.RunFrames(10);
        Assert.Null(Dialogs.Top);
    }

    [Fact]
    public void A_digit_typed_into_a_field_stays_text()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        Press(app, "4");
        var field = app.Host.Find(GetReport.RecipientsName)!.GetComponentInChildren<InputField>()!;
        field.Focus();
        // Typing and pressing are separate inputs: this one puts the character into the field, and
        // the Press after it offers the same digit as a shortcut.
        app.Host.Input.TypeText("5");
        Press(app, "5");
        // Still the screen that "4" opened; had the shortcut acted, this would be 4.
        Assert.Equal(3, View(app).CurrentScreen);
        Assert.EndsWith("5", field.text);
        // Ctrl chords still act while a field has the focus.
        Press(app, "ctrl+l");
        Assert.Equal(AppHarness.Shown("AreYouSureWantToLogOff"), app.AlertBody);
    }
}
