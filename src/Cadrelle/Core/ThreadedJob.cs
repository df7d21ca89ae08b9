namespace Cadrelle.Core;

/// <summary>
/// A background job: the owner sets the inputs, calls <see cref="Start"/>, and polls
/// <see cref="Update"/> once per frame until it returns true, then reads the outputs.
/// </summary>
public class ThreadedJob
{
    private bool m_IsDone;
    private readonly object m_Handle = new();
    private Thread? m_Thread;
    private volatile bool _abortRequested;

    public bool IsDone
    {
        get { lock (m_Handle) return m_IsDone; }
        set { lock (m_Handle) m_IsDone = value; }
    }

    /// <summary>True once <see cref="Abort"/> was called; long-running work checks it and returns early.</summary>
    protected bool AbortRequested => _abortRequested;

    /// <summary>Starts the work on a thread of its own. A job runs once; starting it again is an error.</summary>
    public virtual void Start()
    {
        if (m_Thread is not null) throw new InvalidOperationException(GetType().Name + " was already started");
        m_Thread = new Thread(Run) { IsBackground = true, Name = GetType().Name };
        AppActivity.JobStarted();
        try
        {
            m_Thread.Start();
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

    /// <summary>A per-frame routine that polls until the job is done (no caller needs it today).</summary>
    private System.Collections.IEnumerator WaitFor()
    {
        while (!Update()) yield return null;
    }

    /// <summary>Waits for the worker thread (tests, benchmarks).</summary>
    public bool Join(TimeSpan timeout) => m_Thread?.Join(timeout) ?? true;
}
