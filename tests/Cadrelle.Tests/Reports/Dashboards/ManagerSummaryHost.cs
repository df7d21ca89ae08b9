/*
 * Hosts the manager summary on its own screen index for the load tests. The constructor opens the
 * start screen, BuildScreen fills just the summary's index, and the tests then read the resulting
 * loader, its spinners and the tagged store texts. "M1" is the mall code that appears in the
 * request paths.
 */
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>Screen 5 is the manager summary.</summary>
internal sealed class ManagerSummaryHost : ScreenTestHost
{
    public ManagerSummaryHost(string baseAddress, int startScreen = ManagerSummaryLoader.ManagerSummaryScreenIndex, string culture = "en-US")
        : base("cadrelle-summary-", baseAddress, "M1", culture)
    {
        SettleFrames = 3;
        Open(startScreen);
    }

    /// <summary>
    /// Stays null until BuildScreen has run for the summary's index, so Spinners can't be read
    /// before that.
    /// </summary>
    public ManagerSummaryLoader Loader { get; private set; } = null!;

    protected override void BuildScreen(int index, SceneObject screen)
    {
        // The other screens stay empty; they give a test somewhere to go when it leaves the
        // summary.
        if (index != ManagerSummaryLoader.ManagerSummaryScreenIndex) return;
        var body = new SceneObject("ManagerSummaryBody", screen);
        body.RectTransform.Stretch();
        Loader = ManagerSummaryScreenBuilder.Build(body);
    }

    /// <summary>Every spinner of the summary, in the loader's order.</summary>
    public IEnumerable<ProgressIndicator> Spinners =>
        new ProgressIndicator?[] { Loader.NumberOfMembersProgressIndicator, Loader.MemberActivityInfoProgressIndicator, Loader.CountyProgressIndicator }
            .Concat(Loader.NumberOfReceiptsProgressIndicator).Concat(Loader.TotalReceiptAmountsProgressIndicator).Select(s => s!);

    /// <summary>The store texts of one ranking, in scene order: 3 per period.</summary>
    public List<string> StoreTexts(string tag) =>
        [.. Main.Owner.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(tag)).Select(t => t.text)];
}
