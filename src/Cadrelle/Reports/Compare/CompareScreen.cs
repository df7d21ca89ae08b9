using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The comparison screen: two campaigns or two periods side by side, each side in the signed-in
/// mall or, for a user with several malls, in a mall of its own. The selection page (inner screen
/// 0) chooses, the result page (inner screen 1) shows the general summary and four top-five tables;
/// the same selection can be mailed as a spreadsheet list instead.
/// </summary>
public sealed partial class CompareScreen : InvokableMonoObject
{
    public const int ScreenIndex = 6;
    public const string MainScreenViewName = "MainScreenView";
    public const string SelectionContainerName = "CompareSelectionContainer";
    public const int NoCampaign = -1;

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public bool IsSuccesCall;
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>Whether the last mailed list was taken.</summary>
    public static bool _isSuccesCall { get => M.IsSuccesCall; set => M.IsSuccesCall = value; }

    // ----- scene references (set by the scene) -----
    public SceneObject? Root;
    public ScreenView? CompareScreenView;
    public SceneObject? CampaignSelectionContainer;
    public SceneObject? CampaignSelectionContainerWithMall_Editor;
    public SceneObject? CampaignCompareContainer_Editor;
    public SceneObject? DateSelectionContainer;
    public Text? FirstCampaignText;
    public Text? SecondCampaignText;
    public Text? FirstMallText_Editor;
    public Text? SecondMallText_Editor;
    public Text? FirstMallCampaignText_Editor;
    public Text? SecondMallCampaignText_Editor;
    public SceneObject? FirstPeriodStartDate;
    public SceneObject? FirstPeriodEndDate;
    public SceneObject? SecondPeriodStartDate;
    public SceneObject? SecondPeriodEndDate;
    public SceneObject? FirstDateContainer_Editor;
    public SceneObject? SecondDateContainer_Editor;
    public SceneObject? FirstDateContainerMallSelector_Editor;
    public SceneObject? SecondDateContainerMallSelector_Editor;
    public Text? FirstDateMallText_Editor;
    public Text? SecondDateMallText_Editor;
    public RadioButton? CompareCampaignRadioContainer;
    public RadioButton? CompareDateRadioContainer;
    public List<Button> CampaignButtons = [];
    public SceneObject? TotalNumberOfCouponRow;
    public SceneObject? EmptyRow;
    public SceneObject? MainContainer;
    public SceneObject? ServiceUnreachableErrorContainer;
    public SceneObject? AppBarMenuButton;
    public SceneObject? AppBarBackButton;
    public SceneObject? ReceipentEMailsContainer;
    public SceneObject? ReceipentEMailsContainerBackground;
    public InputField? ReceipentEMails;

    // ----- selection state -----
    private string _firstMallCode = "";
    private string _secondMallCode = "";
    private string _firstMallName = "";
    private string _secondMallName = "";
    private int _firstCampaignId = NoCampaign;
    private int _secondCampaignId = NoCampaign;
    public List<Campaign>? Campaigns;
    public List<string>? CampaignNames;
    public List<Campaign>? FirstCampaigns;
    public List<string>? FirstCampaignNames;
    public List<Campaign>? SecondCampaigns;
    public List<string>? SecondCampaignNames;
    private bool _isCampaignLoaded;
    private bool _isCampaignCompare;
    /// <summary>Arrivals of this screen object on screen 6.</summary>
    public int ScreenReloadCounter;

    private ScreenView? _mainScreenView;
    // Which mall the page was made for; the cover hides a page of another mall until the fresh one is made.
    private readonly ShownFigures _figures;

    public CompareScreen()
    {
        _figures = new ShownFigures(coverParent: () => Root ?? Owner);
        GlobalEvents.MallCodeChanged += OnMallCodeChanged;
    }

    public string FirstMallCode => _firstMallCode;
    public string SecondMallCode => _secondMallCode;
    public int FirstCampaignId => _firstCampaignId;
    public int SecondCampaignId => _secondCampaignId;
    public bool IsCampaignLoaded => _isCampaignLoaded;
    public bool IsCampaignCompare => _isCampaignCompare;

    /// <summary>True while the one-mall layout applies: the user's mall list has one entry or none.</summary>
    public static bool IsOneMallLayout => GlobalConstants.UserTokenList.Count <= 1;

    protected override void Start()
    {
        foreach (var radio in new[] { CompareCampaignRadioContainer, CompareDateRadioContainer })
            if (radio?.Owner is { } owner) DialogBoxLocalizer.MakeLocalize(owner);
        if (ReceipentEMailsContainerBackground != null)
            (ReceipentEMailsContainerBackground.GetComponent<TapArea>() ?? ReceipentEMailsContainerBackground.AddComponent<TapArea>())
                .onTap.AddListener(HideRecipients);
        FindAppBarButtons();
        _mainScreenView = SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>();
        if (_mainScreenView != null) _mainScreenView.OnScreenChanged += OnMainScreenChanged;
        _figures.Loading();
        SetPageToInitialStart();
        _figures.Shown();
    }

    protected override void OnDestroy()
    {
        GlobalEvents.MallCodeChanged -= OnMallCodeChanged;
        if (_mainScreenView != null) _mainScreenView.OnScreenChanged -= OnMainScreenChanged;
    }

    private void OnMainScreenChanged(int previous, int current) => OnScreenChange(_mainScreenView!);

    /// <summary>The main screen view's change notice: from the second arrival on, and on a first one after another mall was chosen, a fresh page.</summary>
    public void OnScreenChange(ScreenView screenView)
    {
        if (screenView.CurrentScreen == ScreenIndex && (ScreenReloadCounter != 0 || _figures.NeedsLoad)) SendPing();
        if (screenView.CurrentScreen == ScreenIndex) ScreenReloadCounter++;
        SyncAppBar();
    }

    /// <summary>
    /// The back button stands in for the menu button while a result is on show on this screen; on
    /// any other screen (a reply that came after the user left) the menu stays.
    /// </summary>
    private void SyncAppBar()
    {
        var back = IsCurrent && CompareScreenView?.CurrentScreen == 1;
        AppBarBackButton?.SetActive(back);
        AppBarMenuButton?.SetActive(!back);
    }

    public void OnMallCodeChanged()
    {
        if (IsCurrent) SendPing();
    }

    private bool IsCurrent =>
        (_mainScreenView ?? SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>())?.CurrentScreen == ScreenIndex;

    /// <summary>The ping; on success a fresh selection page, on failure the warning screen.</summary>
    public void SendPing()
    {
        _figures.Loading();
        ApiHelper.Ping(
            (_, _) => AddActionToQueue(() =>
            {
                ServiceUnreachableErrorContainer?.SetActive(false);
                MainContainer?.SetActive(true);
                // A result of another mall has no business coming back from under the cover.
                if (_figures.IsCovered) BackButtonOnClicked();
                SetPageToInitialStart();
                _figures.Shown();
            }),
            (error, _) =>
            {
                Log.Warning("The comparison screen's ping failed: " + error.GetType().Name);
                AddActionToQueue(() =>
                {
                    AppGlobalOperation.OpenDialogBox("ServiceUnreachableError", AppGlobalOperation.ErrorHeader, false);
                    ServiceUnreachableErrorContainer?.SetActive(true);
                    MainContainer?.SetActive(false);
                    _figures.Shown();
                });
            });
    }

    /// <summary>
    /// The selection page as it first appears: the layout for one or several malls, both sides in the
    /// signed-in mall, no campaign chosen, every period today, and the campaign lists on their way.
    /// </summary>
    public void SetPageToInitialStart()
    {
        var mallCode = ApiHelper.MallCode ?? "";
        _firstMallCode = _secondMallCode = mallCode;
        _firstCampaignId = _secondCampaignId = NoCampaign;
        Campaigns = FirstCampaigns = SecondCampaigns = null;
        CampaignNames = FirstCampaignNames = SecondCampaignNames = null;
        _isCampaignLoaded = false;
        _sideLoaded[0] = _sideLoaded[1] = _sideLoaded[2] = false;
        ResetDates();
        var loading = Localize.MakeLocalize("LoadingCampaigns");

        if (IsOneMallLayout)
        {
            CampaignSelectionContainer?.SetActive(true);
            CampaignSelectionContainerWithMall_Editor?.SetActive(false);
            _firstMallName = _secondMallName = "";
            FirstDateContainerMallSelector_Editor?.SetActive(false);
            SecondDateContainerMallSelector_Editor?.SetActive(false);
            SetTopInset(FirstDateContainer_Editor, 20f);
            SetTopInset(SecondDateContainer_Editor, 20f);
            SetText(FirstCampaignText, loading);
            SetText(SecondCampaignText, loading);
            SetCampaignButtons(false);
            RequestCampaigns(0, mallCode, "");
            return;
        }

        CampaignSelectionContainerWithMall_Editor?.SetActive(true);
        CampaignSelectionContainer?.SetActive(false);
        SetText(FirstMallCampaignText_Editor, loading);
        SetText(SecondMallCampaignText_Editor, loading);
        var name = GlobalConstants.UserTokenList.FirstOrDefault(m => string.Equals(m.MallCode, mallCode, StringComparison.OrdinalIgnoreCase))?.MallName ?? mallCode;
        _firstMallName = _secondMallName = name;
        foreach (var text in new[] { FirstMallText_Editor, SecondMallText_Editor, FirstDateMallText_Editor, SecondDateMallText_Editor })
            SetText(text, MallLabel(name));
        SetCampaignButtons(false);
        var token = ApiHelper.TokenText(ApiHelper.Token);
        RequestCampaigns(1, mallCode, token);
        RequestCampaigns(2, mallCode, token);
        FirstDateContainerMallSelector_Editor?.SetActive(true);
        SecondDateContainerMallSelector_Editor?.SetActive(true);
        SetTopInset(FirstDateContainer_Editor, 0f);
        SetTopInset(SecondDateContainer_Editor, 0f);
    }

    /// <summary>Bound to the two radio buttons: shows the date fields or the campaign pickers.</summary>
    public void ChangeContainersVisibility()
    {
        if (CompareDateRadioContainer is { IsOn: true })
        {
            DateSelectionContainer?.SetActive(true);
            CampaignCompareContainer_Editor?.SetActive(false);
        }
        else if (CompareCampaignRadioContainer is { IsOn: true })
        {
            CampaignCompareContainer_Editor?.SetActive(true);
            DateSelectionContainer?.SetActive(false);
        }
        // After the switch, so that the container just shown is among the translated texts.
        DialogBoxLocalizer.MakeLocalize(SelectionContainerName);
    }

    /// <summary>Back from the result page to the selection.</summary>
    public void BackButtonOnClicked()
    {
        CompareScreenView?.Transition(0);
        SyncAppBar();
    }

    /// <summary>Bound to each period field: the picker opens at the day the field shows.</summary>
    public void OnDatePickerFieldClicked(SceneObject field) =>
        CompareUi.PickDate(field, CompareUi.ReadDate(CompareUi.FieldText(field)) ?? DateTime.Today);

    private bool HasNoCampaign => _firstCampaignId == NoCampaign || _secondCampaignId == NoCampaign;

    private bool IsDateMode => DateSelectionContainer is { ActiveSelf: true } && CampaignCompareContainer_Editor is not { ActiveSelf: true };

    private void ResetDates()
    {
        var today = DateTime.Today;
        foreach (var field in new[] { FirstPeriodStartDate, FirstPeriodEndDate, SecondPeriodStartDate, SecondPeriodEndDate })
            CompareUi.ShowDate(field, today);
    }

    private void SetCampaignButtons(bool interactable)
    {
        foreach (var button in CampaignButtons) button.Interactable = interactable;
    }

    private static void SetTopInset(SceneObject? container, float top)
    {
        if (container?.GetComponent<VerticalLayoutGroup>() is { } layout) layout.Padding = layout.Padding with { Top = top };
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    /// <summary>A mall name on a picker: 20 characters at most, then "...".</summary>
    // The picker rows shorten a long name on screen themselves.
    private static string MallLabel(string name) => name;

    private void FindAppBarButtons()
    {
        AppBarMenuButton ??= SceneObject.Find("AppBarMenuButton") ?? SceneObject.Find("MenuButton");
        AppBarBackButton ??= SceneObject.Find("AppBarBackButton");
        if (AppBarBackButton != null || AppBarMenuButton?.Parent is not { } bar) return;
        // The back button takes the menu button's place in the app bar while a result is on show.
        AppBarBackButton = MaterialFactory.IconButton(bar, "AppBarBackButton", "arrow_back");
        var from = AppBarMenuButton.RectTransform;
        var to = AppBarBackButton.RectTransform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        AppBarBackButton.GetComponent<Button>()!.onClick.AddListener(BackButtonOnClicked);
        AppBarBackButton.SetActive(false);
    }
}
