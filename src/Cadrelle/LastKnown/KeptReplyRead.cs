using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;

namespace Cadrelle.LastKnown;

/// <summary>
/// One request as the kept replies see it, taken when it is sent: its place among the kept replies (a kept
/// read), the away load it belongs to, and the refusal of a session on kept figures. A kept read the service
/// cannot answer is answered with its kept reply, marked with its time; a fresh reply to it is kept.
/// </summary>
internal sealed class KeptReplyRead(HttpVerb verb, string path, KeptRead? kept, AwayLoad? away, Exception? refusal) : IReplyRead
{
    public ReplyAnswer? BeforeNetwork()
    {
        // While the app runs on kept figures, before its sign-in is answered, nothing else goes out.
        if (refusal is not null) return kept is not null ? StandIn(away?.Error ?? refusal) : ReplyAnswer.Failure(refusal);
        // The service was just found away: the read is answered from what is kept, without waiting on it again.
        if (away is not null && kept is not null) return StandIn(away.Error);
        return null;
    }

    public ReplyAnswer? AfterFailure(ServiceRequestException failure) =>
        kept is not null && LastKnownReplies.IsUnreachable(failure) ? StandIn(failure) : null;

    /// <summary>A fresh reply strikes its screen off the kept ones; one without figures (the mall record) says nothing of them.</summary>
    public CallbackContext? FreshContext => kept is { } read && LastKnownKey.CarriesFigures(read.Key) ? ReplyContext.Fresh : null;

    public void Fresh(string reply) => kept?.Keep(reply);

    /// <summary>
    /// A kept read the service cannot answer: the kept reply answers it, marked with its time. With nothing
    /// kept, a read of an away load turns the load back into its failed ping (and reports nothing of its own);
    /// any other read fails as it would have.
    /// </summary>
    private ReplyAnswer StandIn(Exception error)
    {
        if (kept is { } read && read.TryRecall(out var reply))
        {
            Log.Info($"{verb} {path}: the service is away, the reply kept at {reply.SavedAt:s} stands in");
            return ReplyAnswer.Reply(reply.Body, read.ContextOf(reply, away));
        }
        Log.Info($"{verb} {path}: the service is away and nothing is kept for this read");
        if (away is null) return ReplyAnswer.Failure(error);
        away.Fail();
        return ReplyAnswer.None;
    }
}
