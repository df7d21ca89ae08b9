namespace Cadrelle.Filters;

/// <summary>
/// The application-wide events that make report screens reload. Handlers run on the raising
/// thread, in subscription order.
/// </summary>
/// <remarks>
/// Field-like events are exactly the lists the screens need: adding appends a handler, removing
/// takes out the last equal one (same target, same method), and both replace the delegate as a
/// whole with a compare-and-swap loop, so subscriptions from several threads never lose one.
/// </remarks>
public static class GlobalEvents
{
    public static event Action? BestOfFilterDatesChanged;
    public static event Action? CampaignDetailFilterDatesChanged;
    public static event Action? CockpitFilterDatesChanged;
    /// <summary>Subscribers reload through it; nothing in the app raises it.</summary>
    public static event Action? TryAgainButtonClicked;
    public static event Action? MallCodeChanged;

    public static void OnFilterDatesChanged() => BestOfFilterDatesChanged?.Invoke();
    public static void OnBestOFTryAgainButtonClicked() => BestOfFilterDatesChanged?.Invoke();
    public static void OnCampaignDetailFilterDatesClicked() => CampaignDetailFilterDatesChanged?.Invoke();
    public static void OnCampaignDetailTryAgainButtonClicked() => CampaignDetailFilterDatesChanged?.Invoke();
    public static void OnCockpitFilterDatesClicked() => CockpitFilterDatesChanged?.Invoke();
    /// <summary>Another mall: every screen's figures are for the past one from now on (<see cref="ShownFigures"/>), then the screens hear of it.</summary>
    public static void OnMallCodeChanged()
    {
        ShownFigures.MallChanged();
        MallCodeChanged?.Invoke();
    }

    /// <summary>How many handlers each event holds (tests check that destroyed screens left).</summary>
    public static int HandlerCount =>
        Count(BestOfFilterDatesChanged) + Count(CampaignDetailFilterDatesChanged) + Count(CockpitFilterDatesChanged)
        + Count(TryAgainButtonClicked) + Count(MallCodeChanged);

    private static int Count(Action? handlers) => handlers?.GetInvocationList().Length ?? 0;

    internal static void Reset()
    {
        BestOfFilterDatesChanged = null;
        CampaignDetailFilterDatesChanged = null;
        CockpitFilterDatesChanged = null;
        TryAgainButtonClicked = null;
        MallCodeChanged = null;
    }
}
