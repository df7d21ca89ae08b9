using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Filters;

/// <summary>
/// The top-list date range, and the reload of the top lists when the user comes back to them: the
/// first arrival on the top lists raises nothing (they load themselves), every later one makes them reload.
/// </summary>
public sealed class BestOfGlobalOperation : Behaviour
{
    /// <summary>The screen of the main screen view that holds the top lists.</summary>
    public const int BestOfScreenIndex = 2;

    public static DateTime BestOfStartDateTime;
    public static DateTime BestOfEndDateTime;
    /// <summary>How often the top lists have become current since start or log-off.</summary>
    public static int ScreenReloadCounter;

    // "Today" is the day the class is first used, not the day the assembly was loaded.
    static BestOfGlobalOperation() => ResetStatics();

    public void OnScreenChange(ScreenView screenView) => OnScreenChange(screenView.CurrentScreen);

    public static void OnScreenChange(int currentScreen)
    {
        if (currentScreen != BestOfScreenIndex) return;
        if (ScreenReloadCounter != 0) GlobalEvents.OnBestOFTryAgainButtonClicked();
        ScreenReloadCounter++;
    }

    internal static void ResetStatics()
    {
        BestOfStartDateTime = DateTime.Today;
        BestOfEndDateTime = DateTime.Today.AddDays(1).AddSeconds(-1);
        ScreenReloadCounter = 0;
    }
}
