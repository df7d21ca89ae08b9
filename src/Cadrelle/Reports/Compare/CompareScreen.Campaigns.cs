using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

public sealed partial class CompareScreen
{
    private const string CampaignIcon = "card_giftcard";
    private const string MallIcon = "store_mall_directory";

    // Per list: 0 is the one-mall list, 1 and 2 the sides of the several-mall layout.
    private readonly object?[] _campaignStates = new object?[3];
    private readonly bool[] _sideLoaded = new bool[3];

    /// <summary>Asks for a mall's campaign list; <paramref name="token"/> is empty for the session's own token.</summary>
    private void RequestCampaigns(int list, string mallCode, string token)
    {
        var state = new object();
        _campaignStates[list] = state;
        ApiHelper.HttpGet<List<Campaign>>(CompareQuery.CampaignListPath(mallCode),
            (campaigns, userState) =>
            {
                if (ReferenceEquals(userState, state)) AddActionToQueue(() => ApplyCampaigns(list, state, campaigns));
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("The comparison's campaign list failed: " + error.GetType().Name);
                AddActionToQueue(() => ApplyCampaigns(list, state, null, failed: true));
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
            var none = Localize.MakeLocalize("NoCampaignFounded");
            if (list == 0)
            {
                SetText(FirstCampaignText, none);
                SetText(SecondCampaignText, none);
            }
            else
            {
                SetText(CampaignTextOf(list), none);
            }
            // The lists load at the scene's start too; the alert waits for the screen (its pickers say it again).
            if (!failed && IsCurrent) AppGlobalOperation.OpenDialogBox("NoCampaignFounded", AppGlobalOperation.WarningHeader, false);
            return;
        }

        var names = campaigns.Select(c => c.Name ?? "").ToList();
        var first = campaigns[0];
        switch (list)
        {
            case 0:
                Campaigns = campaigns;
                CampaignNames = names;
                SetText(FirstCampaignText, first.Name);
                SetText(SecondCampaignText, first.Name);
                _firstCampaignId = _secondCampaignId = first.Id;
                break;
            case 1:
                FirstCampaigns = campaigns;
                FirstCampaignNames = names;
                SetText(FirstMallCampaignText_Editor, first.Name);
                _firstCampaignId = first.Id;
                break;
            default:
                SecondCampaigns = campaigns;
                SecondCampaignNames = names;
                SetText(SecondMallCampaignText_Editor, first.Name);
                _secondCampaignId = first.Id;
                break;
        }
        SetCampaignButtons(true);
    }

    /// <summary>The campaign picker of side 1 or 2 in the one-mall layout.</summary>
    public void ShowCampaignList(int campaign)
    {
        if (CampaignNames == null || Campaigns == null)
        {
            NoListYet(_isCampaignLoaded);
            return;
        }
        var campaigns = Campaigns;
        ShowList(campaign == 1 ? "FirstCampaign" : "SecondCampaign", CampaignIcon, CampaignNames, IndexOf(campaigns, campaign), index =>
        {
            SetText(campaign == 1 ? FirstCampaignText : SecondCampaignText, campaigns[index].Name);
            SetCampaignId(campaign, campaigns[index].Id);
        });
    }

    /// <summary>The campaign picker of side 1 or 2 in the several-mall layout, over that side's mall.</summary>
    public void ShowMallSpecificCampaignList_Editor(int campaignIndex)
    {
        var side = campaignIndex == 1 ? 1 : 2;
        var campaigns = side == 1 ? FirstCampaigns : SecondCampaigns;
        var names = side == 1 ? FirstCampaignNames : SecondCampaignNames;
        // A side still loading says so; a side whose list came back empty (or failed) says there is none.
        if (campaigns is not { Count: > 0 } || names == null)
        {
            NoListYet(_sideLoaded[side]);
            return;
        }
        ShowList(side == 1 ? "FirstCampaign" : "SecondCampaign", CampaignIcon, names, IndexOf(campaigns, side), index =>
        {
            SetText(CampaignTextOf(side), campaigns[index].Name);
            SetCampaignId(side, campaigns[index].Id);
        });
    }

    /// <summary>The mall picker of one side; <paramref name="mallName"/> is that side's mall text.</summary>
    public void OpenMallSelectorDropDown_Editor(Text mallName)
    {
        var layer = Engine.Current.Scenes.DialogLayer.RectTransform;
        layer.LocalPosition = new Vector3(layer.LocalPosition.X, layer.LocalPosition.Y, -5f);
        var malls = GlobalConstants.UserTokenList.ToList();
        // The side's mall is marked, as the app bar's mall list marks the mall in use.
        var sideMall = SideOf(mallName) == 1 ? _firstMallCode : _secondMallCode;
        var items = malls.Select(m => new ListDialogItem(m.MallName ?? "", MallIcon)
        {
            Selected = string.Equals(m.MallCode, sideMall, StringComparison.OrdinalIgnoreCase),
        }).ToList();
        var dialog = Dialogs.ShowList("SelectMall", MallIcon, items, index => ChooseMall(mallName, malls[index]));
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }

    private void ChooseMall(Text mallName, TokenResult mall)
    {
        var side = SideOf(mallName);
        var name = mall.MallName ?? "";
        // Both mall texts of the side (campaign and date pickers) name the side's mall.
        SetText(mallName, MallLabel(name));
        SetText(side == 1 ? FirstMallText_Editor : SecondMallText_Editor, MallLabel(name));
        SetText(side == 1 ? FirstDateMallText_Editor : SecondDateMallText_Editor, MallLabel(name));
        if (side == 1)
        {
            _firstMallCode = mall.MallCode ?? "";
            _firstMallName = name;
            FirstCampaigns = null;
            FirstCampaignNames = null;
        }
        else
        {
            _secondMallCode = mall.MallCode ?? "";
            _secondMallName = name;
            SecondCampaigns = null;
            SecondCampaignNames = null;
        }
        // The other mall's campaign no longer applies until this mall's list is in.
        SetCampaignId(side, NoCampaign);
        _sideLoaded[side] = false;
        SetText(CampaignTextOf(side), Localize.MakeLocalize("LoadingCampaigns"));
        RequestCampaigns(side, mall.MallCode ?? "", mall.Token ?? "");
    }

    /// <summary>Side 1 for the first side's mall texts, side 2 for the others.</summary>
    private static int SideOf(Text mallName) => mallName.Owner.Name.StartsWith("First", StringComparison.Ordinal) ? 1 : 2;

    private Text? CampaignTextOf(int side) => side == 1 ? FirstMallCampaignText_Editor : SecondMallCampaignText_Editor;

    private void SetCampaignId(int side, int id)
    {
        if (side == 1) _firstCampaignId = id;
        else _secondCampaignId = id;
    }

    private static void NoListYet(bool loaded)
    {
        if (loaded) AppGlobalOperation.OpenDialogBox("NoCampaignFounded", AppGlobalOperation.WarningHeader, false);
        else CompareUi.Progress("LoadingCampaigns");
    }

    /// <summary>Where the side's chosen campaign stands in the list; -1 when none is chosen.</summary>
    private int IndexOf(List<Campaign> campaigns, int side)
    {
        var id = side == 1 ? _firstCampaignId : _secondCampaignId;
        return id == NoCampaign ? -1 : campaigns.FindIndex(c => c.Id == id);
    }

    /// <summary>A campaign list with the side's chosen campaign (<paramref name="chosen"/>) marked.</summary>
    private static void ShowList(string titleKey, string icon, IReadOnlyList<string> names, int chosen, Action<int> picked)
    {
        var dialog = Dialogs.ShowList(titleKey, icon, names.Select((n, i) => new ListDialogItem(n, icon) { Selected = i == chosen }).ToList(), picked);
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }
}
