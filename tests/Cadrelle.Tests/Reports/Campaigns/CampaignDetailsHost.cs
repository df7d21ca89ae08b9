/*
 * Opens the campaign details on their own, with the service address, mall code, culture and token
 * a test chooses, and gives tests short ways to read what is on show. The constructor opens the
 * start screen, BuildScreen builds the campaign details and keeps their loader, and the readers
 * below work through that loader.
 */
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>Screen 1 is the campaign details.</summary>
internal sealed class CampaignDetailsHost : ScreenTestHost
{
    public CampaignDetailsHost(string baseAddress, int startScreen = 1, string culture = "en-US", Action? beforeStart = null,
        string mallCode = "M1", Guid? token = null)
        : base("cadrelle-campaigns-", baseAddress, mallCode, culture, token)
    {
        // Runs before the screen opens, so that values a test puts in the loader's static members,
        // such as the date range, are there for the first load.
        beforeStart?.Invoke();
        Open(startScreen);
    }

    public CampaignDetailsLoader Loader { get; private set; } = null!;

    protected override void BuildScreen(int index, SceneObject screen)
    {
        if (index == CampaignDetailsLoader.CampaignDetailsScreenIndex) Loader = CampaignDetailsScreenBuilder.Build(screen);
    }

    /// <summary>The tab view on show (at most one may be), or null.</summary>
    public SceneObject? ActiveTabView()
    {
        var active = Loader.TabViews.Where(v => v!.ActiveSelf).ToList();
        Assert.True(active.Count <= 1, "more than one tab view is on");
        return active.SingleOrDefault();
    }

    public List<string> TabTitles() =>
        [.. ActiveTabView()!.FindChild(CampaignDetailsLoader.TabBarName)!.GetComponentsInChildren<Text>(true).Select(t => t.text)];

    /// <summary>A text of page <paramref name="page"/> of the tab view on show.</summary>
    public string PageText(int page, string name) =>
        ActiveTabView()!.FindChild(CampaignDetailsLoader.PageNamePrefix + page)!.FindChild(name)!.GetComponent<Text>()!.text;

    public bool Spinning => Loader.m_ProgressIndicatorArray.All(s => s!.Owner.ActiveSelf);
}
