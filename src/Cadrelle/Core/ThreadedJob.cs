namespace Cadrelle.Core;

/// <summary>
/// A background job: the owner sets the inputs, calls <see cref="Start"/>, and polls
/// <see cref="Update"/> once per frame until it returns true, then reads the outputs.
/// </summary>
public class ThreadedJob
{
    private bool _isDone;
    private readonly object _handle = new();
    private Thread? _thread;
    private volatile bool _abortRequested;

    public bool IsDone
    {
        get { lock (_handle) return _isDone; }
        set { lock (_handle) _isDone = value; }
    }

    /// <summary>True once <see cref="Abort"/> was called; long-running work checks it and returns early.</summary>
    protected bool AbortRequested => _abortRequested;

    /// <summary>Starts the work on a thread of its own. A job runs once; starting it again is an error.</summary>
    public virtual void Start()
    {
        if (_thread is not null) throw new InvalidOperationException(GetType().Name + " was already started");
        _thread = new Thread(Run) { IsBackground = true, Name = GetType().Name };
        AppActivity.JobStarted();
        try
        {
            _thread.Start();
        }
        catch
        {
            AppActivity.JobEnded();
            throw;
        }
    }

    /// <summary>
    /// Stops the job. A .NET thread cannot be killed, so this only asks the work to stop:
    /// <see cref="ThreadFunction"/> implementations poll <see cref="AbortRequested"/>.
    /// The job then never reports done.
    /// </summary>
    public virtual void Abort() => _abortRequested = true;

    /// <summary>The work, on the worker thread. Inputs are set before <see cref="Start"/>; outputs are read once done.</summary>
    protected virtual void ThreadFunction() { }

    /// <summary>Main thread: called by <see cref="Update"/> each time it finds the work done.</summary>
    protected virtual void OnFinished() { }

    /// <summary>Main thread, once per frame: true (after <see cref="OnFinished"/>) once the work is done.</summary>
    public virtual bool Update()
    {
        if (!IsDone) return false;
        OnFinished();
        return true;
    }

    private void Run()
    {
        try
        {
            ThreadFunction();
            if (!_abortRequested) IsDone = true;
        }
        catch (Exception e)
        {
            // A failed job never reports done: its owner keeps the picture it had.
            Cadrelle.Runtime.Log.Error(e, GetType().Name + " failed");
        }
        finally
        {
            AppActivity.JobEnded();
        }
    }

    /// <summary>Waits for the worker thread (tests, benchmarks).</summary>
    public bool Join(TimeSpan timeout) => _thread?.Join(timeout) ?? true;
}
