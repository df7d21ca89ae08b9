using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The manager summary: the mall's membership, how many members took action lately, the three
/// best stores by amount and by receipts over four fixed periods, and the five best counties.
/// One load sends the ping, then every summary request; each reply fills its own texts and hides
/// its own spinner, on the main thread.
/// </summary>
public sealed partial class ManagerSummaryLoader : InvokableMonoObject
{
    public const int ManagerSummaryScreenIndex = 5;
    public const string MainScreenViewName = "MainScreenView";
    public const string ServiceUnreachableKey = "ServiceUnreachableError";
    public const string ReceiptAmountsStoreNameTag = "ReceiptAmountsStoreName";
    public const string ReceiptAmountsValueTag = "ReceiptAmountsValue";
    public const string NumberOfReceiptsStoreNameTag = "NumberOfReceiptsStoreName";
    public const string NumberOfReceiptsValueTag = "NumberOfReceiptsValue";
    public const string CurrencyTag = "Currency";
    public const string DefaultCurrency = "TL";
    public const int StoresShown = 3;

    /// <summary>The four fixed periods, in the order of the store texts.</summary>
    public enum Period
    {
        LastThreeMonths = 0,
        LastSixMonths = 1,
        LastTwelveMonths = 2,
        AllTime = 3,
    }

    /// <summary>The two store rankings.</summary>
    public enum SummaryType
    {
        NumberOfReceipt = 0,
        TotalReceiptAmounts = 1,
    }

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public int ScreenReloadCounter;
        public DateTime EndDateTime = DateTime.Now;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public int TotalNumberOfMember;
        public int ActivityCount;
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>How often the summary has become current since this main scene was made.</summary>
    public static int ScreenReloadCounter { get => U.ScreenReloadCounter; set => U.ScreenReloadCounter = value; }

    // The range is fixed for the run: from the first day of records to the moment the class is first used.
    private static readonly DateTime _startDateTime = new(2015, 1, 1, 0, 0, 0);

    /// <summary>[0] the service-unreachable panel with its try-again button, [1] the summary.</summary>
    public SceneObject?[] Panels = new SceneObject?[2];
    /// <summary>Total, men, women.</summary>
    public Text?[] NumberOfMembersValues = [];
    /// <summary>3, 6 and 12 months.</summary>
    public Text?[] MembersActivityInfoValues = [];
    public Text?[] MembersActivityInfoPercentValues = [];
    public Text?[] CountyNameTexts = [];
    public Text?[] CountyValues = [];
    public ProgressIndicator? NumberOfMembersProgressIndicator;
    public ProgressIndicator? MemberActivityInfoProgressIndicator;
    public ProgressIndicator? CountyProgressIndicator;
    /// <summary>One per period, in <see cref="Period"/> order.</summary>
    public ProgressIndicator?[] NumberOfReceiptsProgressIndicator = new ProgressIndicator?[4];
    public ProgressIndicator?[] TotalReceiptAmountsProgressIndicator = new ProgressIndicator?[4];

    /// <summary>The summary screen, under which the tagged texts are looked up (hidden ones too); scene-wide without it.</summary>
    public SceneObject? Root;
    /// <summary>The main screen view; found by name when not set.</summary>
    public ScreenView? MainScreenView;

    private List<Text> _totalReceiptAmountsStoreNameTexts = [];
    private List<Text> _totalReceiptAmountsValues = [];
    private List<Text> _numberOfReceiptsStoreNameTexts = [];
    private List<Text> _numberOfReceiptsValues = [];

    // The latest load: replies that belong to an earlier one (another mall, say) are dropped.
    private object _load = new();
    // Which mall the texts are for: a load for another one empties them first.
    private readonly ShownFigures _figures = new();

    public ManagerSummaryLoader()
    {
        // A new main scene starts counting its visits afresh (a sign-in after a log-off).
        ScreenReloadCounter = 0;
        GlobalEvents.MallCodeChanged += OnMallCodeChanged;
        AppGlobalOperation.CurrencyCodeChanged += ShowCurrency;
    }

    /// <summary>The first moment of the all-time period.</summary>
    public static DateTime StartDateTime => _startDateTime;

    /// <summary>Where every period ends, for the whole run.</summary>
    public static DateTime EndDateTime => U.EndDateTime;

    /// <summary>The last total of members.</summary>
    public static int TotalNumberOfMember => M.TotalNumberOfMember;

    /// <summary>The first moment of a period.</summary>
    public static DateTime PeriodStart(Period period) => period switch
    {
        Period.LastThreeMonths => U.EndDateTime.AddMonths(-3),
        Period.LastSixMonths => U.EndDateTime.AddMonths(-6),
        Period.LastTwelveMonths => U.EndDateTime.AddMonths(-12),
        _ => _startDateTime,
    };

    protected override void Start()
    {
        _totalReceiptAmountsStoreNameTexts = TextsTagged(ReceiptAmountsStoreNameTag);
        _totalReceiptAmountsValues = TextsTagged(ReceiptAmountsValueTag);
        _numberOfReceiptsStoreNameTexts = TextsTagged(NumberOfReceiptsStoreNameTag);
        _numberOfReceiptsValues = TextsTagged(NumberOfReceiptsValueTag);
        ShowCurrency();
        SendPing();
    }

    protected override void OnDestroy()
    {
        GlobalEvents.MallCodeChanged -= OnMallCodeChanged;
        AppGlobalOperation.CurrencyCodeChanged -= ShowCurrency;
    }

    /// <summary>The try-again button.</summary>
    public void OnTryAgainButtonClicked() => SendPing();

    /// <summary>
    /// The main screen view's change notice: every visit after the first reloads, and so does a
    /// first visit after another mall was chosen (the figures on hand are the old mall's).
    /// </summary>
    public void OnScreenChange(ScreenView screenView)
    {
        bool current = screenView.CurrentScreen == ManagerSummaryScreenIndex;
        if (current && (ScreenReloadCounter != 0 || _figures.NeedsLoad)) SendPing();
        if (current) ScreenReloadCounter++;
    }

    /// <summary>Another mall: reload while the summary is on show; otherwise the next visit does.</summary>
    public void OnMallCodeChanged()
    {
        if (IsCurrent()) SendPing();
    }

    /// <summary>The load: every spinner on, the ping, then the summary requests.</summary>
    public void SendPing()
    {
        var load = new object();
        Volatile.Write(ref _load, load);
        if (_figures.Loading()) ClearFigures();
        _figures.Shown();
        ShowCurrency();
        ShowIndicators();
        ApiHelper.Ping(
            (_, _) => AddActionToQueue(() =>
            {
                if (!IsLatest(load)) return;
                SetPanels(summary: true);
                SendSummaryRequests(load);
            }),
            (_, _) => AddActionToQueue(() =>
            {
                if (IsLatest(load)) ShowServiceWarning();
            }));
    }

    /// <summary>The service-unreachable panel with its try-again button in place of the summary, and the alert.</summary>
    private void ShowServiceWarning()
    {
        AppGlobalOperation.OpenDialogBox(ServiceUnreachableKey, AppGlobalOperation.ErrorHeader, false);
        SetPanels(summary: false);
    }

    private bool IsLatest(object load) => ReferenceEquals(Volatile.Read(ref _load), load);

    private bool IsCurrent()
    {
        var view = MainScreenView ?? SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>();
        return view?.CurrentScreen == ManagerSummaryScreenIndex;
    }

    private void SetPanels(bool summary)
    {
        if (Panels.Length > 0) Panels[0]?.SetActive(!summary);
        if (Panels.Length > 1) Panels[1]?.SetActive(summary);
        // The panel just shown may carry keys that the earlier passes did not see.
        Localize.MakeLocalize();
    }

    private void ShowIndicators()
    {
        foreach (var indicator in AllIndicators()) indicator?.Show();
    }

    /// <summary>Every figure and name of the summary empty, while another mall's are on their way.</summary>
    private void ClearFigures()
    {
        Text?[][] lists = [NumberOfMembersValues, MembersActivityInfoValues, MembersActivityInfoPercentValues, CountyNameTexts, CountyValues,
            [.. _totalReceiptAmountsStoreNameTexts], [.. _totalReceiptAmountsValues], [.. _numberOfReceiptsStoreNameTexts], [.. _numberOfReceiptsValues]];
        foreach (var text in lists.SelectMany(l => l)) if (text != null) text.text = "";
    }

    private IEnumerable<ProgressIndicator?> AllIndicators() =>
        [NumberOfMembersProgressIndicator, MemberActivityInfoProgressIndicator, CountyProgressIndicator,
            .. NumberOfReceiptsProgressIndicator, .. TotalReceiptAmountsProgressIndicator];

    /// <summary>Every text tagged as money shows the mall's currency code, "TL" until one is known.</summary>
    private void ShowCurrency()
    {
        var code = string.IsNullOrEmpty(AppGlobalOperation.CurrencyCode) ? DefaultCurrency : AppGlobalOperation.CurrencyCode;
        foreach (var text in TextsTagged(CurrencyTag)) text.text = code;
    }

    // Hierarchy order under the summary screen, hidden period pages included; scene-wide without a root.
    private List<Text> TextsTagged(string tag)
    {
        var objects = Root is null
            ? SceneObject.FindAllWithTag(tag)
            : Root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => t.Owner).Where(o => o.CompareTag(tag));
        return [.. objects.Select(o => o.GetComponent<Text>()).OfType<Text>()];
    }
}
