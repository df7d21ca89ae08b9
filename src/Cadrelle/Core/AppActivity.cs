using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// What the app has on the go beside the frame: service requests in flight, chart jobs running, writes and
/// mail orders whose outcome the user has not been shown yet, and the queued replies applied on the main
/// thread. The desktop host wakes for them and scripts wait on them.
/// </summary>
public static class AppActivity
{
    private static readonly List<Coroutine> Outcomes = [];
    private static int _requests;
    private static int _jobs;
    private static int _operations;
    private static int _actionsRun;
    private static int _signals;

    public static int RequestsInFlight => Volatile.Read(ref _requests);
    public static int JobsRunning => Volatile.Read(ref _jobs);
    /// <summary>Queued actions run so far; a count that stands still over a few frames means the queues have drained.</summary>
    public static int ActionsRun => Volatile.Read(ref _actionsRun);

    /// <summary>Goes up whenever work finishes or is queued on another thread, so a sleeping frame loop knows to look.</summary>
    public static int Signals => Volatile.Read(ref _signals);

    /// <summary>Writes sent and not yet answered to their screen, a pause before a retry included.</summary>
    public static int OperationsOpen => Volatile.Read(ref _operations);

    /// <summary>Whether an outcome is still on its way to the screen (a mail order's result shows after a pause).</summary>
    public static bool OutcomesPending
    {
        get
        {
            lock (Outcomes)
            {
                Outcomes.RemoveAll(c => !c.IsRunning);
                return Outcomes.Count > 0;
            }
        }
    }

    /// <summary>No request in flight, no chart job running, no write open and no outcome on its way to the screen.</summary>
    public static bool NothingInFlight => RequestsInFlight == 0 && JobsRunning == 0 && OperationsOpen == 0 && !OutcomesPending;

    /// <summary>
    /// Counts <paramref name="showing"/> (the routine that shows an action's outcome) as work on the go until it ends;
    /// a routine stopped with its screen stops counting with it.
    /// </summary>
    public static void AwaitOutcome(Coroutine showing)
    {
        lock (Outcomes)
        {
            if (showing.IsRunning) Outcomes.Add(showing);
        }
    }

    internal static void OperationStarted() => Interlocked.Increment(ref _operations);

    internal static void OperationEnded()
    {
        Interlocked.Decrement(ref _operations);
        Interlocked.Increment(ref _signals);
    }

    internal static void RequestStarted() => Interlocked.Increment(ref _requests);

    internal static void RequestEnded()
    {
        Interlocked.Decrement(ref _requests);
        Interlocked.Increment(ref _signals);
    }

    internal static void JobStarted() => Interlocked.Increment(ref _jobs);

    internal static void JobEnded()
    {
        Interlocked.Decrement(ref _jobs);
        Interlocked.Increment(ref _signals);
    }

    internal static void ActionQueued() => Interlocked.Increment(ref _signals);

    internal static void ActionRan() => Interlocked.Increment(ref _actionsRun);
}
