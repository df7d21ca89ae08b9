namespace Cadrelle.LastKnown;

/// <summary>
/// One kept read as it was sent: the store, its owner and name, and the store's generation at that moment.
/// <paramref name="Latest"/> names a second entry that says the same (a summary up to now and the latest
/// live summary): the reply is kept under both, and either answers when the read's own is missing.
/// </summary>
public sealed record KeptRead(LastKnownStore Store, string Owner, string Key, int Generation, string? Latest = null)
{
    /// <summary>The context a recalled reply is applied in: marked with its time when it carries figures.</summary>
    public ReplyContext ContextOf(KeptReply reply, AwayLoad? away) =>
        LastKnownKey.CarriesFigures(Key) ? ReplyContext.Kept(reply.SavedAt, away) : ReplyContext.KeptWithoutFigures(away);

    public bool TryRecall(out KeptReply reply) =>
        Store.TryRecall(Owner, Key, out reply) || (Latest is not null && Store.TryRecall(Owner, Latest, out reply));

    public void Keep(string body)
    {
        var at = DateTime.Now;
        Store.Keep(Owner, Key, body, at, Generation);
        if (Latest is not null) Store.Keep(Owner, Latest, body, at, Generation);
    }
}
