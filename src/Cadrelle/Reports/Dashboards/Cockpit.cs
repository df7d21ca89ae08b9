using System.Globalization;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// What the cockpit knows and asks, apart from its scene: the ping and the daily summary of the cockpit moment,
/// the mall record, the live refresh every 30 seconds, the retry while the service is unreachable, and what the
/// screen shows of each outcome (<see cref="FiguresShown"/> and the events beside it). Replies arrive on worker
/// threads; what they lead to runs on the main thread through the queue the screen hands in, and every event is
/// raised there.
/// </summary>
public sealed partial class Cockpit
{
    /// <summary>The live refresh period, in seconds.</summary>
    private static readonly int _refresDuration = 30;
    /// <summary>How often an unreachable service is tried again while its warning is on show.</summary>
    public const double RetrySeconds = 10;
    /// <summary>How long the live header stays lit after a refresh.</summary>
    public const double BlinkSeconds = 0.3;

    private readonly Action<Action> _toMainThread;
    private readonly Func<double> _now;
    private readonly Func<bool> _livePanelShown;

    private int _isLive;
    // What the live chip says: fresh figures (true), or kept ones or none (false).
    private bool _chipLive = true;
    private double _lastRefreshTime;
    private Color _color = Color.White;
    // The state of the latest daily-summary request: the reply to an older one is dropped.
    private object? _requestState;
    private object? _mallState;
    // Set while the try-again button raises the filter event, which then accepts no new mode.
    private bool _retrying;

    /// <param name="toMainThread">queues an action for the main thread (the screen's action queue)</param>
    /// <param name="now">the runtime clock, in seconds</param>
    /// <param name="livePanelShown">whether the live panel shows (the live mode is chosen)</param>
    public Cockpit(Action<Action> toMainThread, Func<double> now, Func<bool> livePanelShown)
    {
        _toMainThread = toMainThread;
        _now = now;
        _livePanelShown = livePanelShown;
    }

    /// <summary>A load begins; true when the spinners show for it (until the first ping has answered).</summary>
    public event Action<bool>? LoadStarted;
    /// <summary>The ping answered and the summary is on its way.</summary>
    public event Action? SummaryAwaited;
    /// <summary>The ping failed: the service-unreachable alert opens (the warning screen follows).</summary>
    public event Action? ServiceUnreachable;
    /// <summary>A load's outcome is on show: one of the cockpit's own screens.</summary>
    public event Action<CockpitScreen>? ScreenShown;
    /// <summary>The chip changes its word: fresh figures (true), or kept ones or none (false).</summary>
    public event Action<bool>? ChipChanged;
    /// <summary>The figures of a reply, to show on the cards and in the headers.</summary>
    public event Action<CockpitFigures>? FiguresShown;
    /// <summary>Raised after a summary is shown, with the moment it counts up to (the usual figures follow it).</summary>
    public event Action<CockpitMoment>? SummaryShown;
    /// <summary>The mall record came: its name (the currency is in <see cref="CurrencyText"/>).</summary>
    public event Action<string>? MallShown;
    /// <summary>The live header lit (just refreshed) or dimmed.</summary>
    public event Action<bool>? LiveHeaderSet;

    /// <summary>True once a ping has succeeded; a date or mall change sets it back. Written on worker threads.</summary>
    public bool IsLive => Volatile.Read(ref _isLive) != 0;

    /// <summary>True while the chip says "LIVE".</summary>
    public bool ChipLive => _chipLive;

    /// <summary>The colour of the last change indicator set.</summary>
    public Color LastColor => _color;

    /// <summary>The cockpit screen of the latest outcome.</summary>
    public CockpitScreen Screen { get; private set; } = CockpitScreen.Values;

    /// <summary>The figures on show, or null before the first reply with records.</summary>
    public CockpitFigures? Figures { get; private set; }

    /// <summary>The name of the mall record, empty until it came.</summary>
    public string MallName { get; private set; } = "";

    /// <summary>True while the try-again button raises the filter event.</summary>
    public bool IsRetrying => _retrying;

    /// <summary>The seconds of the runtime clock at the latest refresh (or retry, or try-again).</summary>
    public double LastRefreshTime => _lastRefreshTime;

    /// <summary>The money card's currency: the mall's code, or "TL" while there is none.</summary>
    public static string CurrencyText =>
        string.IsNullOrEmpty(AppGlobalOperation.CurrencyCode) ? "TL" : AppGlobalOperation.CurrencyCode;

    /// <summary>What the figures are for: live figures are for "now", whichever minute the last refresh was.</summary>
    public object ShownFor => _livePanelShown() ? LiveMoment : Moment;

    private static readonly object LiveMoment = new();

    /// <summary>The screen starts: the moment becomes now, the first load goes out (the 30-second wait counts from it), and the mall is asked for.</summary>
    public void Start()
    {
        SetMomentToNow();
        _lastRefreshTime = _now();
        Load(IsLive);
        RequestMall();
    }

    /// <summary>A reload on demand: while the live panel shows, the live summary of this very minute; else the chosen moment's.</summary>
    public void Reload()
    {
        _lastRefreshTime = _now();
        if (_livePanelShown())
        {
            SetMomentToNow();
            Load(true);
        }
        else Load(false);
    }

    /// <summary>New cockpit dates or another mall while the cockpit is current: not live until a ping answers, and a load of the chosen moment.</summary>
    public void DatesChanged()
    {
        Volatile.Write(ref _isLive, 0);
        Load(false);
    }

    /// <summary>Another mall: its name and currency come with its own record.</summary>
    public void MallChanged() => RequestMall();

    /// <summary>The try-again button: the 30-second wait starts anew and the cockpit filter event reloads.</summary>
    public void TryAgain()
    {
        _lastRefreshTime = _now();
        _retrying = true;
        try
        {
            GlobalEvents.OnCockpitFilterDatesClicked();
        }
        finally
        {
            _retrying = false;
        }
    }

    /// <summary>
    /// Each frame: while the service is unreachable a retry every 10 seconds; every 30 seconds, while the live panel
    /// shows, the live header lit and the live summary of this very minute; the header dimmed 0.3 seconds later.
    /// </summary>
    public void Tick()
    {
        var now = _now();
        if (Screen == CockpitScreen.ServiceUnreachable && now - _lastRefreshTime > RetrySeconds)
        {
            Load(IsLive);
            _lastRefreshTime = now;
        }
        if (now - _lastRefreshTime > _refresDuration)
        {
            if (_livePanelShown())
            {
                // Kept figures do not blink: nothing new came.
                if (_chipLive) LiveHeaderSet?.Invoke(true);
                if (IsLive) SetMomentToNow();
                Load(true);
            }
            _lastRefreshTime = now;
        }
        if (now - _lastRefreshTime > BlinkSeconds) LiveHeaderSet?.Invoke(false);
    }

    /// <summary>Shows a reply: the fronts, the backs and the change indicators, or the no-data screen. Main thread.</summary>
    public void Show(IReadOnlyList<ReportDailySummary>? rows, CockpitMoment moment)
    {
        // An empty list has no record to show either; both are "no data".
        if (rows is null || rows.Count == 0)
        {
            ShowScreen(CockpitScreen.NoData);
            return;
        }
        DateTexts.ApplyUserCulture();
        ShowScreen(CockpitScreen.Values);
        // Kept figures are of the moment they were fetched: the clock stops there and the chip says so.
        var keptAt = KeptAt();
        moment = FiguresMoment(moment, keptAt);
        ShowChip(keptAt is null);
        var figures = FiguresOf(rows, moment, CultureInfo.CurrentCulture);
        Figures = figures;
        _color = figures.Cards[^1].Change.Color;
        FiguresShown?.Invoke(figures);
        SummaryShown?.Invoke(moment);
    }

    /// <summary>
    /// When the reply in hand was kept from an earlier visit (the service away), the time it was fetched; null for a
    /// fresh one: the reply source marks the work in hand with it.
    /// </summary>
    private static DateTime? KeptAt() => CallbackContext.Current?.AsOf;

    private void ShowScreen(CockpitScreen screen)
    {
        Screen = screen;
        ScreenShown?.Invoke(screen);
    }

    private void ShowChip(bool live)
    {
        if (_chipLive == live) return;
        _chipLive = live;
        ChipChanged?.Invoke(live);
    }
}
