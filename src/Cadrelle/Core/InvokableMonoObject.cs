using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// Base of every screen object that makes service requests. Completion callbacks run on worker
/// threads and must not touch widgets, so they hand closures to <see cref="AddActionToQueue"/>;
/// the frame step runs at most one of them per frame, on the main thread, in queueing order.
/// All queues share a budget of main-thread time per frame, so a burst of replies that land
/// together is applied over a few frames instead of stalling one.
/// </summary>
public class InvokableMonoObject : Behaviour
{
    /// <summary>
    /// The frame time (milliseconds since the frame began) after which queued actions wait for the next
    /// frame. The frame's first action always runs, so every queue keeps moving.
    /// </summary>
    public const double FrameBudgetMs = 6;

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public Engine? BudgetEngine;
        public int BudgetFrame;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    // The queue is also the lock that guards it. Monitor locks are re-entrant, so an action may
    // queue a follow-up on its own object while it runs (the follow-up runs on a later frame).
    private readonly Queue<Action> _invokeActions = new();

    /// <summary>Appends an action to run on the main thread; callable from any thread.</summary>
    public void AddActionToQueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Work queued while a reply is in hand goes on knowing which reply it was (fresh or last-known).
        action = CallbackContext.Carry(action, this);
        lock (_invokeActions) _invokeActions.Enqueue(action);
        AppActivity.ActionQueued();
    }

    /// <summary>The number of actions still waiting.</summary>
    public int QueuedActionCount
    {
        get { lock (_invokeActions) return _invokeActions.Count; }
    }

    /// <summary>
    /// Runs the first queued action, if any, holding the lock while it runs: a worker that queues
    /// meanwhile waits until the action is over. Subclasses call <c>base.Update()</c> first.
    /// An action's error leaves this step after the lock is released (the engine logs it and
    /// reports it); the failed action is gone and the rest run on the following frames.
    /// </summary>
    protected override void Update()
    {
        ExceptionDispatchInfo? failure = null;
        lock (_invokeActions)
        {
            if (_invokeActions.Count == 0 || !BudgetLeft()) return;
            var action = _invokeActions.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            AppActivity.ActionRan();
        }
        failure?.Throw();
    }

    /// <summary>Whether this frame still has room for an action; the first one of a frame always has.</summary>
    private bool BudgetLeft()
    {
        var engine = Engine;
        if (!ReferenceEquals(engine, H.BudgetEngine) || engine.FrameCount != H.BudgetFrame)
        {
            H.BudgetEngine = engine;
            H.BudgetFrame = engine.FrameCount;
            return true;
        }
        return engine.FrameElapsedMs < FrameBudgetMs;
    }
}
