using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// Plays named clips on its object and the objects below it, timed by the engine clock. Playing a clip
/// stops the others; a clip that does not loop holds its last values and stops at its end.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private double _startedAt;

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? Finished;

    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Starts the clip from its beginning and applies its first values at once; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        _playing = clip;
        _startedAt = Engine.Clock.Now;
        Apply(clip, 0);
        return true;
    }

    public void Stop(string name)
    {
        if (_playing?.Name == name) _playing = null;
    }

    public void Stop() => _playing = null;

    public bool IsPlaying(string name) => _playing?.Name == name;

    public bool IsPlayingAny => _playing != null;

    /// <summary>Applies a clip at a given time without playing it (a pose).</summary>
    public void Sample(string name, float time)
    {
        if (_clips.TryGetValue(name, out var clip)) Apply(clip, time);
    }

    protected internal override void Update()
    {
        var clip = _playing;
        if (clip == null) return;
        var elapsed = (float)(Engine.Clock.Now - _startedAt);
        var length = clip.Length;
        if (clip.Loop)
        {
            Apply(clip, length > 0 ? elapsed % length : 0);
            return;
        }
        if (elapsed < length)
        {
            Apply(clip, elapsed);
            return;
        }
        Apply(clip, length);
        _playing = null;
        Finished?.Invoke(clip.Name);
    }

    private void Apply(AnimationClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Owner : Owner.FindChildPath(track.Path);
            if (target == null || target.IsDestroyed) continue;
            Set(target, track.Property, track.Evaluate(time));
        }
    }

    private static void Set(SceneObject target, AnimatedProperty property, float v)
    {
        var rt = target.RectTransform;
        switch (property)
        {
            case AnimatedProperty.AnchoredPositionX: rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.AnchoredPositionY: rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.LocalPositionX: rt.LocalPosition = rt.LocalPosition with { X = v }; break;
            case AnimatedProperty.LocalPositionY: rt.LocalPosition = rt.LocalPosition with { Y = v }; break;
            case AnimatedProperty.LocalPositionZ: rt.LocalPosition = rt.LocalPosition with { Z = v }; break;
            case AnimatedProperty.ScaleX: rt.LocalScale = rt.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: rt.LocalScale = rt.LocalScale with { Y = v }; break;
            case AnimatedProperty.RotationY: rt.LocalEulerAngles = rt.LocalEulerAngles with { Y = v }; break;
            case AnimatedProperty.RotationZ: rt.LocalEulerAngles = rt.LocalEulerAngles with { Z = v }; break;
            case AnimatedProperty.SizeX: rt.SetSize(v, rt.Size.Y); break;
            case AnimatedProperty.SizeY: rt.SetSize(rt.Size.X, v); break;
            case AnimatedProperty.Alpha:
                if (target.Image != null) target.Image.Color = target.Image.Color.WithAlpha(v);
                if (target.Text != null) target.Text.Color = target.Text.Color.WithAlpha(v);
                break;
        }
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        foreach (var clip in ((Animation)source)._clips.Values) _clips[clip.Name] = clip;
    }
}
