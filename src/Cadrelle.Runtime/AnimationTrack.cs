/*
 * Keeps one property's keys in time order and turns a time into a value by linear interpolation
 * between neighbouring keys.
 */
namespace Cadrelle.Runtime;

/// <summary>One animated property of one object, found by its path under the animated object ("" for the object itself).</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        // The sort is stable, so keys with equal times keep their given order; Evaluate depends on
        // ascending times.
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys { get; }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            // Keys 0 at 1 s and 10 at 3 s give 2.5 at 1.5 s.
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
