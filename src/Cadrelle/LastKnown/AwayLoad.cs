namespace Cadrelle.LastKnown;

/// <summary>
/// A load that began with a ping the service did not answer, while replies of this user and mall are
/// kept. The load goes on as if the ping had been answered; its kept reads are answered from the store
/// at once, and the first read with nothing kept turns the load back into what it was: a failed ping,
/// reported once to the ping's own fail callback, so the screen shows its warning as it always did.
/// </summary>
public sealed class AwayLoad(Action<Exception, object?> pingFailed, Exception error, object? userState)
{
    private int _failed;

    public Exception Error { get; } = error;

    /// <summary>True once the load has turned back into the failed ping.</summary>
    public bool HasFailed => Volatile.Read(ref _failed) != 0;

    /// <summary>Reports the ping's failure, the first time only.</summary>
    public void Fail()
    {
        if (Interlocked.Exchange(ref _failed, 1) != 0) return;
        try
        {
            pingFailed(Error, userState);
        }
        catch (Exception e)
        {
            Cadrelle.Runtime.Log.Error(e, "ping: the fail callback raised");
        }
    }
}
