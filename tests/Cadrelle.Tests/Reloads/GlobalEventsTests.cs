/*
 * Subscribes handlers to the static events of GlobalEvents, raises them through its On methods and
 * checks which handlers ran, in what order and how often. Handlers leave their trace in a list or
 * counter local to the test.
 */
using Cadrelle.Reloads;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reloads;

public sealed class GlobalEventsTests
{
    /// <summary>
    /// xUnit builds a new instance per test, so this runs before each one.
    /// </summary>
    public GlobalEventsTests() => Cadrelle.Runtime.HostScope.EnterOnce();

    [Fact]
    public void Handlers_run_in_subscription_order_and_removal_takes_the_last_equal_one()
    {
        var calls = new List<string>();
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        GlobalEvents.MallCodeChanged += a.Handle;
        GlobalEvents.MallCodeChanged += b.Handle;
        GlobalEvents.MallCodeChanged += a.Handle;

        // Each a.Handle is a new delegate, equal by target and method. From a, b, a the last goes,
        // leaving a, b; dropping the first would give b, a.
        GlobalEvents.MallCodeChanged -= a.Handle;
        GlobalEvents.OnMallCodeChanged();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Concurrent_subscriptions_lose_none()
    {
        var count = 0;
        // The lambda captures only count, so all 400 delegates are equal, and each removal below
        // must take exactly one entry to reach zero.
        var recorders = Enumerable.Range(0, 400).Select(i => new Action(() => Interlocked.Increment(ref count))).ToArray();

        Parallel.ForEach(recorders, new ParallelOptions { MaxDegreeOfParallelism = 8 }, r => GlobalEvents.BestOfFilterDatesChanged += r);
        GlobalEvents.OnFilterDatesChanged();
        Assert.Equal(400, count);

        Parallel.ForEach(recorders, new ParallelOptions { MaxDegreeOfParallelism = 8 }, r => GlobalEvents.BestOfFilterDatesChanged -= r);
        Assert.Equal(0, GlobalEvents.HandlerCount);
    }

    [Fact]
    public void Each_raise_reaches_only_its_own_event()
    {
        var seen = new List<string>();
        GlobalEvents.BestOfFilterDatesChanged += () => seen.Add("bestof");
        GlobalEvents.CampaignDetailFilterDatesChanged += () => seen.Add("campaign");
        GlobalEvents.CockpitFilterDatesChanged += () => seen.Add("cockpit");
        GlobalEvents.MallCodeChanged += () => seen.Add("mall");

        // Two events have two raisers each, hence bestof and campaign twice; a raise reaching
        // another event would add an entry.
        GlobalEvents.OnBestOFTryAgainButtonClicked();
        GlobalEvents.OnCampaignDetailTryAgainButtonClicked();
        GlobalEvents.OnCockpitFilterDatesClicked();
        GlobalEvents.OnMallCodeChanged();
        GlobalEvents.OnFilterDatesChanged();
        GlobalEvents.OnCampaignDetailFilterDatesClicked();

        Assert.Equal(["bestof", "campaign", "cockpit", "mall", "bestof", "campaign"], seen);
    }

    private sealed class Recorder(string name, List<string> calls)
    {
        public void Handle() => calls.Add(name);
    }
}
