using System.Collections.Concurrent;
using Cadrelle.Runtime;

namespace Cadrelle.Service;

/// <summary>
/// Runs scene work that a worker thread asks for (showing an object hidden for a request) on the
/// main thread, during the next frame's updates. It lives on the dialog layer, which outlasts every
/// scene; every request started on the main thread makes sure it is there, so it is in place before
/// a worker callback can need it.
/// </summary>
internal sealed class MainThreadPump : Behaviour
{
    // The host's queued work: a pump runs only what its own host's workers asked for.
    private static ConcurrentQueue<Action> Pending => HostScope.Current.Part<Queue>().Pending;

    private sealed class Queue
    {
        public readonly ConcurrentQueue<Action> Pending = new();
    }

    public static void Post(Action action) => Pending.Enqueue(action);

    /// <summary>Drops queued work (a fresh start: the objects it would touch belong to the old scenes).</summary>
    public static void Clear() => Pending.Clear();

    /// <summary>Puts a pump on the current engine's dialog layer unless one is there; does nothing off the main thread.</summary>
    public static void EnsureRunning()
    {
        var engine = Engine.Current;
        if (Environment.CurrentManagedThreadId != engine.MainThreadId) return;
        var layer = engine.Scenes.DialogLayer;
        if (layer.GetComponent<MainThreadPump>() is null) layer.AddComponent<MainThreadPump>();
    }

    protected override void Update()
    {
        while (Pending.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error(e, "scene work queued by a request failed");
            }
        }
    }
}
