using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class CampaignDetailsLoader
{
    public const string ServiceUnreachableKey = "ServiceUnreachableError";

    // The user state of the latest summary request: a reply to an older one is dropped.
    private object? _requestState;

    /// <summary>
    /// The ping first; the summary request goes out from the ping's worker thread once it answers. Pages of another
    /// mall or range go under the placeholder at once.
    /// </summary>
    public void LoadCampaign()
    {
        if (_figures.Loading()) ShowLoading();
        _figures.Shown();
        Ping();
    }

    private void Ping() => ApiHelper.Ping(
        (_, _) =>
        {
            AddActionToQueue(ShowLoading);
            InitializeCampaignPages();
        },
        (error, _) =>
        {
            Log.Info(nameof(CampaignDetailsLoader) + ": the service did not answer the ping: " + error.GetType().Name);
            AddActionToQueue(ShowUnreachable);
        });

    /// <summary>Sends the summary request over the accepted campaign-detail range and applies its reply.</summary>
    public void InitializeCampaignPages()
    {
        var state = new object();
        Volatile.Write(ref _requestState, state);
        ApiHelper.HttpGet<ReportCampaignSummary[]>(SummaryPath(CampaignDetailStartDateTime, CampaignDetailEndDateTime),
            (campaigns, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                AddActionToQueue(() =>
                {
                    // A newer request went out after this reply was queued: its own reply decides.
                    if (ReferenceEquals(Volatile.Read(ref _requestState), state)) FillPages(campaigns ?? []);
                });
            },
            // No spinner may turn for ever: the service warning comes up with its try-again button.
            (error, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                Log.Warning(nameof(CampaignDetailsLoader) + ": the campaign summary failed: " + error.GetType().Name + ": " + error.Message);
                AddActionToQueue(() =>
                {
                    if (ReferenceEquals(Volatile.Read(ref _requestState), state)) ShowUnreachable();
                });
            },
            state, "");
    }

    /// <summary>
    /// The summary request's path. The mall code comes from the sign-in form, so it is escaped as a
    /// path component and cannot reshape the path.
    /// </summary>
    public static string SummaryPath(DateTime start, DateTime end) =>
        "/" + UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "") + "/report/campaignsummary?startDate="
        + UriEscaping.QueryDate(start) + "&endDate=" + UriEscaping.QueryDate(end);

    private bool IsLatest(object? userState, object state) =>
        ReferenceEquals(userState, state) && ReferenceEquals(Volatile.Read(ref _requestState), state);

    private void ShowLoading()
    {
        _defaultCampaignTabView?.SetActive(true);
        // The scene's pass ran while the placeholder was hidden: its keys are translated as it comes back.
        if (_defaultCampaignTabView is { } placeholder) Localize.LocalizeTextsInPanel(placeholder);
        foreach (var indicator in m_ProgressIndicatorArray)
            indicator?.Show();
    }

    private void ShowUnreachable()
    {
        _serviceWarningPanel?.SetActive(true);
        _defaultCampaignTabView?.SetActive(false);
        AppGlobalOperation.OpenDialogBox(ServiceUnreachableKey, AppGlobalOperation.ErrorHeader, false);
        HideIndicators();
    }

    private void HideIndicators()
    {
        foreach (var indicator in m_ProgressIndicatorArray)
            indicator?.Hide();
    }
}
