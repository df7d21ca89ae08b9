using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

public sealed partial class Comparison
{
    // Per list: 0 is the one-mall list, 1 and 2 the sides of the several-mall layout.
    private readonly object?[] _campaignStates = new object?[3];
    private readonly bool[] _sideLoaded = new bool[3];

    /// <summary>The campaign list of the mall and their names (one-mall layout), newest first.</summary>
    public List<Campaign>? Campaigns { get; private set; }
    public List<string>? CampaignNames { get; private set; }
    /// <summary>Each side's campaign list and names (several-mall layout).</summary>
    public List<Campaign>? FirstCampaigns { get; private set; }
    public List<string>? FirstCampaignNames { get; private set; }
    public List<Campaign>? SecondCampaigns { get; private set; }
    public List<string>? SecondCampaignNames { get; private set; }

    /// <summary>Asks for a mall's campaign list; <paramref name="token"/> is empty for the session's own token.</summary>
    private void RequestCampaigns(int list, string mallCode, string token)
    {
        var state = new object();
        _campaignStates[list] = state;
        ApiHelper.HttpGet<List<Campaign>>(CompareQuery.CampaignListPath(mallCode),
            (campaigns, userState) =>
            {
                if (ReferenceEquals(userState, state)) _post(() => ApplyCampaigns(list, state, campaigns));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("The comparison's campaign list failed: " + error.GetType().Name);
                _post(() => ApplyCampaigns(list, state, null, failed: true));
            },
            state, token);
    }

    private void ApplyCampaigns(int list, object state, List<Campaign>? reply, bool failed = false)
    {
        if (!ReferenceEquals(_campaignStates[list], state)) return;
        _isCampaignLoaded = true;
        _sideLoaded[list] = true;
        // Newest first by the start text; ties keep the reply's order (the sort is stable).
        var campaigns = (reply ?? []).Where(c => c != null).OrderByDescending(c => c.BeginDateTime ?? "", StringComparer.Ordinal).ToList();
        if (campaigns.Count == 0)
        {
            var none = Localize.MakeLocalize(NoCampaignKey);
            if (list != 2) _firstCampaignText = none;
            if (list != 1) _secondCampaignText = none;
            SelectionChanged?.Invoke();
            // The lists load at the scene's start too; the alert waits for the screen (its pickers say it again).
            if (!failed && _isOnShow()) Alerted?.Invoke(new CompareAlert(NoCampaignKey, AppGlobalOperation.WarningHeader));
            return;
        }

        var names = campaigns.Select(c => c.Name ?? "").ToList();
        var first = campaigns[0];
        switch (list)
        {
            case 0:
                Campaigns = campaigns;
                CampaignNames = names;
                _firstCampaignText = _secondCampaignText = first.Name;
                _firstCampaignId = _secondCampaignId = first.Id;
                break;
            case 1:
                FirstCampaigns = campaigns;
                FirstCampaignNames = names;
                _firstCampaignText = first.Name;
                _firstCampaignId = first.Id;
                break;
            default:
                SecondCampaigns = campaigns;
                SecondCampaignNames = names;
                _secondCampaignText = first.Name;
                _secondCampaignId = first.Id;
                break;
        }
        _campaignsPickable = true;
        SelectionChanged?.Invoke();
    }

    /// <summary>
    /// The campaign picker of side 1 or 2, over the mall's one list (<paramref name="ofMallList"/>) or over the
    /// side's own. Null while there is none to pick from: a list still on its way is waited for
    /// (<see cref="Waiting"/>), one that came back empty or failed is alerted.
    /// </summary>
    public CampaignPicker? PickerOf(int side, bool ofMallList)
    {
        var campaigns = ofMallList ? Campaigns : side == 1 ? FirstCampaigns : SecondCampaigns;
        var names = ofMallList ? CampaignNames : side == 1 ? FirstCampaignNames : SecondCampaignNames;
        if (campaigns is not { Count: > 0 } || names == null)
        {
            if (ofMallList ? _isCampaignLoaded : _sideLoaded[side]) Alerted?.Invoke(new CompareAlert(NoCampaignKey, AppGlobalOperation.WarningHeader));
            else Waiting?.Invoke(LoadingKey);
            return null;
        }
        var id = side == 1 ? _firstCampaignId : _secondCampaignId;
        return new CampaignPicker(side, side == 1 ? "FirstCampaign" : "SecondCampaign", campaigns, names,
            id == NoCampaign ? -1 : campaigns.FindIndex(c => c.Id == id));
    }

    /// <summary>A campaign picked for side 1 or 2.</summary>
    public void ChooseCampaign(int side, Campaign campaign)
    {
        SetCampaign(side, campaign.Id, campaign.Name);
        SelectionChanged?.Invoke();
    }

    /// <summary>A mall picked for side 1 or 2: the side's campaign is gone until that mall's list is in.</summary>
    public void ChooseMall(int side, TokenResult mall)
    {
        var code = mall.MallCode ?? "";
        var name = mall.MallName ?? "";
        if (side == 1)
        {
            (_firstMallCode, _firstMallName) = (code, name);
            (FirstCampaigns, FirstCampaignNames) = (null, null);
        }
        else
        {
            (_secondMallCode, _secondMallName) = (code, name);
            (SecondCampaigns, SecondCampaignNames) = (null, null);
        }
        SetCampaign(side, NoCampaign, Localize.MakeLocalize(LoadingKey));
        _sideLoaded[side] = false;
        RequestCampaigns(side, code, mall.Token ?? "");
        SelectionChanged?.Invoke();
    }

    private void SetCampaign(int side, int id, string text)
    {
        if (side == 1) (_firstCampaignId, _firstCampaignText) = (id, text);
        else (_secondCampaignId, _secondCampaignText) = (id, text);
    }
}
