using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// A keyframed animation: tracks on objects below the animated object and events at given times.
/// A clip is content and shared; it holds no playback state.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly AnimationTrack[] tracks;
    private readonly AnimationEvent[] events;

    public AnimationClip(string name, float length, bool loop, IEnumerable<AnimationTrack>? tracks = null, IEnumerable<AnimationEvent>? events = null)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "the length must be zero or more seconds");
        Name = name;
        Length = length;
        Loop = loop;
        this.tracks = tracks?.ToArray() ?? [];
        // Stable by time, so events at the same moment keep their written order.
        this.events = (events ?? []).OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public override string ToString() => Name;
}
