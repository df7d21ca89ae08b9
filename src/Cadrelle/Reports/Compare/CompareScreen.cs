using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The comparison screen: two campaigns or two periods side by side, each side in the signed-in
/// mall or, for a user with several malls, in a mall of its own. The selection page (inner screen
/// 0) chooses, the result page (inner screen 1) shows the general summary and four top-five tables;
/// the same selection can be mailed as a spreadsheet list instead. This object is the scene's side:
/// it shows what its <see cref="Comparison"/> holds and hands the taps to it.
/// </summary>
public sealed partial class CompareScreen : InvokableMonoObject
{
    public const int ScreenIndex = 6;
    public const string MainScreenViewName = "MainScreenView";
    public const string SelectionContainerName = "CompareSelectionContainer";
    public const int NoCampaign = Comparison.NoCampaign;

    /// <summary>Whether the last mailed list was taken.</summary>
    public static bool _isSuccesCall { get => Comparison.IsSuccesCall; set => Comparison.IsSuccesCall = value; }

    /// <summary>True while the one-mall layout applies: the user's mall list has one entry or none.</summary>
    public static bool IsOneMallLayout => Comparison.IsOneMallLayout;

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

    private readonly Comparison _comparison;
    private ScreenView? _mainScreenView;
    // Which mall the page was made for; the cover hides a page of another mall until the fresh one is made.
    private readonly ShownFigures _figures;

    public CompareScreen()
    {
        _figures = new ShownFigures(coverParent: () => Root ?? Owner);
        _comparison = new Comparison(AddActionToQueue, () => IsCurrent);
        _comparison.PageReset += ShowNewPage;
        _comparison.SelectionChanged += ShowSelection;
        _comparison.Alerted += ShowAlert;
        _comparison.Waiting += key => CompareUi.Progress(key);
        _comparison.PingAnswered += ShowPingAnswer;
        _comparison.ComparisonReplied += ShowComparison;
        _comparison.ListOrdered += FinishList;
        GlobalEvents.MallCodeChanged += OnMallCodeChanged;
    }

    /// <summary>The screen's state, requests and texts.</summary>
    public Comparison Comparison => _comparison;

    public string FirstMallCode => _comparison.FirstMallCode;
    public string SecondMallCode => _comparison.SecondMallCode;
    public int FirstCampaignId => _comparison.FirstCampaignId;
    public int SecondCampaignId => _comparison.SecondCampaignId;
    public bool IsCampaignLoaded => _comparison.IsCampaignLoaded;
    public bool IsCampaignCompare => _comparison.IsCampaignCompare;
    public List<Campaign>? Campaigns => _comparison.Campaigns;
    public List<string>? CampaignNames => _comparison.CampaignNames;
    public List<Campaign>? FirstCampaigns => _comparison.FirstCampaigns;
    public List<string>? FirstCampaignNames => _comparison.FirstCampaignNames;
    public List<Campaign>? SecondCampaigns => _comparison.SecondCampaigns;
    public List<string>? SecondCampaignNames => _comparison.SecondCampaignNames;

    /// <summary>Arrivals of this screen object on screen 6.</summary>
    public int ScreenReloadCounter { get => _comparison.ScreenReloadCounter; set => _comparison.ScreenReloadCounter = value; }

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
        if (screenView.CurrentScreen == ScreenIndex && _comparison.Arrive(_figures.NeedsLoad)) SendPing();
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
        _comparison.Ping();
    }

    private void ShowPingAnswer(bool reached)
    {
        ServiceUnreachableErrorContainer?.SetActive(!reached);
        MainContainer?.SetActive(reached);
        if (reached)
        {
            // A result of another mall has no business coming back from under the cover.
            if (_figures.IsCovered) BackButtonOnClicked();
            SetPageToInitialStart();
        }
        _figures.Shown();
    }

    /// <summary>The selection page as it first appears (<see cref="Comparison.Reset"/>).</summary>
    public void SetPageToInitialStart() => _comparison.Reset();

    /// <summary>A fresh page: the layout for one or several malls, every period today, the pickers' texts.</summary>
    private void ShowNewPage()
    {
        ResetDates();
        var oneMall = _comparison.IsOneMallPage;
        CampaignSelectionContainer?.SetActive(oneMall);
        CampaignSelectionContainerWithMall_Editor?.SetActive(!oneMall);
        FirstDateContainerMallSelector_Editor?.SetActive(!oneMall);
        SecondDateContainerMallSelector_Editor?.SetActive(!oneMall);
        SetTopInset(FirstDateContainer_Editor, oneMall ? 20f : 0f);
        SetTopInset(SecondDateContainer_Editor, oneMall ? 20f : 0f);
        ShowSelection();
    }

    /// <summary>The pickers of the page's layout show each side's campaign (and mall), the campaign buttons whether they take taps.</summary>
    private void ShowSelection()
    {
        var c = _comparison;
        if (c.IsOneMallPage)
        {
            SetText(FirstCampaignText, c.FirstCampaignText);
            SetText(SecondCampaignText, c.SecondCampaignText);
        }
        else
        {
            SetText(FirstMallCampaignText_Editor, c.FirstCampaignText);
            SetText(SecondMallCampaignText_Editor, c.SecondCampaignText);
            // The picker rows shorten a long mall name on screen themselves.
            foreach (var text in new[] { FirstMallText_Editor, FirstDateMallText_Editor }) SetText(text, c.FirstMallName);
            foreach (var text in new[] { SecondMallText_Editor, SecondDateMallText_Editor }) SetText(text, c.SecondMallName);
        }
        foreach (var button in CampaignButtons) button.Interactable = c.CampaignsPickable;
    }

    private void ShowAlert(CompareAlert alert)
    {
        AppGlobalOperation.OpenDialogBox(alert.Text, alert.Header, false);
        if (alert.ResetsPeriods) ResetDates();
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

    private bool IsDateMode => DateSelectionContainer is { ActiveSelf: true } && CampaignCompareContainer_Editor is not { ActiveSelf: true };

    private SceneObject?[] PeriodFields => [FirstPeriodStartDate, FirstPeriodEndDate, SecondPeriodStartDate, SecondPeriodEndDate];

    /// <summary>The four period fields' texts: first start and end, second start and end.</summary>
    private string[] PeriodTexts() => [.. PeriodFields.Select(CompareUi.FieldText)];

    private void ResetDates()
    {
        var today = DateTime.Today;
        foreach (var field in PeriodFields) CompareUi.ShowDate(field, today);
    }

    private static void SetTopInset(SceneObject? container, float top)
    {
        if (container?.GetComponent<VerticalLayoutGroup>() is { } layout) layout.Padding = layout.Padding with { Top = top };
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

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
