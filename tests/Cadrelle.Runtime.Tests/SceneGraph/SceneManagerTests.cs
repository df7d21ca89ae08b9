/*
 * Checks how SceneManager swaps scenes, at once or on a later frame, and what survives the swap.
 * The constructor registers two builders by name; loading a scene destroys the old one's objects
 * and runs the builder, whose new objects land in the scene being loaded. Probe.Journal shows the
 * order, and the dialog layer stands outside this cycle.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.SceneGraph;

public sealed class SceneManagerTests : HostedTest
{
    public SceneManagerTests()
    {
        // The journal is shared by all tests, so it is emptied before any scene is built.
        Probe.Journal.Clear();
        Engine.Scenes.Register("LoginScene", scene =>
        {
            var root = new SceneObject("LoginRoot");
            new SceneObject("LoginButton", root).AddComponent<Probe>();
        });
        Engine.Scenes.Register("MainScene", scene => new SceneObject("MainScreenView").AddComponent<Probe>());
    }

    [Fact]
    public void LoadScene_replaces_the_scene_at_once_and_unloading_destroys_every_object()
    {
        Scene? loaded = null;
        Engine.Scenes.SceneLoaded += s => loaded = s;
        Engine.Scenes.LoadScene("LoginScene");
        Assert.Equal("LoginScene", loaded?.Name);
        var button = SceneObject.Find("LoginButton")!;
        Assert.Same(Engine.Scenes.ActiveScene, button.Scene);
        Probe.Journal.Clear();

        Engine.Scenes.LoadScene("MainScene");
        Assert.True(button.IsDestroyed);
        Assert.Null(SceneObject.Find("LoginButton"));
        Assert.NotNull(SceneObject.Find("MainScreenView"));
        // The old scene is torn down completely before the first object of the new one wakes.
        Assert.Equal(new[] { "LoginButton.OnDisable", "LoginButton.OnDestroy", "MainScreenView.Awake", "MainScreenView.OnEnable" }, Probe.Journal);
        Assert.Single(Engine.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void LoadSceneAsync_builds_the_scene_on_a_later_frame()
    {
        Engine.Scenes.LoadScene("LoginScene");
        var load = Engine.Scenes.LoadSceneAsync("MainScene");
        Assert.False(load.IsDone);
        // Until the next frame runs, the old scene stays whole and can still be searched.
        Assert.NotNull(SceneObject.Find("LoginButton"));

        Host.RunFrame();
        Assert.True(load.IsDone);
        Assert.Null(SceneObject.Find("LoginButton"));
        Assert.Equal("MainScene", Engine.Scenes.ActiveScene!.Name);
        // The new scene's behaviours take part in the same frame.
        Assert.Contains("MainScreenView.Update", Probe.Journal);
    }

    [Fact]
    public void The_dialog_layer_outlives_scenes_and_unknown_scenes_are_refused()
    {
        var layer = Engine.Scenes.DialogLayer;
        var dialog = new SceneObject("AlertDialog", layer);
        Engine.Scenes.LoadScene("LoginScene");
        Engine.Scenes.LoadScene("MainScene");
        Assert.False(dialog.IsDestroyed);
        Assert.Same(layer, SceneObject.Find(SceneManager.DialogLayerName));
        Assert.Throws<ArgumentException>(() => Engine.Scenes.LoadScene("Nope"));
        // An unknown name is refused by the call itself and not by the later frame that would
        // build the scene.
        Assert.Throws<ArgumentException>(() => Engine.Scenes.LoadSceneAsync("Nope"));
    }
}
