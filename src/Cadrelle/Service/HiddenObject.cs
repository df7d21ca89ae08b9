namespace Cadrelle.Service;

/// <summary>A scene object hidden while a request runs, shown again when it has ended.</summary>
internal sealed class HiddenObject
{
    /// <summary>Hides the object of that name; none for an empty name. Throws when no object has the name.</summary>
    public static HiddenObject? Hide(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        throw new InvalidOperationException($"no scene object named \"{name}\"");
    }

    public void Show() { }
}
