/*
 * Pins the order of work inside one engine frame: starts, updates, coroutines and delayed calls,
 * end-of-frame work, then deferred destruction. Most tests put Probe behaviours in the scene, run
 * frames and compare Probe.Journal or a local list with the expected sequence. Host.RunFrame also
 * moves the clock by a sixtieth of a second, while Engine.RunFrame leaves it alone, so tests about
 * exact times advance Host.Clock themselves and call the engine directly. Frame counts start at 0
 * before the first frame, and the first frame is number 1.
 */
using System.Collections;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.SceneGraph;

public sealed class FrameTests : HostedTest
{
    /// <summary>
    /// The journal is static and outlives a test, so entries left by an earlier test must go before
    /// this one records anything.
    /// </summary>
    public FrameTests() => Probe.Journal.Clear();

    [Fact]
    public void A_frame_runs_starts_then_updates_in_scene_order_then_routines_then_destroys()
    {
        var first = new SceneObject("First").AddComponent<Probe>();
        var second = new SceneObject("Second").AddComponent<Probe>();
        var victim = new SceneObject("Victim").AddComponent<Probe>();
        first.OnUpdate = p =>
        {
            // The hook runs in each frame; acting only in frame 1 keeps the second frame's journal
            // free of extra entries.
            if (Time.frameCount != 1) return;
            p.Invoke(() => Probe.Journal.Add("invoke"), 0);
            // Destroy only marks the object: Find still sees it, its own Update still runs later
            // in this frame, and OnDisable and OnDestroy come after the delayed call.
            SceneObject.Destroy(victim.Owner);
            Probe.Journal.Add("destroy asked, still there: " + (SceneObject.Find("Victim") != null));
        };
        // Adding the probes already logged Awake and OnEnable, which are not part of the frame
        // under test.
        Probe.Journal.Clear();

        Host.RunFrame();

        Assert.Equal(new[]
        {
            "First.Start", "Second.Start", "Victim.Start",
            "First.Update", "destroy asked, still there: True", "Second.Update", "Victim.Update",
            "invoke",
            "Victim.OnDisable", "Victim.OnDestroy",
        }, Probe.Journal);
        Assert.True(victim.Owner.IsDestroyed);
        Assert.Null(SceneObject.Find("Victim"));

        Probe.Journal.Clear();
        Host.RunFrame();
        Assert.Equal(new[] { "First.Update", "Second.Update" }, Probe.Journal);
    }

    [Fact]
    public void Work_asked_for_at_the_end_of_the_frame_runs_once_after_the_updates_and_the_delayed_calls()
    {
        var runs = new List<string>();
        // Reading the width inside the pass shows when it ran: 20 means it saw the size set during
        // the update, 10 would mean it ran too early.
        void Pass() => runs.Add("pass, box " + SceneObject.Find("Box")!.RectTransform.Rect.Width);
        var box = Box("Box", 0, 0, 10, 10);
        var probe = box.AddComponent<Probe>();
        probe.OnUpdate = p =>
        {
            // Asking only in frame 2 lets the frames before and after show that nothing runs
            // unasked and nothing is repeated.
            if (Time.frameCount != 2) return;
            // Three screens ask in one frame; a routine and a delayed call ask too.
            Engine.AtEndOfFrame(Pass);
            Engine.AtEndOfFrame(Pass);
            // This request is made after the updates, while delayed calls run, yet it still joins
            // the same pass. Each use of Pass makes a separate delegate, but these compare equal,
            // so three requests give one run.
            p.Invoke(() => Engine.AtEndOfFrame(Pass), 0);
            box.RectTransform.SizeDelta = new(20, 10);
            runs.Add("update");
        };
        Host.RunFrame();
        Host.RunFrame();
        Assert.Equal(["update", "pass, box 20"], runs);
        Host.RunFrame();
        Assert.Equal(2, runs.Count);

        // With no frame in progress there is no end to wait for, so the call runs before
        // AtEndOfFrame returns.
        Engine.AtEndOfFrame(Pass); // between frames: at once
        Assert.Equal(3, runs.Count);
    }

    [Fact]
    public void Disabled_and_inactive_behaviours_are_neither_started_nor_updated()
    {
        var probe = new SceneObject("P").AddComponent<Probe>();
        // Disabled before its first frame, the probe must not get Start. It is then enabled but
        // inactive, and only the frame where both conditions hold brings Start, directly followed
        // by Update.
        probe.Enabled = false;
        Host.RunFrames(2);
        Assert.DoesNotContain("P.Start", Probe.Journal);
        probe.Enabled = true;
        probe.Owner.SetActive(false);
        Host.RunFrame();
        Assert.DoesNotContain("P.Update", Probe.Journal);
        probe.Owner.SetActive(true);
        Host.RunFrame();
        // Toggling also logs OnEnable and OnDisable, so the list is filtered to the two events
        // that matter here.
        Assert.Equal(new[] { "P.Start", "P.Update" }, Probe.Journal.Where(e => e is "P.Start" or "P.Update"));
    }

    [Fact]
    public void An_error_in_one_update_is_reported_and_the_frame_goes_on()
    {
        var bad = new SceneObject("Bad").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new SceneObject("Good").AddComponent<Probe>();
        Host.RunFrame();
        Assert.Contains("Good.Update", Probe.Journal);
        // The exception does not leave RunFrame; it is collected in Host.Errors, exactly once for
        // the single frame run.
        Assert.Equal("boom", Assert.Single(Host.Errors).Message);
    }

    [Fact]
    public void A_routine_runs_its_first_step_inside_the_call_and_resumes_one_frame_later()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        var steps = new List<int>();
        // Each step records the frame it ran in. The first is 0 because StartCoroutine runs up to
        // the first yield before returning; the next two resume in frames 1 and 2, and reaching
        // the end clears IsRunning.
        IEnumerator Routine()
        {
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
        }

        var c = owner.StartCoroutine(Routine());
        Assert.Equal(new[] { 0 }, steps);
        Host.RunFrame();
        Assert.Equal(new[] { 0, 1 }, steps);
        Host.RunFrames(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void WaitForSeconds_follows_the_clock_not_the_frame_count()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        var done = false;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.5f);
            done = true;
        }
        owner.StartCoroutine(Routine());
        // The clock stands at 0.49 here, just short of the wait, although a full frame runs. The
        // next 0.01 brings it to 0.5, and reaching the limit exactly is enough to resume.
        Host.Clock.Advance(0.49);
        Engine.RunFrame();
        Assert.False(done);
        Host.Clock.Advance(0.01);
        Engine.RunFrame();
        Assert.True(done);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_parent_waits_for_them()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(1);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding a bare enumerator runs it as part of this routine. When its wait ends, the
            // outer routine goes on in the same frame and starts the second inner one, so three
            // entries are logged in one step.
            yield return Inner();
            log.Add("outer after inner");
            // Here the inner routine is a coroutine of its own and the parent waits on its handle.
            yield return owner.StartCoroutine(Inner());
            log.Add("outer end");
        }

        owner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        Host.Clock.Advance(1);
        Engine.RunFrame();
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after inner", "inner start" }, log);
        Host.Clock.Advance(1);
        Engine.RunFrame();
        // The extra frame gives the parent time to notice that the separate coroutine has
        // finished; the test does not fix which of the two frames resumes it.
        Engine.RunFrame();
        Assert.Equal("outer end", log[^1]);
    }

    [Fact]
    public void Routines_and_delayed_calls_stop_with_their_behaviour()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        var ticks = 0;
        var invoked = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        owner.StartCoroutine(Forever());
        owner.Invoke(() => invoked++, 1);
        Host.RunFrames(2);
        SceneObject.DestroyImmediate(owner.Owner);
        // The count is taken after the destruction, so any later tick shows up as a difference.
        // The clock then moves past the one-second delay, so a delayed call that survived would
        // have fired.
        var seen = ticks;
        Host.Clock.Advance(2);
        Host.RunFrames(3);
        Assert.Equal(seen, ticks);
        Assert.Equal(0, invoked);
    }

    [Fact]
    public void Invoke_runs_once_after_its_delay_and_can_be_cancelled()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        var calls = new List<double>();
        owner.Invoke(() => calls.Add(Host.Clock.Now), 2f);
        Host.Clock.Advance(1.9);
        Engine.RunFrame();
        Assert.Empty(calls);
        Host.Clock.Advance(0.1);
        Engine.RunFrame();
        // A further frame at the same time would expose a call that stays queued after firing.
        Engine.RunFrame();
        Assert.Equal(new[] { 2.0 }, calls);

        owner.Invoke(() => calls.Add(-1), 0.5f);
        Assert.True(owner.IsInvoking());
        owner.CancelInvoke();
        // Moving 1 second passes the 0.5 delay, so only the cancellation can keep the second call
        // from running.
        Host.Clock.Advance(1);
        Engine.RunFrame();
        Assert.Single(calls);
    }

    [Fact]
    public void Stopping_a_routine_from_inside_ends_it()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        Coroutine? self = null;
        var steps = 0;
        IEnumerator Routine()
        {
            while (true)
            {
                steps++;
                // The first step runs inside StartCoroutine, before self is assigned, so the
                // routine can stop itself from the second step at the earliest. The code after
                // StopCoroutine still runs up to the yield, but the routine is not resumed again.
                if (steps == 2) owner.StopCoroutine(self);
                yield return null;
            }
        }
        self = owner.StartCoroutine(Routine());
        Host.RunFrames(4);
        Assert.Equal(2, steps);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Destroy_between_frames_waits_for_the_end_of_the_next_frame_and_immediate_is_at_once()
    {
        var later = new SceneObject("Later");
        later.AddComponent<Probe>();
        var child = new SceneObject("Child", later);
        child.AddComponent<Probe>();
        var now = new SceneObject("Now");
        now.AddComponent<Probe>();
        Probe.Journal.Clear();

        SceneObject.Destroy(later);
        SceneObject.DestroyImmediate(now);
        Assert.Equal(new[] { "Now.OnDisable", "Now.OnDestroy" }, Probe.Journal);
        // Only the immediate call has taken effect. The deferred object lives through one more
        // frame, Update included, and then takes its child with it.
        Assert.False(later.IsDestroyed);

        Host.RunFrame();
        Assert.True(later.IsDestroyed && child.IsDestroyed);
        Assert.Contains("Later.Update", Probe.Journal);
        Assert.Contains("Child.OnDestroy", Probe.Journal);
        Assert.Empty(Engine.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Time_reports_time_since_start_and_the_last_delta()
    {
        Host.RunFrame();
        Host.Clock.Advance(0.25);
        Engine.RunFrame();
        Assert.Equal(0.25f, Time.deltaTime, 4);
        // The first frame contributes 1/60 and the second 0.25, about 0.2667 in total, while
        // deltaTime holds only the second step.
        Assert.Equal(0.25 + 1.0 / 60, Time.timeAsDouble, 6);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void Objects_made_or_removed_during_updates_take_effect_in_the_right_frame()
    {
        var maker = new SceneObject("Maker").AddComponent<Probe>();
        var doomed = new SceneObject("Doomed").AddComponent<Probe>();
        maker.OnUpdate = p =>
        {
            if (Time.frameCount != 1) return;
            // Doomed has started but its turn to update has not come yet, so its removal must drop
            // it from the running pass: no Doomed.Update may appear.
            SceneObject.DestroyImmediate(doomed.Owner);
            // Awake and OnEnable run while the component is added, but Start and the first Update
            // wait for the next frame, because this frame's starts are already over.
            new SceneObject("Newcomer").AddComponent<Probe>();
        };
        Probe.Journal.Clear();
        Host.RunFrame();
        Assert.Equal(new[] { "Maker.Start", "Doomed.Start", "Maker.Update", "Doomed.OnDisable", "Doomed.OnDestroy", "Newcomer.Awake", "Newcomer.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        Host.RunFrame();
        Assert.Equal(new[] { "Newcomer.Start", "Maker.Update", "Newcomer.Update" }, Probe.Journal);
    }

    [Fact]
    public void Loading_a_scene_from_an_update_stops_the_old_scene_at_once()
    {
        Engine.Scenes.Register("Next", _ => new SceneObject("Fresh").AddComponent<Probe>());
        var loader = new SceneObject("Loader").AddComponent<Probe>();
        new SceneObject("Later").AddComponent<Probe>();
        // The load happens in the middle of the update pass and destroys Loader itself as well as
        // Later, whose turn had not come. The new scene's probe gets its Start only in the
        // following frame.
        loader.OnUpdate = _ => Engine.Scenes.LoadScene("Next");
        Host.RunFrame();
        Assert.DoesNotContain("Later.Update", Probe.Journal);
        Assert.Contains("Later.OnDestroy", Probe.Journal);
        Assert.Equal("Next", Engine.Scenes.ActiveScene!.Name);
        Probe.Journal.Clear();
        Host.RunFrame();
        Assert.Equal(new[] { "Fresh.Start", "Fresh.Update" }, Probe.Journal);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_first_frame_step_where_the_condition_holds()
    {
        var owner = new SceneObject("R").AddComponent<Probe>();
        var ready = false;
        var resumedIn = -1;
        IEnumerator Routine()
        {
            // The condition is checked as frames run. It is false in frames 1 to 3, so resumedIn
            // keeps its -1, and frame 4 is the first to find it true.
            yield return new WaitUntil(() => ready);
            resumedIn = Time.frameCount;
        }
        owner.StartCoroutine(Routine());
        Host.RunFrames(3);
        Assert.Equal(-1, resumedIn);
        ready = true;
        Host.RunFrame();
        Assert.Equal(4, resumedIn);
    }

    [Fact]
    public void The_dialog_layer_cannot_be_destroyed_or_moved()
    {
        var layer = Engine.Scenes.DialogLayer;
        // Dialogs must outlive scene changes, so their layer refuses both ways of being destroyed
        // as well as a new parent.
        Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(layer));
        Assert.Throws<InvalidOperationException>(() => SceneObject.DestroyImmediate(layer));
        Assert.Throws<InvalidOperationException>(() => layer.SetParent(new SceneObject("Elsewhere")));
    }
}
