using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Reloads;

namespace Cadrelle.DateFilters;

/// <summary>
/// The top-list date range, and the reload of the top lists when the user comes back to them: the
/// first arrival on the top lists raises nothing (they load themselves), every later one makes them reload.
/// </summary>
public sealed class BestOfGlobalOperation : Behaviour
{
    /// <summary>The screen of the main screen view that holds the top lists.</summary>
    public const int BestOfScreenIndex = 2;

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        // "Today" is the day the session begins, not the day the assembly was loaded.
        public DateTime BestOfStartDateTime = DateTime.Today;
        public DateTime BestOfEndDateTime = DateTime.Today.AddDays(1).AddSeconds(-1);
        public int ScreenReloadCounter;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    public static DateTime BestOfStartDateTime { get => U.BestOfStartDateTime; set => U.BestOfStartDateTime = value; }
    public static DateTime BestOfEndDateTime { get => U.BestOfEndDateTime; set => U.BestOfEndDateTime = value; }
    /// <summary>How often the top lists have become current since start or log-off.</summary>
    public static int ScreenReloadCounter { get => U.ScreenReloadCounter; set => U.ScreenReloadCounter = value; }

    public void OnScreenChange(ScreenView screenView) => OnScreenChange(screenView.CurrentScreen);

    public static void OnScreenChange(int currentScreen)
    {
        if (currentScreen != BestOfScreenIndex) return;
        if (ScreenReloadCounter != 0) GlobalEvents.OnBestOFTryAgainButtonClicked();
        ScreenReloadCounter++;
    }

}
