namespace Cadrelle.Runtime;

/// <summary>A scene load in progress; the scene is built and made active on a later frame.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName, int requestedInFrame)
    {
        SceneName = sceneName;
        RequestedInFrame = requestedInFrame;
    }

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public event Action<AsyncLoad>? Completed;

    internal int RequestedInFrame { get; }

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
