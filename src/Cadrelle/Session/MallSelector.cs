using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Reloads;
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
        var replies = ApiHelper.ReplySource;
        if (replies.IsOffline)
        {
            // On kept figures there is no token to change: only a mall of which something is kept can show.
            if (!replies.TrySwitchMall(mall.MallCode))
            {
                AppGlobalOperation.OpenDialogBox(OfflineRefusalException.MallNotKeptKey, AppGlobalOperation.WarningHeader, false);
                return;
            }
        }
        // Code and token change together, or the requests would name one mall with another's token.
        else if (!Guid.TryParse(mall.Token, out var token))
        {
            Log.Warning("the chosen mall came without a usable token");
            return;
        }
        else
        {
            ApiHelper.MallCode = mall.MallCode;
            ApiHelper.Token = token;
        }
        Announce(mall);
    }

    /// <summary>
    /// Tells the screens that the mall in use (or the session behind it) changed, so each loads afresh,
    /// and names <paramref name="mall"/> in the app bar and the drawer.
    /// </summary>
    public static void Announce(Service.Records.TokenResult? mall)
    {
        var selectors = Engine.Current.Scenes.ActiveScene?.RootObjects.SelectMany(r => r.GetComponentsInChildren<MallSelector>(includeInactive: true)) ?? [];
        foreach (var selector in selectors)
        {
            if (mall is not null && selector.MallSelectionButtonMallName_Editor != null) selector.MallSelectionButtonMallName_Editor.text = mall.MallName;
            if (mall is not null && selector.DrawerMallName_Editor != null) selector.DrawerMallName_Editor.text = mall.MallName;
            selector.SetMallSelectorVisiblity();
        }
        GlobalEvents.OnMallCodeChanged();
    }

    private static void SetX(RectTransform rt, float x) => rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
}
