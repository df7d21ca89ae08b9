using Cadrelle.Runtime;

namespace Cadrelle.Service;

/// <summary>
/// A scene object hidden while a request runs and shown again when it has ended. Scene objects
/// belong to the main thread: a request started there finds and hides its object at once (a name
/// that finds no active object is a preparation error); one started from a worker callback, and
/// every showing from a completion, goes through <see cref="MainThreadPump"/> to the next frame.
/// </summary>
internal sealed class HiddenObject
{
    private readonly string _name;
    private SceneObject? _object;

    private HiddenObject(string name, SceneObject? sceneObject)
    {
        _name = name;
        _object = sceneObject;
    }

    /// <summary>Hides the object of that name; none for an empty name.</summary>
    /// <exception cref="InvalidOperationException">On the main thread, when no active object has the name.</exception>
    public static HiddenObject? Hide(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var engine = Engine.Current;
        if (Environment.CurrentManagedThreadId != engine.MainThreadId)
        {
            var later = new HiddenObject(name, null);
            MainThreadPump.Post(later.HideByName);
            return later;
        }
        var found = SceneObject.Find(name) ?? throw new InvalidOperationException($"no active scene object named \"{name}\" to hide");
        found.SetActive(false);
        return new HiddenObject(name, found);
    }

    /// <summary>Shows the object again: at once on the main thread, on the next frame from any other.</summary>
    public void Show()
    {
        if (Environment.CurrentManagedThreadId == Engine.Current.MainThreadId) ShowNow();
        else MainThreadPump.Post(ShowNow);
    }

    private void HideByName()
    {
        _object = SceneObject.Find(_name);
        if (_object is null) Log.Warning($"no active scene object named \"{_name}\" to hide while a request runs");
        else _object.SetActive(false);
    }

    private void ShowNow()
    {
        // The scene may have changed while the request ran.
        if (_object is { IsDestroyed: false }) _object.SetActive(true);
    }
}
