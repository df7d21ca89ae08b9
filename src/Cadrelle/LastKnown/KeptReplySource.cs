using Cadrelle.Service;

namespace Cadrelle.LastKnown;

/// <summary>
/// The reply source of the last-known figures: every fresh reply to a read that shows figures is kept for its
/// user and mall, and stands in, marked with its time, when the service cannot be reached; a remembered user
/// whose sign-in gets no answer opens on what was kept of them. Its state is the host's store and the signed-in
/// user's session (see <see cref="LastKnownReplies"/> and <see cref="OfflineSession"/>).
/// </summary>
public sealed class KeptReplySource : IReplySource
{
    public IReplyRead? Open(HttpVerb verb, string uri, string path)
    {
        var kept = verb == HttpVerb.GET ? LastKnownReplies.ReadOf(uri) : null;
        var away = ReplyContext.Current?.Away;
        var refusal = OfflineSession.Refusal(verb, uri, kept is not null, path);
        return kept is null && refusal is null ? null : new KeptReplyRead(verb, path, kept, away, refusal);
    }

    public Action<Exception, object?> PingFailure<T>(Action<T?, object?> succeeded, Action<Exception, object?> failed) =>
        LastKnownReplies.PingFailure(succeeded, failed);

    public bool IsOffline => OfflineSession.IsActive;

    public Action? OfflineStart(string basePath, string mallCode, string signInName, string password, Exception? failure = null)
    {
        var session = failure is null
            ? OfflineSession.ForRememberedSignIn(basePath, mallCode, signInName, password)
            : OfflineSession.ForFailedSignIn(failure, basePath, mallCode, signInName, password);
        return session is null ? null : () => OfflineSession.Begin(session);
    }

    public bool TrySwitchMall(string mallCode) => OfflineSession.TrySwitchMall(mallCode);

    public void Remember(string signInName) => KeptProfile.KeepCurrent(signInName);

    public void EndOffline() => OfflineSession.End();

    public void Forget() => LastKnownReplies.Forget();
}
