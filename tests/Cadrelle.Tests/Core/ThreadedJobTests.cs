/*
 * Checks a job that works on its own thread while its owner polls it with Update. No engine frames
 * are involved: the tests start a job, steer its work through events and call Update themselves.
 * Joining the thread before polling makes the outcome certain instead of a matter of timing.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Core;

public sealed class ThreadedJobTests
{
    /// <summary>
    /// Upper limit for each wait, so a stuck worker fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>A job whose work waits for the test's go, then fails or stores a result.</summary>
    private sealed class GatedJob : ThreadedJob
    {
        public readonly ManualResetEventSlim Go = new();
        /// <summary>
        /// Set before the job starts, since the worker reads it as soon as the gate opens.
        /// </summary>
        public bool Fail;
        public int Result;
        /// <summary>
        /// Counts calls, because OnFinished runs again on each successful poll: two polls give 2.
        /// </summary>
        public int Finished;

        protected override void ThreadFunction()
        {
            Go.Wait();
            if (Fail) throw new InvalidOperationException("rasterising went wrong");
            Result = 42;
        }

        protected override void OnFinished() => Finished++;
    }

    /// <summary>A long job that stops when asked to.</summary>
    private sealed class EndlessJob : ThreadedJob
    {
        public readonly ManualResetEventSlim Running = new();

        protected override void ThreadFunction()
        {
            Running.Set();
            while (!AbortRequested) Thread.Yield();
        }
    }

    [Fact]
    public void Polling_before_the_work_returns_yields_false_and_after_it_true_with_OnFinished_each_time()
    {
        var job = new GatedJob();
        job.Start();

        // The gate is still closed, so the work cannot have returned yet, however fast the machine
        // is.
        Assert.False(job.Update());
        Assert.False(job.Update());
        Assert.Equal(0, job.Finished);
        Assert.False(job.IsDone);

        job.Go.Set();
        Assert.True(job.Join(Patience));

        Assert.True(job.Update());
        Assert.Equal(42, job.Result);
        Assert.True(job.Update());
        Assert.Equal(2, job.Finished);
    }

    [Fact]
    public void A_failing_job_is_logged_and_never_reports_done()
    {
        using var data = new TempDataFolder();
        using var log = new LogCapture();
        var job = new GatedJob { Fail = true };
        job.Start();
        job.Go.Set();
        Assert.True(job.Join(Patience));

        Assert.False(job.Update());
        Assert.False(job.IsDone);
        Assert.Equal(0, job.Finished);
        Assert.Contains(log.Messages, m => m.Level == LogLevel.Error && m.Message.Contains("rasterising went wrong"));
    }

    [Fact]
    public void An_aborted_job_stops_its_work_and_never_reports_done()
    {
        var job = new EndlessJob();
        job.Start();
        // Makes sure the loop is running, so the abort stops work in progress and not a thread
        // that has yet to begin.
        Assert.True(job.Running.Wait(Patience));

        job.Abort();

        Assert.True(job.Join(Patience));
        Assert.False(job.Update());
    }

    [Fact]
    public void A_job_runs_once()
    {
        var job = new GatedJob();
        job.Start();
        Assert.Throws<InvalidOperationException>(job.Start);
        // Opens the gate for the first start, whose thread would otherwise wait on it for good.
        job.Go.Set();
        Assert.True(job.Join(Patience));
    }
}
