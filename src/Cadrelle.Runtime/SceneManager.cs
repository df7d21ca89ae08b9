namespace Cadrelle.Runtime;

/// <summary>
/// Scenes registered by name with a builder. Loading one destroys every object of the current scene
/// (their behaviours get OnDestroy) and then builds the new one. The dialog layer outlives every scene.
/// </summary>
public sealed class SceneManager
{
    public const string DialogLayerName = "DialogLayer";

    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Scene _persistent = new("DontDestroy", 1);
    private readonly List<Scene> _loaded = new(2);
    private AsyncLoad? _pending;
    private Scene? _active;
    private SceneObject? _dialogLayer;

    internal SceneManager(Engine engine) => _engine = engine;

    public Scene? ActiveScene => _active;
    public SceneObject DialogLayer => _dialogLayer ?? throw new InvalidOperationException("the engine is not initialised");
    public event Action<Scene>? SceneLoaded;
    public IReadOnlyCollection<string> RegisteredScenes => _builders.Keys;

    /// <summary>True while a scene asked for with <see cref="LoadSceneAsync"/> is still to be built.</summary>
    public bool HasPendingLoad => _pending is not null;

    internal Scene ActiveSceneOrDefault => _active ?? throw new InvalidOperationException("the engine is not initialised");
    internal Scene PersistentScene => _persistent;

    internal void Initialize()
    {
        _persistent.IsLoaded = true;
        _active = new Scene("Untitled", 0) { IsLoaded = true };
        RefreshLoaded();
        var layer = new SceneObject(_engine, DialogLayerName, detached: true) { IsDialogLayer = true };
        layer.RectTransform.Stretch();
        layer.Attach(null, _persistent);
        _dialogLayer = layer;
    }

    /// <summary>The active scene, then the persistent one (hierarchy and draw order).</summary>
    internal List<Scene> LoadedScenes() => _loaded;

    private void RefreshLoaded()
    {
        _loaded.Clear();
        if (_active != null) _loaded.Add(_active);
        _loaded.Add(_persistent);
    }

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene at once.</summary>
    public void LoadScene(string name)
    {
        var builder = BuilderOf(name);
        if (_pending?.SceneName == name) _pending = null;
        Unload();
        var scene = new Scene(name, 0);
        _active = scene;
        RefreshLoaded();
        builder(scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Builds the scene on a later frame (the next frame's start), then replaces the current one.</summary>
    public AsyncLoad LoadSceneAsync(string name)
    {
        BuilderOf(name);
        var load = new AsyncLoad(name, _engine.FrameCount);
        _pending = load;
        return load;
    }

    internal void RunPendingLoad()
    {
        var load = _pending;
        if (load == null || _engine.FrameCount <= load.RequestedInFrame) return;
        _pending = null;
        try
        {
            LoadScene(load.SceneName);
        }
        catch (Exception e)
        {
            _engine.ReportError(e, "loading scene \"" + load.SceneName + "\"");
        }
        load.Complete();
    }

    private Action<Scene> BuilderOf(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? builder
            : throw new ArgumentException("no scene is registered under the name \"" + name + "\"", nameof(name));

    private void Unload()
    {
        var old = _active;
        if (old == null) return;
        old.IsLoaded = false;
        // Back to front so that each removal leaves the list short.
        for (var i = old.RootList.Count - 1; i >= 0; i--)
            if (i < old.RootList.Count) old.RootList[i].DestroyNow();
        old.RootList.Clear();
    }
}
