using Cadrelle.DateFilters;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Compare;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Scenes;

namespace Cadrelle.LastKnown;

/// <summary>
/// Which screen objects show last-known figures, and since when. A screen object that applies a kept
/// reply is noted with the reply's time (the oldest, when several of its replies were kept); one that
/// applies a fresh reply is struck off. Main thread only.
/// </summary>
public static class KeptFigures
{
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public int Version;
        // The screen objects that show kept figures, each with the time of its oldest.
        public readonly Dictionary<object, DateTime> Kept = new(ReferenceEqualityComparer.Instance);
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>Changes whenever a screen object is noted or struck off.</summary>
    public static int Version { get => U.Version; private set => U.Version = value; }

    public static void Note(object owner, DateTime? keptAt)
    {
        if (keptAt is { } at)
            U.Kept[owner] = U.Kept.TryGetValue(owner, out var earlier) && earlier < at ? earlier : at;
        else if (!U.Kept.Remove(owner)) return;
        Version++;
    }

    /// <summary>The time of the oldest kept figures on the screen of that index, or null when it shows none.</summary>
    public static DateTime? OnScreen(int screenIndex)
    {
        DateTime? oldest = null;
        foreach (var (owner, at) in U.Kept.ToArray())
        {
            if (owner is Component { Owner.IsDestroyed: true })
            {
                U.Kept.Remove(owner);
                continue;
            }
            if (ScreenOf(owner) == screenIndex && (oldest is null || at < oldest)) oldest = at;
        }
        return oldest;
    }

    /// <summary>
    /// The main screen a screen object reports into. The screens' objects mostly sit beside the screen
    /// view, not inside their screens, so each kind names its screen; anything else belongs to the
    /// screen it sits in.
    /// </summary>
    public static int ScreenOf(object owner)
    {
        switch (owner)
        {
            case CockpitLoader: return CockpitLoader.CockpitScreenIndex;
            case CampaignDetailsLoader: return CampaignDetailsLoader.CampaignDetailsScreenIndex;
            case BestOfReportLoader: return BestOfGlobalOperation.BestOfScreenIndex;
            case GiftStockLoader: return GiftStockLoader.ScreenIndex;
            case ManagerSummaryLoader: return ManagerSummaryLoader.ManagerSummaryScreenIndex;
            case CompareScreen: return CompareScreen.ScreenIndex;
            case ReportValuePyramidLoader: return ReportValuePyramidLoader.ScreenIndex;
        }
        for (var obj = (owner as Component)?.Owner; obj is not null; obj = obj.Parent)
            foreach (var screen in MainScreens.All)
                if (obj.Name == screen.ObjectName) return screen.Index;
        return -1;
    }
}
