using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// What the app has on the go beside the frame: service requests in flight, chart jobs running, writes and
/// mail orders whose outcome the user has not been shown yet, and the queued replies applied on the main
/// thread. The desktop host wakes for them and scripts wait on them.
/// </summary>
public static class AppActivity
{
    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        // The outcomes on their way to the screen (each a routine that shows one).
        public readonly List<Coroutine> Outcomes = [];
        public int Requests;
        public int Jobs;
        public int Operations;
        public int ActionsRun;
        public int Signals;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();


    public static int RequestsInFlight => Volatile.Read(ref H.Requests);
    public static int JobsRunning => Volatile.Read(ref H.Jobs);
    /// <summary>Queued actions run so far; a count that stands still over a few frames means the queues have drained.</summary>
    public static int ActionsRun => Volatile.Read(ref H.ActionsRun);

    /// <summary>Goes up whenever work finishes or is queued on another thread, so a sleeping frame loop knows to look.</summary>
    public static int Signals => Volatile.Read(ref H.Signals);

    /// <summary>Writes sent and not yet answered to their screen, a pause before a retry included.</summary>
    public static int OperationsOpen => Volatile.Read(ref H.Operations);

    /// <summary>Whether an outcome is still on its way to the screen (a mail order's result shows after a pause).</summary>
    public static bool OutcomesPending
    {
        get
        {
            lock (H.Outcomes)
            {
                H.Outcomes.RemoveAll(c => !c.IsRunning);
                return H.Outcomes.Count > 0;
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
        lock (H.Outcomes)
        {
            if (showing.IsRunning) H.Outcomes.Add(showing);
        }
    }

    internal static void OperationStarted() => Interlocked.Increment(ref H.Operations);

    internal static void OperationEnded()
    {
        Interlocked.Decrement(ref H.Operations);
        Interlocked.Increment(ref H.Signals);
    }

    internal static void RequestStarted() => Interlocked.Increment(ref H.Requests);

    internal static void RequestEnded()
    {
        Interlocked.Decrement(ref H.Requests);
        Interlocked.Increment(ref H.Signals);
    }

    internal static void JobStarted() => Interlocked.Increment(ref H.Jobs);

    internal static void JobEnded()
    {
        Interlocked.Decrement(ref H.Jobs);
        Interlocked.Increment(ref H.Signals);
    }

    internal static void ActionQueued() => Interlocked.Increment(ref H.Signals);

    internal static void ActionRan() => Interlocked.Increment(ref H.ActionsRun);
}
