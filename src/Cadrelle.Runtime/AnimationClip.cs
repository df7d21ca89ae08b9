namespace Cadrelle.Runtime;

/// <summary>A named set of property tracks. Clips are plain data: copies of an animated object share them.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float _length = -1;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name ?? "";
        Loop = loop;
    }

    public AnimationClip() : this("") { }

    /// <summary>The name Play uses; read when the clip is added to an animation.</summary>
    public string Name { get; set; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds; unless set, the time of the last key of any track.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            var end = 0f;
            foreach (var t in _tracks)
                if (t.Keys.Count > 0) end = Math.Max(end, t.Keys[^1].Time);
            return end;
        }
        set => _length = value;
    }

    public AnimationClip AddTrack(string childPath, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        _tracks.Add(new AnimationTrack(childPath ?? "", property, keys));
        return this;
    }
}
