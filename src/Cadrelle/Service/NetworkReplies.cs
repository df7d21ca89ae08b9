namespace Cadrelle.Service;

/// <summary>The reply source of a host with no other: every request goes to the network, nothing is kept, nothing runs offline.</summary>
public sealed class NetworkReplies : IReplySource
{
    public static NetworkReplies Instance { get; } = new();

    private NetworkReplies()
    {
    }

    public IReplyRead? Open(HttpVerb verb, string uri, string path) => null;

    public Action<Exception, object?> PingFailure<T>(Action<T?, object?> succeeded, Action<Exception, object?> failed) => failed;

    public bool IsOffline => false;

    public Action? OfflineStart(string basePath, string mallCode, string signInName, string password, Exception? failure = null) => null;

    public bool TrySwitchMall(string mallCode) => false;

    public void Remember(string signInName)
    {
    }

    public void EndOffline()
    {
    }

    public void Forget()
    {
    }
}
