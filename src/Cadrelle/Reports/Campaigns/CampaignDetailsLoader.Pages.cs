using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class CampaignDetailsLoader
{
    public const string TabBarName = "CampaignTabBarContainer";
    public const string PageNamePrefix = "CampaignDetail";
    public const string CampaignDatesName = "CampaignDates";
    public const string ReportDatesName = "ReportDatesText";
    /// <summary>The days the whole mall's figures are counted over: the campaign's days within the report range.</summary>
    public const string TotalDatesName = "TotalDatesText";
    public const string WholeMallKey = "CampaignWholeMall";
    public const string CampaignNameName = "CampaignNameText";
    /// <summary>The money unit shown when the mall's currency is not known.</summary>
    public const string DefaultCurrency = "TL";

    /// <summary>The tab view for a number of campaigns: one to seven tabs, eight for eight or more; none for none.</summary>
    public SceneObject? TabViewFor(int campaigns) => campaigns <= 0 ? null : TabViews[Math.Min(campaigns, MaxTabs) - 1];

    /// <summary>Shows a reply: the warning for no campaign, else the tab view with one filled page per campaign.</summary>
    public void FillPages(IReadOnlyList<ReportCampaignSummary?> reply)
    {
        foreach (var view in TabViews) view?.SetActive(false);
        _campaignDetailsWarningPanel?.SetActive(false);
        _serviceWarningPanel?.SetActive(false);
        var campaigns = reply.OfType<ReportCampaignSummary>().ToList();
        if (campaigns.Count == 0)
        {
            _campaignDetailsWarningPanel?.SetActive(true);
            Localize.MakeLocalize();
        }
        var chosen = TabViewFor(campaigns.Count);
        chosen?.SetActive(true);
        _defaultCampaignTabView?.SetActive(false);
        if (chosen is not null)
        {
            // Month names and figures follow the signed-in user's language.
            DateTexts.ApplyUserCulture();
            var ordered = CampaignDetailsFormat.TabOrder(campaigns);
            for (int i = 0; i < ordered.Count; i++) FillTab(chosen, i + 1, ordered[i]);
            // Each load opens on the newest campaign.
            if (chosen.GetComponent<TabView>() is { TabCount: > 0 } tabs) tabs.Select(0);
            Localize.MakeLocalize();
        }
        HideIndicators();
    }

    private static void FillTab(SceneObject view, int position, ReportCampaignSummary campaign)
    {
        // The view may sit on a screen that is not on show, so its objects are looked up under it
        // (inactive ones too) and "active" means active within the view.
        if (view.FindChild(TabBarName) is { } bar)
        {
            var titles = ActiveTexts(bar);
            // The whole name: the tab shortens it on screen only when two lines cannot hold it, so
            // campaigns that begin alike ("... 2025", "... 2026") stay apart.
            if (position - 1 < titles.Count) titles[position - 1].text = ShortName.Repair(campaign.Name ?? "");
        }
        if (view.FindChild(PageNamePrefix + position) is not { } page) return;

        string campaignDays = CampaignDetailsFormat.Day(campaign.StartDateTime) + " - " + CampaignDetailsFormat.Day(campaign.EndDateTime);
        string unit = Unit();
        foreach (var text in page.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.Owner.CompareTag(CampaignDetailsPageBuilder.UnitTag)) text.text = unit;
            switch (text.Owner.Name)
            {
                case CampaignDatesName:
                    text.text = Localize.MakeLocalize(CampaignDatesName) + " : " + campaignDays;
                    break;
                case ReportDatesName:
                    text.text = CampaignDetailsFormat.Days(CampaignDetailStartDateTime, CampaignDetailEndDateTime);
                    break;
                case TotalDatesName:
                    text.text = CampaignDetailsFormat.TotalDays(campaign, CampaignDetailStartDateTime, CampaignDetailEndDateTime);
                    break;
                case CampaignNameName:
                    text.text = ShortName.Repair(campaign.Name ?? "");
                    break;
            }
        }
        var values = CampaignDetailsFormat.ValueFigures(campaign).ToDictionary(v => v.Name, StringComparer.Ordinal);
        foreach (var text in ActiveTexts(page))
            if (values.TryGetValue(text.Owner.Name, out var value))
            {
                text.text = value.Text;
                // The page shows amounts whole; an export writes them to the kuruş.
                Export.ShownFigures.Set(text, value.Value, value.Decimals);
            }
    }

    /// <summary>The mall's currency, or "TL" while it is not known.</summary>
    private static string Unit() => string.IsNullOrEmpty(AppGlobalOperation.CurrencyCode) ? DefaultCurrency : AppGlobalOperation.CurrencyCode;

    /// <summary>Every page's money unit shows the mall's currency (it may become known after the pages were filled).</summary>
    private void WriteCurrency()
    {
        var unit = Unit();
        foreach (var view in TabViews)
            foreach (var text in view?.GetComponentsInChildren<Text>(includeInactive: true) ?? [])
                if (text.Owner.CompareTag(CampaignDetailsPageBuilder.UnitTag)) text.text = unit;
    }

    /// <summary>The texts under a root whose objects are switched on up to that root, in hierarchy order.</summary>
    internal static List<Text> ActiveTexts(SceneObject root) =>
        root.GetComponentsInChildren<Text>(includeInactive: true).Where(t => IsOnWithin(t.Owner, root)).ToList();

    private static bool IsOnWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null && !ReferenceEquals(o, root); o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }
}
