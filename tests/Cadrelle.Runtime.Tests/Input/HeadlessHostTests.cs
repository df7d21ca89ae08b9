/*
 * Exercises the HeadlessHost that tests use to drive the engine without a window: typing into a
 * field by name, finding a screen, stepping frames until a condition holds, and replacing the
 * current engine. The first two tests use the Host inherited from HostedTest, while the last puts
 * a second host in its place.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Input;

public sealed class HeadlessHostTests : HostedTest
{
    private sealed class LoginScreen : Behaviour
    {
        public int Frames { get; private set; }
        protected internal override void Update() => Frames++;
    }

    [Fact]
    public void Type_fills_a_field_found_by_name_and_ends_the_edit()
    {
        var form = Box("MallCode", 0, 0, 200, 40);
        // The field sits on a child of the named box, so Type has to search below the object it
        // finds by name.
        var field = new SceneObject("Input", form).AddComponent<InputField>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Host.Type("MallCode", "demo");
        Assert.Equal("demo", field.text);
        Assert.Equal(new[] { "demo" }, ended);
        Assert.False(Engine.Input.KeyboardVisible);

        // A disabled field is refused just as a missing name is, so a script can't fill what a
        // user couldn't.
        field.Interactable = false;
        Assert.Throws<InvalidOperationException>(() => Host.Type("MallCode", "x"));
        Assert.Throws<InvalidOperationException>(() => Host.Type("Missing", "x"));
    }

    [Fact]
    public void RunUntil_steps_frames_while_a_worker_thread_gets_on()
    {
        var screen = new SceneObject("Screen").AddComponent<LoginScreen>();
        screen.Owner.SetActive(false);
        // The screen is found even while inactive; it must be active again before Update can count
        // frames.
        Assert.Same(screen, Host.Screen<LoginScreen>());
        screen.Owner.SetActive(true);

        // The worker gets on only once frames have run, so the condition holds only after RunUntil stepped some.
        var done = 0;
        using var go = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            go.Wait();
            // Written and read with Volatile because the worker and the frame loop share it
            // without a lock.
            Volatile.Write(ref done, 1);
        });
        worker.Start();
        Assert.True(Host.RunUntil(() =>
        {
            if (screen.Frames >= 3) go.Set();
            return Volatile.Read(ref done) == 1;
        }, timeoutSeconds: 5));
        Assert.True(screen.Frames >= 3);
        // A condition that never holds ends in false at the timeout, not in an exception.
        Assert.False(Host.RunUntil(() => false, timeoutSeconds: 0.05));
        worker.Join();
    }

    [Fact]
    public void A_new_host_gives_a_fresh_current_engine()
    {
        _ = new SceneObject("Leftover");
        using var next = new HeadlessHost();
        Assert.Same(next.Engine, Engine.Current);
        Assert.Null(SceneObject.Find("Leftover"));
        Assert.Equal(0, next.Engine.FrameCount);
    }
}
