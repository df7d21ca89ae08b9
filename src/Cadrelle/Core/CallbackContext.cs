namespace Cadrelle.Core;

/// <summary>
/// What the work in hand answers to, when anything says so. The service client sets it while a reply's callback
/// runs; an action queued meanwhile on a screen object (<see cref="InvokableMonoObject.AddActionToQueue"/>) carries
/// it to the main thread, so the work that applies a reply still knows which reply it was, and requests sent from
/// that work belong to the same load. Each thread has its own; none is set unless a reply source sets one.
/// </summary>
public abstract class CallbackContext
{
    [ThreadStatic] private static CallbackContext? _current;

    /// <summary>The context of the work running on this thread, if any.</summary>
    public static CallbackContext? Current => _current;

    /// <summary>
    /// The moment the reply in hand stands for when it is not the service's answer of now (a reply kept from
    /// earlier); null for a fresh reply, and for work that applies no reply.
    /// </summary>
    public virtual DateTime? AsOf => null;

    /// <summary>Makes <paramref name="context"/> current (none, for null) until the scope is disposed.</summary>
    public static Scope Use(CallbackContext? context)
    {
        var previous = _current;
        _current = context;
        return new Scope(previous);
    }

    /// <summary>
    /// The action as queued by <paramref name="owner"/>: when it runs it has the current context again, and
    /// once it has run the context is told so.
    /// </summary>
    public static Action Carry(Action action, object owner)
    {
        var context = _current;
        if (context is null) return action;
        return () =>
        {
            using (Use(context)) action();
            context.Ran(owner);
        };
    }

    /// <summary>An action that <paramref name="owner"/> queued within this context has run on the main thread.</summary>
    protected virtual void Ran(object owner)
    {
    }

    public readonly struct Scope(CallbackContext? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}
