namespace Cadrelle.Service;

/// <summary>
/// Where the service client's replies come from when the network is not the whole story. The client opens every
/// request with the source before anything goes out; the source may answer a read at once from what it kept,
/// refuse a request outright, or let it go to the network, stand in when the network fails, and keep the fresh
/// reply. The session asks it what a sign-in the service did not answer can open on. The host holds one
/// (<see cref="ApiHelper.ReplySource"/>); without a source of its own, <see cref="NetworkReplies"/> sends
/// everything to the network and keeps nothing.
/// </summary>
public interface IReplySource
{
    /// <summary>
    /// Opens a request on the sending thread, once it is ready to go: what the source makes of it from its send
    /// to its reply, or null when it leaves this request to the network alone.
    /// </summary>
    /// <param name="uri">the request's path and query, relative to the base address.</param>
    /// <param name="path">the request path as it may be logged.</param>
    IReplyRead? Open(HttpVerb verb, string uri, string path);

    /// <summary>
    /// The fail callback a ping is sent with (a load asks the service first): <paramref name="failed"/> itself,
    /// or one that may let the load go on instead (<paramref name="succeeded"/> runs) when the service is away.
    /// </summary>
    Action<Exception, object?> PingFailure<T>(Action<T?, object?> succeeded, Action<Exception, object?> failed);

    /// <summary>True while the app runs on what the source kept, before the service has answered a sign-in.</summary>
    bool IsOffline { get; }

    /// <summary>
    /// For a remembered sign-in the service has not answered (<paramref name="failure"/> null: not yet; else it
    /// failed with that error), the start of a session on what was kept of that very user and mall, to run on
    /// the main thread; null when the start goes on as it always did. Any thread.
    /// </summary>
    Action? OfflineStart(string basePath, string mallCode, string signInName, string password, Exception? failure = null);

    /// <summary>While offline: makes <paramref name="mallCode"/> the mall in use when anything of it is kept; false otherwise.</summary>
    bool TrySwitchMall(string mallCode);

    /// <summary>The remembered user opens the main scene: what a later start without the service needs of them is kept.</summary>
    void Remember(string signInName);

    /// <summary>Ends the session on kept replies, if one runs (log-off).</summary>
    void EndOffline();

    /// <summary>Forgets everything kept, of every user (log-off, a refused remembered sign-in).</summary>
    void Forget();
}
