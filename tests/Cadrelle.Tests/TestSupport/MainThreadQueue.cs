using System.Collections.Concurrent;
using System.Diagnostics;

namespace Cadrelle.Tests.TestSupport;

/// <summary>
/// The main thread of a test that drives a screen's plain class without a scene: the class queues its work here
/// from the request workers, and the test runs it on its own thread, in queueing order, while it waits for a condition.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly BlockingCollection<Action> _actions = new();

    public void Post(Action action) => _actions.Add(action);

    /// <summary>Runs queued work as it comes until <paramref name="condition"/> holds; fails the test when it does not in time.</summary>
    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) Assert.Fail("in vain: " + what);
            // Replies come on workers; a condition can also turn on a worker's own write (the user's information).
            if (_actions.TryTake(out var action, 20)) action();
        }
    }

    /// <summary>Runs queued work until no request is on its way and nothing is left to run.</summary>
    public void RunUntilQuiet(double timeoutSeconds = 20) =>
        RunUntil(() => Cadrelle.Service.ApiHelper.RequestsInFlight == 0 && _actions.Count == 0, "quiet", timeoutSeconds);
}
