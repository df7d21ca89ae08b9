namespace Cadrelle.Runtime;

/// <summary>The frame's drawing steps in order, built by <see cref="Engine.BuildDrawList"/> and reused from frame to frame.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();
    private Snapshot[] _previous = [];
    private int _previousCount = -1;

    // What a command drew last time, with the mutable state behind its references (a text's words
    // and look, a texture's upload version), so an unchanged list can be told from a changed one.
    private struct Snapshot
    {
        public DrawCommand Command;
        public string? Words;
        public float FontSize, LineSpacing;
        public int TextLook;
        public int TextureVersion;
    }

    /// <summary>
    /// Whether the last build differs from the one before it: a host that finds it unchanged, with no
    /// input either, has nothing new to show and may leave the window as it is.
    /// </summary>
    public bool Changed { get; private set; } = true;

    /// <summary>
    /// Whether every command that changed belongs to an <see cref="SceneObject.Ambient"/> object (false when
    /// nothing changed or the list was rebuilt whole): a window whose picture only so changes is not
    /// being used, and may show those objects at a lower rate.
    /// </summary>
    public bool ChangedOnlyAmbient { get; private set; }

    /// <summary>
    /// When the list changed only in some commands of the same structure, the canvas area they drew
    /// in before and draw in now (a little beyond their rectangles, for shadows and glyph overhang);
    /// null when everything must be drawn again.
    /// </summary>
    public Rect? DirtyArea { get; private set; }

    /// <summary>
    /// Where a command may draw: its rectangle and a little beyond (shadows reach out and down); a text
    /// that does not fit its rectangle runs past its sides, so a text counts the whole width of its rows.
    /// </summary>
    public static Rect InkBounds(in DrawCommand c)
    {
        var bounds = c.WorldBounds;
        return c.Kind switch
        {
            DrawCommandKind.Shadow => bounds.Inflate(4f + c.Elevation * 2.75f),
            DrawCommandKind.Text => new Rect(-1e5f, bounds.Y - 2f, 2e5f, bounds.Height + 4f),
            _ => bounds.Inflate(2f),
        };
    }

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public DrawCommand this[int index] => _commands[index];

    internal void Clear() => _commands.Clear();
    internal void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>Compares the list just built with the previous one and keeps it for the next comparison.</summary>
    internal void Seal()
    {
        var count = _commands.Count;
        var whole = count != _previousCount;
        var changed = whole;
        var onlyAmbient = !whole;
        Rect? dirty = null;
        if (_previous.Length < count) Array.Resize(ref _previous, Math.Max(count, _previous.Length * 2));
        for (var i = 0; i < count; i++)
        {
            var now = Take(_commands[i]);
            if (!whole && !Same(in now, in _previous[i]))
            {
                changed = true;
                ref readonly var before = ref _previous[i].Command;
                onlyAmbient = onlyAmbient && ReferenceEquals(before.Owner, now.Command.Owner) && InAmbient(now.Command.Owner);
                if (now.Command.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || before.Kind != now.Command.Kind) whole = true;
                else
                {
                    var area = Rect.Union(InkBounds(before), InkBounds(now.Command));
                    dirty = dirty is { } d ? Rect.Union(d, area) : area;
                }
            }
            _previous[i] = now;
        }
        DirtyArea = whole ? null : dirty;
        // Drop references held past the end, so removed objects are not kept alive.
        if (_previousCount > count) Array.Clear(_previous, count, _previousCount - count);
        _previousCount = count;
        Changed = changed;
        ChangedOnlyAmbient = changed && onlyAmbient && !whole;
    }

    /// <summary>Whether the object or one it sits in moves on its own.</summary>
    private static bool InAmbient(SceneObject? owner)
    {
        for (; owner is not null; owner = owner.Parent)
            if (owner.Ambient) return true;
        return false;
    }

    private static Snapshot Take(in DrawCommand c)
    {
        var s = new Snapshot { Command = c };
        if (c.Text is { } text)
        {
            s.Words = text.text;
            s.FontSize = text.FontSize;
            s.LineSpacing = text.LineSpacing;
            s.TextLook = (int)text.Style | ((int)text.Alignment << 8) | (text.Wrap ? 1 << 16 : 0) | (text.Ellipsis ? 1 << 17 : 0);
        }
        if (c.Texture is { } texture) s.TextureVersion = texture.Version;
        return s;
    }

    private static bool Same(in Snapshot a, in Snapshot b)
    {
        ref readonly var x = ref a.Command;
        ref readonly var y = ref b.Command;
        return x.Kind == y.Kind && ReferenceEquals(x.Owner, y.Owner) && x.Rect == y.Rect && x.Matrix == y.Matrix
            && x.Color.Equals(y.Color) && x.Radius == y.Radius && x.Elevation == y.Elevation
            && ReferenceEquals(x.Texture, y.Texture) && x.Source == y.Source && ReferenceEquals(x.Text, y.Text)
            && x.Icon == y.Icon && x.Thickness == y.Thickness && x.StartAngle == y.StartAngle && x.SweepAngle == y.SweepAngle
            && x.From == y.From && x.To == y.To
            && a.Words == b.Words && a.FontSize == b.FontSize && a.LineSpacing == b.LineSpacing
            && a.TextLook == b.TextLook && a.TextureVersion == b.TextureVersion;
    }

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
