using Cadrelle.Core;

namespace Cadrelle.LastKnown;

/// <summary>
/// What the work in hand answers to, as the kept replies see it: a fresh reply, a kept one of a given time, or
/// a load that goes on with the service away. The kept-reply source sets it while a success callback runs and
/// while an away load goes on; the work it queues carries it to the main thread (see <see cref="CallbackContext"/>),
/// so the screen that applies a reply learns whether it shows last-known figures.
/// </summary>
public sealed class ReplyContext : CallbackContext
{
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

    /// <summary>The context of the work running on this thread, when it is one of these.</summary>
    public static new ReplyContext? Current => CallbackContext.Current as ReplyContext;

    /// <summary>True for the work of a reply (fresh or kept); false for the bare work of an away load.</summary>
    public bool IsReply { get; }

    /// <summary>The time of the kept reply; null for a fresh one.</summary>
    public DateTime? KeptAt { get; }

    public AwayLoad? Away { get; }

    public override DateTime? AsOf => IsReply ? KeptAt : null;

    /// <summary>Once the work of a reply has run, its owner is known to show a fresh or a kept reply.</summary>
    protected override void Ran(object owner)
    {
        if (IsReply) KeptFigures.Note(owner, KeptAt);
    }
}
