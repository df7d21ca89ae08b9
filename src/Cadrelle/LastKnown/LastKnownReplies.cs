using Cadrelle.Runtime;
using Cadrelle.Service;

namespace Cadrelle.LastKnown;

/// <summary>
/// The request layer's memory of good replies. Every fresh reply to a kept read is written to the
/// store of its owner (user and mall); when a later read gets no answer because the service cannot be
/// reached, the kept reply answers it instead, marked with its time. The ping of a load that finds the
/// service away lets the load go on when anything of this user and mall is kept (see <see cref="AwayLoad"/>).
/// </summary>
public static class LastKnownReplies
{
    private static readonly object Gate = new();
    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public LastKnownStore? Store;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>The store of the data folder in use.</summary>
    public static LastKnownStore Store
    {
        get
        {
            var root = Path.Combine(PersistentData.DataPath, LastKnownStore.FolderName);
            lock (Gate)
            {
                if (H.Store is null || H.Store.Root != root) H.Store = new LastKnownStore(root);
                return H.Store;
            }
        }
    }

    /// <summary>What a GET needs to be kept or answered from the store, taken when it is sent; null when it is not kept.</summary>
    public static KeptRead? ReadOf(string uri)
    {
        if (LastKnownKey.Of(uri) is not { } key || ReplyOwner.Current() is not { } owner) return null;
        var store = Store;
        return new KeptRead(store, owner, key, store.Generation, LastKnownKey.LatestOf(uri, DateTime.Now));
    }

    /// <summary>
    /// A failure that means the service cannot be reached: no reply at all (refused, unresolved, timed
    /// out, dropped), or a gateway that says the service behind it is down.
    /// </summary>
    public static bool IsUnreachable(Exception error) =>
        error is ServiceRequestException { StatusCode: null or 502 or 503 or 504 };

    /// <summary>
    /// Wraps a ping's fail callback: when the service cannot be reached and replies of the pinging user
    /// and mall are kept, the load goes on (the success callback runs, inside an away load) instead.
    /// </summary>
    public static Action<Exception, object?> PingFailure<T>(Action<T?, object?> pingSucceeded, Action<Exception, object?> pingFailed)
    {
        var owner = ReplyOwner.Current();
        if (owner is null) return pingFailed;
        var store = Store;
        return (error, userState) =>
        {
            if (!IsUnreachable(error) || !store.HasAny(owner))
            {
                pingFailed(error, userState);
                return;
            }
            var away = new AwayLoad(pingFailed, error, userState);
            using (ReplyContext.Use(ReplyContext.AwayFrom(away))) pingSucceeded(default, userState);
        };
    }

    /// <summary>Forgets every kept reply (log-off).</summary>
    public static void Forget() => Store.Clear();
}
