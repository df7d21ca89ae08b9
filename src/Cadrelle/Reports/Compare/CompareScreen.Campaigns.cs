using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Compare;

public sealed partial class CompareScreen
{
    private const string CampaignIcon = "card_giftcard";
    private const string MallIcon = "store_mall_directory";

    /// <summary>The campaign picker of side 1 or 2 in the one-mall layout.</summary>
    public void ShowCampaignList(int campaign) => ShowPicker(_comparison.PickerOf(campaign == 1 ? 1 : 2, ofMallList: true));

    /// <summary>The campaign picker of side 1 or 2 in the several-mall layout, over that side's mall.</summary>
    public void ShowMallSpecificCampaignList_Editor(int campaignIndex) =>
        ShowPicker(_comparison.PickerOf(campaignIndex == 1 ? 1 : 2, ofMallList: false));

    /// <summary>The mall picker of one side; <paramref name="mallName"/> is that side's mall text.</summary>
    public void OpenMallSelectorDropDown_Editor(Text mallName)
    {
        var layer = Engine.Current.Scenes.DialogLayer.RectTransform;
        layer.LocalPosition = new Vector3(layer.LocalPosition.X, layer.LocalPosition.Y, -5f);
        var side = SideOf(mallName);
        var malls = Comparison.MallChoices();
        // The side's mall is marked, as the app bar's mall list marks the mall in use.
        var items = malls.Select(m => new ListDialogItem(m.MallName ?? "", MallIcon) { Selected = _comparison.IsSideMall(side, m) }).ToList();
        var dialog = Dialogs.ShowList("SelectMall", MallIcon, items, index => _comparison.ChooseMall(side, malls[index]));
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }

    /// <summary>Side 1 for the first side's mall texts, side 2 for the others.</summary>
    private static int SideOf(Text mallName) => mallName.Owner.Name.StartsWith("First", StringComparison.Ordinal) ? 1 : 2;

    /// <summary>A side's campaign list with its chosen campaign marked (none: the comparison has told the user why).</summary>
    private void ShowPicker(CampaignPicker? picker)
    {
        if (picker == null) return;
        var items = picker.Names.Select((n, i) => new ListDialogItem(n, CampaignIcon) { Selected = i == picker.Chosen }).ToList();
        var dialog = Dialogs.ShowList(picker.TitleKey, CampaignIcon, items, index => _comparison.ChooseCampaign(picker.Side, picker.Campaigns[index]));
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }
}
