/*
 * Sends requests that name a scene object and follows that object's visibility against a scripted
 * server. A reply can be held back by a task, which gives the tests a stretch of time in which the
 * request is surely still running. Hiding and showing belong to the main thread, so the tests run
 * frames on the headless host whenever the change comes from another thread.
 */
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>The object named by a request is hidden while it runs and shown again once it has ended, on the main thread.</summary>
public sealed class ApiHelperHiddenObjectTests : ServiceTestBase
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Requests refer to this object only by its name, so the name must match the one passed to
    /// Send.
    /// </summary>
    private readonly SceneObject _spinner = new("Spinner");

    private ServiceCallbacks<string> Send(HttpVerb verb, string objectName)
    {
        var callbacks = new ServiceCallbacks<string>();
        // A GET carries no body, while the other verbs send an empty JSON object.
        ApiHelper.HttpRequest(verb, verb == HttpVerb.GET ? null : "{}", "slow", null, callbacks.Success, callbacks.Fail, null, objectName, "");
        return callbacks;
    }

    [Theory]
    [InlineData(HttpVerb.GET, 200)]
    [InlineData(HttpVerb.POST, 200)]
    [InlineData(HttpVerb.GET, 500)]
    public void The_object_is_hidden_while_the_request_runs_and_shown_on_a_frame_after_it_ends(HttpVerb verb, int status)
    {
        var release = new TaskCompletionSource();
        Server.Enqueue(new ScriptedServerReply(status, "\"done\"") { Release = release.Task });

        var callbacks = Send(verb, "Spinner");

        // No frame has run yet: a call from the main thread hides the object before it returns.
        Assert.False(_spinner.ActiveSelf);
        Server.WaitForRequest();
        _host.RunFrames(3);
        // Frames alone must not bring the object back while the reply is held.
        Assert.False(_spinner.ActiveSelf);
        release.SetResult();
        callbacks.Wait();
        // The callback may come before the object is shown, because showing waits for a frame.
        Assert.True(_host.RunUntil(() => _spinner.ActiveSelf));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void An_object_name_that_finds_nothing_fails_at_once_and_sends_nothing()
    {
        var callbacks = Send(HttpVerb.GET, "NoSuchObject");

        var failure = Assert.Single(callbacks.Failures);
        Assert.IsType<InvalidOperationException>(failure.Error);
        // The failure arrives on the calling thread, within the call itself, which is why nothing
        // is waited for above.
        Assert.Equal(Environment.CurrentManagedThreadId, failure.Thread);
        // A second request acts as a marker: if the first had been sent, the server would have
        // received two.
        Get<string>("after").Wait();
        Assert.Equal("/api/after", Assert.Single(Server.Received).Target);
    }

    [Fact]
    public void A_request_that_cannot_be_prepared_shows_its_object_again_at_once()
    {
        // An address that cannot form a valid request makes the call fail after the object's name
        // was accepted.
        ApiHelper.ApiBasePath = "no address";

        var callbacks = Send(HttpVerb.GET, "Spinner");

        Assert.Single(callbacks.Failures);
        // Checked without running a frame, so the object must already be back when the call
        // returns.
        Assert.True(_spinner.ActiveSelf);
    }

    [Fact]
    public void A_request_started_from_a_worker_hides_and_shows_its_object_through_the_main_thread()
    {
        var release = new TaskCompletionSource();
        Server.Enqueue(new ScriptedServerReply(200, "\"first\""), new ScriptedServerReply(200, "\"second\"") { Release = release.Task });
        // A first request from the main thread, whose callback starts the second with the object name.
        var second = new ServiceCallbacks<string>();
        var first = new ServiceCallbacks<string>
        {
            OnSuccess = _ => ApiHelper.HttpRequest(HttpVerb.GET, null, "slow", null, second.Success, second.Fail, null, "Spinner", ""),
        };
        ApiHelper.HttpGet("first", first.Success, first.Fail);
        first.Wait();
        Server.WaitForRequest(2);

        // The call came from a callback off the main thread, so hiding needs a frame too and is
        // waited for, not checked at once.
        Assert.True(_host.RunUntil(() => !_spinner.ActiveSelf));
        release.SetResult();
        second.Wait();
        Assert.True(_host.RunUntil(() => _spinner.ActiveSelf));
    }
}
