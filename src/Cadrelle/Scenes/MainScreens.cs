using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// The eight screens of "MainScreenView", at their fixed indices. Each screen object holds a body
/// ("...Body") that the screen's own builder fills; a report that registers a builder here gets
/// its screen object (the body's parent) to build into.
/// </summary>
public static class MainScreens
{
    public sealed record ScreenInfo(int Index, string ObjectName, string TitleKey, string Icon);

    public static readonly IReadOnlyList<ScreenInfo> All =
    [
        new(0, "CockpitScreen", "Cockpit", "dashboard"),
        new(1, "CampaignDetailsScreen", "CampaignDetails", "local_offer"),
        new(2, "BestOfScreen", "BestOf", "trending_up"),
        new(3, "EMailReportScreen", "GetEMailReport", "email"),
        new(4, "GiftStockScreen", "GiftStock", "card_giftcard"),
        new(5, "ManagerSummaryScreen", "ManagerSummary", "assessment"),
        new(6, "CompareScreen", "Compare", "compare_arrows"),
        new(7, "ReportValuePyramidScreen", "ReportValuePyramid", "equalizer"),
    ];

    private static Dictionary<int, Action<SceneObject>> Builders => HostScope.Current.Part<BuildersPart>().Builders;

    /// <summary>The host's screen builders, by screen index.</summary>
    private sealed class BuildersPart
    {
        public readonly Dictionary<int, Action<SceneObject>> Builders = [];
    }

    /// <summary>What the host lays along the foot of the screens, over them: nothing unless a feature sets it.</summary>
    private sealed class FootPart
    {
        public Action<SceneObject, ScreenView>? Build;
    }

    /// <summary>
    /// Registers what the main scene lays along the foot of the screens (a notice they share); it receives the
    /// screens' parent and their view.
    /// </summary>
    public static void SetFoot(Action<SceneObject, ScreenView> build) => HostScope.Current.Part<FootPart>().Build = build;

    internal static Action<SceneObject, ScreenView>? Foot => HostScope.Current.Part<FootPart>().Build;

    /// <summary>Registers the content builder of a screen; it receives the screen's body object.</summary>
    public static void SetBuilder(int index, Action<SceneObject> build)
    {
        if (index < 0 || index >= All.Count) throw new ArgumentOutOfRangeException(nameof(index));
        Builders[index] = build;
    }

    internal static Action<SceneObject>? BuilderOf(int index) => Builders.GetValueOrDefault(index);

    public static string BodyName(ScreenInfo screen) => screen.ObjectName.Replace("Screen", "Body", StringComparison.Ordinal);
}
