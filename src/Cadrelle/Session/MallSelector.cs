using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Session;

/// <summary>The app bar's mall selection button, shown to a user who may open more than one mall.</summary>
public sealed class MallSelector : Behaviour
{
    /// <summary>The comparison screen, which has a mall choice of its own.</summary>
    public const int ComparisonScreenIndex = 6;

    public SceneObject? MallSelectionButton_Editor;
    public SceneObject? MainScreenView_Editor;
    public Text? MallSelectionButtonMallName_Editor;
    public Text? DrawerMallName_Editor;
    public List<RectTransform> AppDateFiterPanels_Editor = [];

    protected override void Start() => SetMallSelectorVisiblity();

    public void SetMallSelectorVisiblity()
    {
        if (MallSelectionButton_Editor == null) return;
        var view = MainScreenView_Editor?.GetComponent<ScreenView>();
        if (view?.CurrentScreen == ComparisonScreenIndex)
        {
            MallSelectionButton_Editor.SetActive(false);
            return;
        }
        if (GlobalConstants.UserTokenList.Count > 1)
        {
            MallSelectionButton_Editor.SetActive(true);
            SetX(MallSelectionButton_Editor.RectTransform, -40f);
            foreach (var panel in AppDateFiterPanels_Editor) SetX(panel, -95f);
        }
        else
        {
            MallSelectionButton_Editor.SetActive(false);
            foreach (var panel in AppDateFiterPanels_Editor) SetX(panel, -40f);
        }
    }

    public void OpenMallSelectorDropDown_Editor()
    {
        var layer = Engine.Current.Scenes.DialogLayer.RectTransform;
        layer.LocalPosition = new Vector3(layer.LocalPosition.X, layer.LocalPosition.Y, -5f);
        var malls = GlobalConstants.UserTokenList.ToList();
        // The mall in use is marked, so the list says where the user is before it offers where to go.
        var items = malls.Select(m => new ListDialogItem(m.MallName, "store_mall_directory")
        {
            Selected = string.Equals(m.MallCode, ApiHelper.MallCode, StringComparison.OrdinalIgnoreCase),
        }).ToList();
        var dialog = Dialogs.ShowList("SelectMall", "store_mall_directory", items, index => Choose(malls[index]));
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }

    private void Choose(Service.Records.TokenResult mall)
    {
        // Code and token change together, or the requests would name one mall with another's token.
        if (!Guid.TryParse(mall.Token, out var token))
        {
            Log.Warning("the chosen mall came without a usable token");
            return;
        }
        ApiHelper.MallCode = mall.MallCode;
        ApiHelper.Token = token;
        // The top lists load themselves once, when the main scene starts, and hear of a new mall only
        // while they are on show; so that a mall chosen elsewhere before their first visit still reaches
        // them, that visit counts as a return and reloads them.
        if (BestOfGlobalOperation.ScreenReloadCounter == 0) BestOfGlobalOperation.ScreenReloadCounter = 1;
        if (MallSelectionButtonMallName_Editor != null) MallSelectionButtonMallName_Editor.text = mall.MallName;
        if (DrawerMallName_Editor != null) DrawerMallName_Editor.text = mall.MallName;
        GlobalEvents.OnMallCodeChanged();
    }

    private static void SetX(RectTransform rt, float x) => rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
}
