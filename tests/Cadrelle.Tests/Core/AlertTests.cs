/*
 * Checks the alert box opened through AppGlobalOperation: which icon its header selects, how its
 * keys are translated, and that one alert at a time is shown. The static flag IsAlertHide carries
 * that rule: it is false while an alert is up, and a further request then returns null. The alert
 * tests create a CoreHost first and read the dialog's component tree; the last test enters the
 * host scope itself to check start values and the effect of ending a session.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Core;

public sealed class AlertTests
{
    /// <summary>
    /// Inactive children are included, so a text is found whether or not its object is active yet.
    /// </summary>
    private static List<Text> TextsOf(SceneObject root) => root.GetComponentsInChildren<Text>(includeInactive: true);

    private static List<string?> IconsOf(SceneObject root) =>
        root.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Icon).Where(i => i is not null).ToList();

    /// <summary>
    /// The header is matched with regard to case: "error" gets the warning icon just as the unknown
    /// "Notice" does, so the warning icon is the fallback.
    /// </summary>
    [Theory]
    [InlineData("Error", AppGlobalOperation.ErrorIcon)]
    [InlineData("Success", AppGlobalOperation.SuccessIcon)]
    [InlineData("Warning", AppGlobalOperation.WarningIcon)]
    [InlineData("error", AppGlobalOperation.WarningIcon)]
    [InlineData("Notice", AppGlobalOperation.WarningIcon)]
    public void The_header_chooses_the_icon(string header, string icon)
    {
        using var app = new CoreHost();

        var dialog = AppGlobalOperation.OpenDialogBox("TakeRequest", header, isReturnDialogBox: true)!;

        Assert.Contains(icon, IconsOf(dialog.Root));
        foreach (var other in new[] { AppGlobalOperation.ErrorIcon, AppGlobalOperation.SuccessIcon, AppGlobalOperation.WarningIcon }.Where(i => i != icon))
            Assert.DoesNotContain(other, IconsOf(dialog.Root));
    }

    [Fact]
    public void Only_one_alert_is_shown_and_after_its_OK_the_next_one_shows()
    {
        using var app = new CoreHost();

        var first = AppGlobalOperation.OpenDialogBox("ServiceUnreachableError", "Error", isReturnDialogBox: true);
        Assert.NotNull(first);
        Assert.False(AppGlobalOperation.IsAlertHide);
        var dialogsOnScreen = app.Host.Engine.Scenes.DialogLayer.ChildCount;

        var second = AppGlobalOperation.OpenDialogBox("NoCampaignFounded", "Warning", isReturnDialogBox: true);
        // Null here means refused: the first alert still holds the rule, and the unchanged child
        // count shows that no second dialog was added to the layer.
        Assert.Null(second);
        Assert.Equal(dialogsOnScreen, app.Host.Engine.Scenes.DialogLayer.ChildCount);

        ClickOk(app, first!);
        Assert.False(first!.IsOpen);
        Assert.True(AppGlobalOperation.IsAlertHide);

        var third = AppGlobalOperation.OpenDialogBox("TakeRequest", "Success", isReturnDialogBox: false);
        // Null has another cause here: the caller did not ask for the dialog back. The flag
        // turning false shows that the alert did open.
        Assert.Null(third);
        Assert.False(AppGlobalOperation.IsAlertHide);
    }

    [Fact]
    public void The_alert_shows_the_translations_of_its_keys()
    {
        using var app = new CoreHost("tr-TR");

        var dialog = AppGlobalOperation.OpenDialogBox("ServiceUnreachableError", "Error", isReturnDialogBox: true)!;
        var shown = TextsOf(dialog.Root).Select(t => t.text).ToList();

        Assert.Contains(Localize.DictTurkish["ServiceUnreachableError"], shown);
        Assert.Contains(Localize.DictTurkish["Error"], shown);
        Assert.Contains(Localize.DictTurkish["OK"], shown);
        Assert.DoesNotContain("ServiceUnreachableError", shown);
    }

    [Fact]
    public void A_body_that_is_no_key_is_shown_as_it_is()
    {
        using var app = new CoreHost();

        var dialog = AppGlobalOperation.OpenDialogBox("Your session has ended.", "Warning", isReturnDialogBox: true)!;

        Assert.Contains("Your session has ended.", TextsOf(dialog.Root).Select(t => t.text));
    }

    [Fact]
    public void An_alert_closed_another_way_frees_the_rule_but_a_stale_close_does_not()
    {
        using var app = new CoreHost();

        var first = AppGlobalOperation.OpenDialogBox("ServiceUnreachableError", "Error", isReturnDialogBox: true)!;
        // The cockpit frees the rule itself before closing its alert.
        AppGlobalOperation.IsAlertHide = true;
        var second = AppGlobalOperation.OpenDialogBox("InputFieldEmptyError", "Warning", isReturnDialogBox: true)!;
        // The second alert now holds the rule, so a late close of the first must leave the flag
        // false; otherwise a third alert could open over the second.
        first.Close();
        Assert.False(AppGlobalOperation.IsAlertHide);

        // Escape closes the second alert, the one that holds the rule, so the flag goes back to
        // true.
        app.Host.Key(Key.Escape);
        app.Host.RunFrame();
        Assert.False(second.IsOpen);
        Assert.True(AppGlobalOperation.IsAlertHide);

        // Closing every dialog (a fresh start) must not leave later alerts blocked.
        AppGlobalOperation.OpenDialogBox("TakeRequest", "Success", isReturnDialogBox: false);
        Dialogs.CloseAll();
        Assert.True(AppGlobalOperation.IsAlertHide);
        // A dialog comes back only if the flag was freed, since a blocked request returns null.
        Assert.NotNull(AppGlobalOperation.OpenDialogBox("TakeRequest", "Success", isReturnDialogBox: true));
    }

    private static void ClickOk(CoreHost app, Cadrelle.Runtime.Material.AlertDialog dialog)
    {
        Assert.True(dialog.IsOpen);
        app.Host.RunFrame(); // lets the dialog settle before the tap
        app.Host.Click("DialogOkButton");
        app.Host.RunFrame();
    }

    [Fact]
    public void The_start_values_come_from_the_settings_in_force()
    {
        // No CoreHost is created here, so the scope is entered by hand and left in finally, even
        // when an assertion fails.
        HostScope.EnterOnce();
        CadrelleSettings.Current = new CadrelleSettings { Dc1BasePath = "https://dc1.example/api/", Dc2BasePath = "https://dc2.example/api/" };
        try
        {
            Assert.Equal("https://dc1.example/api/", AppGlobalOperation.CadrelleBasePath);
            Assert.Equal("https://dc2.example/api/", AppGlobalOperation.MorvaskBasePath);
            Assert.Equal("ping", AppGlobalOperation.PingUri);
            AppGlobalOperation.CurrencyCode = "EUR";
            // A log-off drops the user's currency with the session.
            Cadrelle.Session.UserSession.End();
            Assert.Equal("", AppGlobalOperation.CurrencyCode);
            Assert.True(AppGlobalOperation.IsAlertHide);
        }
        finally
        {
            HostScope.Leave();
        }
    }
}
