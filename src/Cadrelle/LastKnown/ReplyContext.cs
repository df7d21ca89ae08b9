namespace Cadrelle.LastKnown;

/// <summary>
/// What the work in hand answers to. The request layer sets it while a success callback runs (a fresh
/// reply, or a kept one of a given time) and while a load goes on with the service away; an action
/// queued meanwhile carries it to the main thread, so the screen that applies a reply learns whether
/// it shows last-known figures, and requests sent from that work belong to the same load.
/// </summary>
public sealed class ReplyContext
{
    [ThreadStatic] private static ReplyContext? _current;

    private ReplyContext(bool isReply, DateTime? keptAt, AwayLoad? away)
    {
        IsReply = isReply;
        KeptAt = keptAt;
        Away = away;
    }

    /// <summary>A reply the service has just given.</summary>
    public static ReplyContext Fresh { get; } = new(true, null, null);

    /// <summary>A kept reply of the given time, within the away load when there is one.</summary>
    public static ReplyContext Kept(DateTime savedAt, AwayLoad? away) => new(true, savedAt, away);

    /// <summary>
    /// A kept reply that carries no figures (see <see cref="LastKnownKey.CarriesFigures"/>), within the away
    /// load when there is one: the screen that applies it is not noted as showing kept figures of its time.
    /// </summary>
    public static ReplyContext KeptWithoutFigures(AwayLoad? away) => new(false, null, away);

    /// <summary>The work of a load that found the service away.</summary>
    public static ReplyContext AwayFrom(AwayLoad away) => new(false, null, away);

    /// <summary>The context of the work running on this thread, if any.</summary>
    public static ReplyContext? Current => _current;

    /// <summary>True for the work of a reply (fresh or kept); false for the bare work of an away load.</summary>
    public bool IsReply { get; }

    /// <summary>The time of the kept reply; null for a fresh one.</summary>
    public DateTime? KeptAt { get; }

    public AwayLoad? Away { get; }

    /// <summary>Makes <paramref name="context"/> current until the scope is disposed.</summary>
    public static Scope Use(ReplyContext? context)
    {
        var previous = _current;
        _current = context;
        return new Scope(previous);
    }

    /// <summary>
    /// The action as queued by <paramref name="owner"/>: when it runs it has the current context
    /// again, and once it has run the owner is known to show a fresh or a kept reply.
    /// </summary>
    public static Action Carry(Action action, object owner)
    {
        var context = _current;
        if (context is null) return action;
        return () =>
        {
            using (Use(context)) action();
            if (context.IsReply) KeptFigures.Note(owner, context.KeptAt);
        };
    }

    public readonly struct Scope(ReplyContext? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}
