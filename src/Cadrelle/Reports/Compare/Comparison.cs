using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Session;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// What the comparison screen knows and asks, apart from its scene: both sides' malls and campaigns, the campaign
/// lists, the comparison and the mailed list, and the texts and figures they show. Replies come back on worker
/// threads and are handed to <c>post</c>, which runs them where this state lives (the screen's action queue);
/// the events then tell, as plain data, what there is to show.
/// </summary>
public sealed partial class Comparison
{
    public const int NoCampaign = -1;
    public const string LoadingKey = "LoadingCampaigns";
    public const string NoCampaignKey = "NoCampaignFounded";

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public bool IsSuccesCall;
    }

    private static MallPart M => UserSession.OfMall<MallPart>();

    /// <summary>Whether the last mailed list was taken.</summary>
    public static bool IsSuccesCall { get => M.IsSuccesCall; set => M.IsSuccesCall = value; }

    /// <summary>True while the one-mall layout applies: the user's mall list has one entry or none.</summary>
    public static bool IsOneMallLayout => GlobalConstants.UserTokenList.Count <= 1;

    private readonly Action<Action> _post;
    private readonly Func<bool> _isOnShow;

    private string _firstMallCode = "";
    private string _secondMallCode = "";
    private string _firstMallName = "";
    private string _secondMallName = "";
    private int _firstCampaignId = NoCampaign;
    private int _secondCampaignId = NoCampaign;
    private string _firstCampaignText = "";
    private string _secondCampaignText = "";
    private bool _oneMallPage = true;
    private bool _campaignsPickable;
    private bool _isCampaignLoaded;
    private bool _isCampaignCompare;

    /// <param name="post">Runs a reply's work where this state lives; callable from any thread.</param>
    /// <param name="isOnShow">Whether the screen is on show (an empty campaign list is only alerted then).</param>
    public Comparison(Action<Action> post, Func<bool> isOnShow)
    {
        _post = post;
        _isOnShow = isOnShow;
    }

    /// <summary>A fresh selection page: its layout, every period today, the campaign lists on their way.</summary>
    public event Action? PageReset;

    /// <summary>The pickers' texts, or whether the campaigns can be picked, changed.</summary>
    public event Action? SelectionChanged;

    public event Action<CompareAlert>? Alerted;

    /// <summary>A wait the user is shown in a progress dialog with this text key (a campaign list still on its way).</summary>
    public event Action<string>? Waiting;

    /// <summary>The ping's answer: whether the service is there.</summary>
    public event Action<bool>? PingAnswered;

    public string FirstMallCode => _firstMallCode;
    public string SecondMallCode => _secondMallCode;
    /// <summary>Each side's mall name, on its pickers and under the result's headers (empty in the one-mall layout).</summary>
    public string FirstMallName => _firstMallName;
    public string SecondMallName => _secondMallName;
    public int FirstCampaignId => _firstCampaignId;
    public int SecondCampaignId => _secondCampaignId;
    /// <summary>What each side's campaign picker shows: the campaign's name, or that its list is loading or empty.</summary>
    public string FirstCampaignText => _firstCampaignText;
    public string SecondCampaignText => _secondCampaignText;
    /// <summary>Whether the page was made in the one-mall layout.</summary>
    public bool IsOneMallPage => _oneMallPage;
    /// <summary>Whether a campaign list came in, so the campaign buttons take taps.</summary>
    public bool CampaignsPickable => _campaignsPickable;
    /// <summary>Whether a campaign list reply (success or failure) has arrived.</summary>
    public bool IsCampaignLoaded => _isCampaignLoaded;
    /// <summary>Whether the last comparison was a campaign comparison.</summary>
    public bool IsCampaignCompare => _isCampaignCompare;
    /// <summary>Arrivals of the screen on show.</summary>
    public int ScreenReloadCounter { get; set; }

    private bool HasNoCampaign => _firstCampaignId == NoCampaign || _secondCampaignId == NoCampaign;

    /// <summary>An arrival on the screen: true when it wants a fresh page (from the second arrival on, or when the figures need one).</summary>
    public bool Arrive(bool needsLoad)
    {
        var again = ScreenReloadCounter != 0 || needsLoad;
        ScreenReloadCounter++;
        return again;
    }

    /// <summary>The ping; its answer comes as <see cref="PingAnswered"/>, after the alert when the service is not there.</summary>
    public void Ping() =>
        ApiHelper.Ping(
            (_, _) => _post(() => PingAnswered?.Invoke(true)),
            (error, _) =>
            {
                Log.Warning("The comparison screen's ping failed: " + error.GetType().Name);
                _post(() =>
                {
                    Alerted?.Invoke(new CompareAlert("ServiceUnreachableError", AppGlobalOperation.ErrorHeader));
                    PingAnswered?.Invoke(false);
                });
            });

    /// <summary>
    /// The selection page as it first appears: the layout for one or several malls, both sides in the signed-in
    /// mall, no campaign chosen, and the campaign lists on their way (the mall's one list, or one per side).
    /// </summary>
    public void Reset()
    {
        var mallCode = ApiHelper.MallCode ?? "";
        _firstMallCode = _secondMallCode = mallCode;
        _firstCampaignId = _secondCampaignId = NoCampaign;
        Campaigns = FirstCampaigns = SecondCampaigns = null;
        CampaignNames = FirstCampaignNames = SecondCampaignNames = null;
        _isCampaignLoaded = false;
        Array.Clear(_sideLoaded);
        // A list asked for by an earlier page has no business on this one.
        Array.Clear(_campaignStates);
        _firstCampaignText = _secondCampaignText = Localize.MakeLocalize(LoadingKey);
        _campaignsPickable = false;
        _oneMallPage = IsOneMallLayout;
        if (_oneMallPage)
        {
            _firstMallName = _secondMallName = "";
            RequestCampaigns(0, mallCode, "");
        }
        else
        {
            _firstMallName = _secondMallName = GlobalConstants.UserTokenList
                .FirstOrDefault(m => string.Equals(m.MallCode, mallCode, StringComparison.OrdinalIgnoreCase))?.MallName ?? mallCode;
            var token = ApiHelper.TokenText(ApiHelper.Token);
            RequestCampaigns(1, mallCode, token);
            RequestCampaigns(2, mallCode, token);
        }
        PageReset?.Invoke();
    }

    /// <summary>The malls a side can be set to: the user's mall list.</summary>
    public static IReadOnlyList<TokenResult> MallChoices() => [.. GlobalConstants.UserTokenList];

    /// <summary>Whether <paramref name="mall"/> is the mall of side 1 or 2 (marked in the mall picker).</summary>
    public bool IsSideMall(int side, TokenResult mall) =>
        string.Equals(mall.MallCode, side == 1 ? _firstMallCode : _secondMallCode, StringComparison.OrdinalIgnoreCase);
}
