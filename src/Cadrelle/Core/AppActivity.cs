namespace Cadrelle.Core;

/// <summary>
/// What the app has on the go beside the frame: service requests in flight, chart jobs running, and
/// the queued replies applied on the main thread. The desktop host wakes for them and scripts wait on them.
/// </summary>
public static class AppActivity
{
    private static int _requests;
    private static int _jobs;
    private static int _actionsRun;
    private static int _signals;

    public static int RequestsInFlight => Volatile.Read(ref _requests);
    public static int JobsRunning => Volatile.Read(ref _jobs);
    /// <summary>Queued actions run so far; a count that stands still over a few frames means the queues have drained.</summary>
    public static int ActionsRun => Volatile.Read(ref _actionsRun);

    /// <summary>Goes up whenever work finishes or is queued on another thread, so a sleeping frame loop knows to look.</summary>
    public static int Signals => Volatile.Read(ref _signals);

    /// <summary>No request in flight and no chart job running.</summary>
    public static bool NothingInFlight => RequestsInFlight == 0 && JobsRunning == 0;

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
