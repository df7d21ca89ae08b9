using Cadrelle.Runtime;

namespace Cadrelle.Reloads;

/// <summary>
/// The application-wide events that make report screens reload. Handlers run on the raising
/// thread, in subscription order.
/// </summary>
/// <remarks>
/// The handlers are the host's (its screens subscribe for their lifetime). Adding appends a handler, removing
/// takes out the last equal one (same target, same method), and both replace the delegate as a whole with a
/// compare-and-swap loop, so subscriptions from several threads never lose one.
/// </remarks>
public static class GlobalEvents
{
    /// <summary>The host's subscribers of each event.</summary>
    private sealed class HostPart
    {
        public Action? BestOfFilterDatesChanged;
        public Action? CampaignDetailFilterDatesChanged;
        public Action? CockpitFilterDatesChanged;
        public Action? MallCodeChanged;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    public static event Action? BestOfFilterDatesChanged { add => Add(ref H.BestOfFilterDatesChanged, value); remove => Remove(ref H.BestOfFilterDatesChanged, value); }
    public static event Action? CampaignDetailFilterDatesChanged { add => Add(ref H.CampaignDetailFilterDatesChanged, value); remove => Remove(ref H.CampaignDetailFilterDatesChanged, value); }
    public static event Action? CockpitFilterDatesChanged { add => Add(ref H.CockpitFilterDatesChanged, value); remove => Remove(ref H.CockpitFilterDatesChanged, value); }
    /// <summary>Subscribers reload through it; nothing in the app raises it.</summary>
    public static event Action? MallCodeChanged { add => Add(ref H.MallCodeChanged, value); remove => Remove(ref H.MallCodeChanged, value); }

    /// <summary>Adds a handler as a field-like event does: a compare-and-swap loop over the whole delegate.</summary>
    internal static void Add<T>(ref T? handlers, T? handler) where T : Delegate
    {
        T? seen = Volatile.Read(ref handlers), was;
        do
        {
            was = seen;
            seen = Interlocked.CompareExchange(ref handlers, (T?)Delegate.Combine(was, handler), was);
        }
        while (!ReferenceEquals(seen, was));
    }

    /// <summary>Takes out the last equal handler as a field-like event does.</summary>
    internal static void Remove<T>(ref T? handlers, T? handler) where T : Delegate
    {
        T? seen = Volatile.Read(ref handlers), was;
        do
        {
            was = seen;
            seen = Interlocked.CompareExchange(ref handlers, (T?)Delegate.Remove(was, handler), was);
        }
        while (!ReferenceEquals(seen, was));
    }

    public static void OnFilterDatesChanged() => H.BestOfFilterDatesChanged?.Invoke();
    public static void OnBestOFTryAgainButtonClicked() => H.BestOfFilterDatesChanged?.Invoke();
    public static void OnCampaignDetailFilterDatesClicked() => H.CampaignDetailFilterDatesChanged?.Invoke();
    public static void OnCampaignDetailTryAgainButtonClicked() => H.CampaignDetailFilterDatesChanged?.Invoke();
    public static void OnCockpitFilterDatesClicked() => H.CockpitFilterDatesChanged?.Invoke();
    /// <summary>
    /// Another mall: the session's mall part is made anew, so every screen's figures and lists are for the past
    /// one from now on (<see cref="ShownFigures"/>), then the screens hear of it.
    /// </summary>
    public static void OnMallCodeChanged()
    {
        Session.UserSession.Current.ChangeMall();
        H.MallCodeChanged?.Invoke();
    }

    /// <summary>How many handlers each event holds (tests check that destroyed screens left).</summary>
    public static int HandlerCount =>
        Count(H.BestOfFilterDatesChanged) + Count(H.CampaignDetailFilterDatesChanged) + Count(H.CockpitFilterDatesChanged)
        + Count(H.MallCodeChanged);

    private static int Count(Action? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
