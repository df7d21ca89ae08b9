/*
 * Checks how actions queued on a scene object are carried out by the engine's frames: their order,
 * their thread, the time budget that objects share, and what happens after a failure. A test makes
 * a CoreHost, takes a started Screen from NewScreen, hands actions to AddActionToQueue and then
 * steps the engine by hand with RunFrame. The actions write the current frame number into local
 * lists, so the assertions can compare in which frame something ran instead of measuring real
 * time.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Core;

public sealed class InvokableMonoObjectTests
{
    /// <summary>A screen object with a frame step of its own after the queue's.</summary>
    private sealed class Screen : InvokableMonoObject
    {
        public readonly List<string> Steps = [];

        protected override void Update()
        {
            // The queue is worked off inside this call, so an action that throws also skips the
            // step below for that frame. The test of a throwing action relies on it.
            base.Update();
            Steps.Add("own step " + Time.frameCount);
        }
    }

    private static Screen NewScreen(CoreHost app)
    {
        var screen = new SceneObject("Screen").AddComponent<Screen>();
        app.Host.RunFrame(); // started, nothing queued yet
        // The frame that started the object has already recorded a step; clearing leaves only the
        // frames a test runs itself.
        screen.Steps.Clear();
        return screen;
    }

    [Fact]
    public void Actions_queued_from_a_worker_in_one_frame_run_one_per_frame_in_order_on_the_main_thread()
    {
        using var app = new CoreHost();
        var screen = NewScreen(app);
        var ran = new List<(string Name, int Frame, int Thread)>();
        void Record(string name) => ran.Add((name, Time.frameCount, Environment.CurrentManagedThreadId));

        var worker = new Thread(() =>
        {
            screen.AddActionToQueue(() => Record("first"));
            screen.AddActionToQueue(() => Record("second"));
        });
        worker.Start();
        // Joining before the first frame puts both actions in the queue, in a known order, so the
        // frames below cannot race the worker.
        worker.Join();

        app.Host.RunFrame();
        Assert.Equal(["first"], ran.Select(r => r.Name));
        app.Host.RunFrame();
        // Finds nothing left to run: a third entry in the list would mean an action had run twice.
        app.Host.RunFrame();

        Assert.Equal(["first", "second"], ran.Select(r => r.Name));
        Assert.Equal(ran[0].Frame + 1, ran[1].Frame);
        Assert.All(ran, r => Assert.Equal(app.Host.Engine.MainThreadId, r.Thread));
        Assert.Equal(0, screen.QueuedActionCount);
    }

    [Fact]
    public void Replies_on_many_objects_share_a_frame_budget_so_a_slow_burst_spreads_over_frames_and_a_quick_one_does_not()
    {
        using var app = new CoreHost();
        var screens = Enumerable.Range(0, 4).Select(_ => NewScreen(app)).ToList();
        var frames = new List<int>();
        // The work's time is the test's: each of these takes longer than the whole budget, so one runs per frame
        // and every queue still moves.
        var workMs = 0.0;
        // The lambda reads the variable itself, so engine time stands still until an action adds
        // to it. One slow action overspends the budget, and the other three objects wait: four
        // actions, four frames.
        app.Host.Engine.WorkTimer = () => workMs;
        foreach (var screen in screens)
            screen.AddActionToQueue(() =>
            {
                frames.Add(Time.frameCount);
                workMs += InvokableMonoObject.FrameBudgetMs + 1;
            });
        app.Host.RunFrames(4);
        Assert.Equal(4, frames.Distinct().Count());

        // Quick ones all fit into one frame.
        frames.Clear();
        // These leave workMs alone, so they cost no budget and all four run together.
        foreach (var screen in screens) screen.AddActionToQueue(() => frames.Add(Time.frameCount));
        app.Host.RunFrame();
        Assert.Equal(4, frames.Count);
        Assert.Single(frames.Distinct());
    }

    [Fact]
    public void An_action_may_queue_on_its_own_object_and_the_new_action_runs_on_a_later_frame()
    {
        using var app = new CoreHost();
        var screen = NewScreen(app);
        var ran = new List<(string Name, int Frame)>();

        screen.AddActionToQueue(() =>
        {
            // Queued before "outer" is recorded and from the thread running the action, yet it
            // must neither block nor run in this frame.
            screen.AddActionToQueue(() => ran.Add(("follow-up", Time.frameCount)));
            ran.Add(("outer", Time.frameCount));
        });
        app.Host.RunFrame();
        // The expected frame is taken from the result, so this line checks only the name and the
        // count; the frames are compared further down.
        Assert.Equal([("outer", ran[0].Frame)], ran);
        app.Host.RunFrame();

        Assert.Equal(["outer", "follow-up"], ran.Select(r => r.Name));
        Assert.Equal(ran[0].Frame + 1, ran[1].Frame);
    }

    [Fact]
    public void A_worker_queueing_while_an_action_runs_waits_until_the_action_is_over()
    {
        using var app = new CoreHost();
        var screen = NewScreen(app);
        var order = new List<string>();
        Thread? worker = null;
        var workerWasBlocked = false;

        screen.AddActionToQueue(() =>
        {
            worker = new Thread(() => screen.AddActionToQueue(() => order.Add("queued by worker")));
            worker.Start();
            // The worker cannot get the lock while this action holds it.
            workerWasBlocked = !worker.Join(TimeSpan.FromMilliseconds(200));
            order.Add("running action");
        });
        app.Host.RunFrame();
        // The lock is free once the frame is over. The worker has to finish here, or the next
        // frame might find its action not yet queued.
        Assert.True(worker!.Join(TimeSpan.FromSeconds(10)));
        app.Host.RunFrame();

        Assert.True(workerWasBlocked);
        Assert.Equal(["running action", "queued by worker"], order);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_queue_goes_on_next_frame()
    {
        using var app = new CoreHost();
        var screen = NewScreen(app);
        using var log = new LogCapture();
        var ran = new List<int>();

        screen.AddActionToQueue(() => throw new InvalidOperationException("reply could not be applied"));
        screen.AddActionToQueue(() => ran.Add(Time.frameCount));
        app.Host.RunFrame();
        var failedFrame = Time.frameCount;

        Assert.Empty(ran);
        Assert.Contains(log.Messages, m => m.Level == LogLevel.Error && m.Message.Contains("reply could not be applied"));
        Assert.IsType<InvalidOperationException>(Assert.Single(app.Host.Errors));
        // The failed action has left the queue and is not tried again; only the second one
        // remains.
        Assert.Equal(1, screen.QueuedActionCount);

        app.Host.RunFrame();
        Assert.Equal([failedFrame + 1], ran);
        // One entry only: the frame that failed never reached its own step.
        Assert.Equal(["own step " + (failedFrame + 1)], screen.Steps);
    }

    [Fact]
    public void Queueing_nothing_is_refused_at_the_caller()
    {
        using var app = new CoreHost();
        var screen = NewScreen(app);

        // The exception comes out of the call itself, not out of a later frame where the caller
        // could no longer be told.
        Assert.Throws<ArgumentNullException>(() => screen.AddActionToQueue(null!));
        Assert.Equal(0, screen.QueuedActionCount);
    }
}
