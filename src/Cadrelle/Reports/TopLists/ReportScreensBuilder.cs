/*
 * Makes a report tab's three screens under one screen view, so that its data can give way to a
 * warning. Build adds the screens one after another and fills the two warnings through Warning. It
 * hands back only what the caller still has to fill or wire: the view, the data screen and the
 * retry button.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// A best-of tab's screen view: the data screen, the no-data warning and the service warning with
/// its try-again button, named "{word}PanelsScreen", "{word}WarningPanelScreen" and
/// "{word}ServiceWarningPanelScreen" in index order 0, 1, 2.
/// </summary>
internal static class ReportScreensBuilder
{
    public const string NoDataKey = "NoRecordedAtSpecifiedDates";
    public const string TryAgainKey = "TryAgain";

    public sealed record Screens(ScreenView View, SceneObject Data, Button TryAgain);

    public static Screens Build(SceneObject page, string word)
    {
        var viewObj = MaterialFactory.ScreenView(page, word + "ScreenView");
        var view = viewObj.GetComponent<ScreenView>()!;
        // The screens are added in the order of ReportScreen's values, because the view is given
        // its first screen by that number; a change of order here must be matched in the enum.
        var data = MaterialFactory.Screen(view, word + "PanelsScreen");

        var noData = MaterialFactory.Screen(view, word + "WarningPanelScreen");
        Warning(noData, word + "WarningIcon", "event_busy", MaterialTheme.TextSecondary, word + "WarningText", NoDataKey);

        var failed = MaterialFactory.Screen(view, word + "ServiceWarningPanelScreen");
        Warning(failed, word + "ServiceWarningIcon", "cloud_off", MaterialTheme.Error, word + "ServiceWarningText", BestOfReportLoader.ServiceUnreachableKey);
        var retry = MaterialFactory.RaisedButton(failed, word + "TryAgainButton", TryAgainKey);
        retry.Centered(160, MaterialTheme.ButtonHeight, 0, -72);
        // The button is created with a key as its text, and this tag marks that text for the
        // localization pass.
        retry.FindChild("Text")!.Tag = Cadrelle.Core.Localize.LocalizableTag;

        view.SetInitialScreen((int)ReportScreen.Data);
        return new Screens(view, data, retry.GetComponent<Button>()!);
    }

    /// <summary>
    /// Offsets from the centre stack the parts: the icon, 56 high at 64, spans 36 to 92, and the
    /// text, 64 high at 0, spans -32 to 32.
    /// </summary>
    private static void Warning(SceneObject screen, string iconName, string icon, Color color, string textName, string key)
    {
        MaterialFactory.Icon(screen, iconName, icon, color, 56).Centered(56, 56, 0, 64);
        BestOfLayout.KeyLabel(screen, textName, key, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Center)
            .Centered(300, 64, 0, 0).GetComponent<Text>()!.Wrap = true;
    }
}
