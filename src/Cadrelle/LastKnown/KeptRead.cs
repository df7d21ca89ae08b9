namespace Cadrelle.LastKnown;

/// <summary>One kept read as it was sent: the store, its owner and name, and the store's generation at that moment.</summary>
public sealed record KeptRead(LastKnownStore Store, string Owner, string Key, int Generation)
{
    public bool TryRecall(out KeptReply reply) => Store.TryRecall(Owner, Key, out reply);

    public void Keep(string body) => Store.Keep(Owner, Key, body, DateTime.Now, Generation);
}
