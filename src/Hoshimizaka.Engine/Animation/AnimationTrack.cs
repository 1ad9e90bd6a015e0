using System.Numerics;

namespace Hoshimizaka.Engine.Animation;

/// <summary>Keyframes of one property on one object, found by its path below the animated object.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    /// <param name="path">Child names separated by "/" below the animated object; empty for the object itself.</param>
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keyframes)
    {
        Path = path ?? "";
        Property = property;
        keys = keyframes.ToArray();
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keyframes));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"keyframe times must not go back ({keys[i - 1].Time} then {keys[i].Time})", nameof(keyframes));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keyframes => keys;

    /// <summary>The value at a time; before the first key its value, after the last key its value.</summary>
    public Vector4 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = Easing.Evaluate(a.Interpolation, (time - a.Time) / span);
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
