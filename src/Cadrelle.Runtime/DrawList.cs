namespace Cadrelle.Runtime;

/// <summary>The frame's drawing steps in order, built by <see cref="Engine.BuildDrawList"/> and reused from frame to frame.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public DrawCommand this[int index] => _commands[index];

    internal void Clear() => _commands.Clear();
    internal void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>Index of the first command drawn for the object (-1 when it draws nothing).</summary>
    public int IndexOf(SceneObject owner)
    {
        for (var i = 0; i < _commands.Count; i++)
            if (_commands[i].Owner == owner) return i;
        return -1;
    }

    /// <summary>The text commands showing exactly this text.</summary>
    public List<DrawCommand> TextsShowing(string text)
    {
        var found = new List<DrawCommand>();
        foreach (var c in _commands)
            if (c.Kind == DrawCommandKind.Text && c.Text?.text == text) found.Add(c);
        return found;
    }
}
