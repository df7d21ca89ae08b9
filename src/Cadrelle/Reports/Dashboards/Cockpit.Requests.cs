using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The cockpit's requests: the ping, then the daily summary of the moment; the mall record. Each carries a fresh
/// state object, and a reply is used only while its request is the latest of its kind.
/// </summary>
public sealed partial class Cockpit
{
    /// <summary>The ping first; when it answers, the daily summary of the cockpit moment (in live mode when <paramref name="isLive"/>).</summary>
    public void Load(bool isLive)
    {
        LoadStarted?.Invoke(!IsLive);
        ApiHelper.Ping(
            (_, _) =>
            {
                var state = new object();
                Volatile.Write(ref _requestState, state);
                // Spinners are queued before the request leaves, so they run before its reply is shown.
                _toMainThread(() => SummaryAwaited?.Invoke());
                SendDailySummary(isLive, state);
                Volatile.Write(ref _isLive, 1);
            },
            (_, _) => _toMainThread(OnServiceUnreachable));
    }

    private void SendDailySummary(bool isLive, object state)
    {
        var moment = Moment;
        ApiHelper.HttpGet<ReportDailySummary[]>(CockpitQuery.DailySummaryPath(ApiHelper.MallCode, moment, isLive),
            (rows, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                _toMainThread(() =>
                {
                    // A newer request went out after this reply was queued: its own reply decides.
                    if (ReferenceEquals(Volatile.Read(ref _requestState), state)) Show(rows, moment);
                });
            },
            (error, userState) =>
            {
                if (IsLatest(userState, state))
                    Log.Warning("CockpitLoader: the daily summary failed: " + error.GetType().Name + ": " + error.Message);
            },
            state, "");
    }

    private bool IsLatest(object? userState, object state) =>
        ReferenceEquals(userState, state) && ReferenceEquals(Volatile.Read(ref _requestState), state);

    private void OnServiceUnreachable()
    {
        ServiceUnreachable?.Invoke();
        ShowScreen(CockpitScreen.ServiceUnreachable);
        ShowChip(live: false);
    }

    /// <summary>The mall record: its name on the cockpit and in the app bar, its currency for every money figure.</summary>
    private void RequestMall()
    {
        var state = new object();
        Volatile.Write(ref _mallState, state);
        ApiHelper.HttpGet<Mall>(CockpitQuery.MallPath(ApiHelper.MallCode),
            (mall, userState) =>
            {
                if (mall is null || !ReferenceEquals(userState, state) || !ReferenceEquals(Volatile.Read(ref _mallState), state)) return;
                _toMainThread(() => SetMall(mall));
            },
            // The names keep their texts; the next mall change asks again.
            (_, _) => { },
            state, "");
    }

    private void SetMall(Mall mall)
    {
        MallName = mall.Name ?? "";
        AppGlobalOperation.CurrencyCode = mall.CurrencyCode ?? "";
        MallShown?.Invoke(MallName);
    }
}
