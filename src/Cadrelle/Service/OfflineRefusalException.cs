namespace Cadrelle.Service;

/// <summary>
/// A request the app did not send because its reply source runs offline (on kept figures, before the service has
/// answered a sign-in): a change, a mailed-report order or any other request that kept figures cannot answer.
/// Nothing was sent, nothing is queued; <see cref="TextKey"/> is what the user is told.
/// </summary>
public sealed class OfflineRefusalException(string path) : Exception(path + " not sent: the service has not answered since the app opened on kept figures")
{
    /// <summary>The own-table key of the message that says so.</summary>
    public const string TextKey = "OfflineNotSent";

    /// <summary>The own-table key of the refusal to open a mall of which nothing is kept.</summary>
    public const string MallNotKeptKey = "OfflineMallNotKept";

    public string Path { get; } = path;
}
