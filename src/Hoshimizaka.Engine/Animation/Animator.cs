namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// Plays named states, each a clip, on its object. Time advances in every <c>Update</c> by the
/// frame delta times <see cref="Speed"/>, starting with the first <c>Update</c> after
/// <see cref="Play"/>; the pose is written in that <c>Update</c> and then every event whose time
/// was reached is called, once. A looping clip wraps and calls its events again each round; a clip
/// that does not loop stops at its end (its last events called) and holds its last pose.
/// </summary>
public sealed class Animator : Component
{
    private const double TimeTolerance = 1e-6;
    private const int MaxWrapsPerFrame = 1000;

    /// <summary>The states by name; set in scene files.</summary>
    public List<AnimatorState> States = new();
    /// <summary>A state played when the animator starts, if none was asked for before; empty for none.</summary>
    public string DefaultState = "";
    /// <summary>How fast time runs: 1 normal, 0 paused. Negative values count as 0.</summary>
    public float Speed = 1f;

    private readonly AnimationEventDispatcher dispatcher = new();
    private AnimatorState? current;
    private SceneObject?[] targets = [];
    private double time;
    private bool playing;
    private bool startPending;
    private int generation;

    /// <summary>The name of the state played last; empty before any.</summary>
    public string CurrentState => current?.Name ?? "";
    public AnimationClip? CurrentClip => current?.Clip;
    /// <summary>True from <see cref="Play"/> until a clip that does not loop has reached its end.</summary>
    public bool IsPlaying => playing;
    /// <summary>Seconds into the current round of the clip.</summary>
    public float Time => (float)time;
    /// <summary>The time as a fraction of the clip's length (1 at the end of a clip that does not loop).</summary>
    public float NormalizedTime => current?.Clip is { Length: > 0f } clip ? (float)(time / clip.Length) : playing ? 0f : 1f;

    public bool HasState(string stateName) => FindState(stateName) is not null;

    /// <summary>Plays the state from its start, writing its first pose at once. An unknown state plays nothing.</summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state?.Clip is null)
        {
            var log = SceneObjectOrNull?.Engine?.Log;
            log?.Warning(state is null
                ? $"Animator on '{SceneObjectOrNull?.Path}': there is no state '{stateName}'"
                : $"Animator on '{SceneObjectOrNull?.Path}': state '{stateName}' has no clip");
            return;
        }
        generation++;
        current = state;
        time = 0;
        playing = true;
        startPending = true;
        BindTargets(state.Clip);
        Sample(state.Clip, 0f);
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => playing = false;

    protected internal override void Start()
    {
        if (current is null && !string.IsNullOrEmpty(DefaultState)) Play(DefaultState);
    }

    protected internal override void Update() => Advance(Engine.Time.DeltaTime);

    private void Advance(float delta)
    {
        if (!playing || current?.Clip is not { } clip) return;
        var from = time;
        var to = time + Math.Max(0f, delta) * Math.Max(0f, Speed);
        var includeStart = startPending;
        startPending = false;
        var length = (double)clip.Length;
        var looping = clip.Loop && length > 0;
        var wraps = 0;
        if (looping)
        {
            while (to + TimeTolerance >= length && wraps < MaxWrapsPerFrame)
            {
                to -= length;
                wraps++;
            }
            if (to < 0) to = 0;
        }
        else if (to + TimeTolerance >= length)
        {
            to = length;
            playing = false;
        }
        time = to;
        Sample(clip, (float)to);

        if (clip.Events.Count == 0) return;
        var gen = generation;
        if (wraps == 0)
        {
            FireEvents(clip, from, to, includeStart, gen);
            return;
        }
        // The rest of this round, then whole rounds, then the start of the round we are in.
        if (!FireEvents(clip, from, length, includeStart, gen)) return;
        for (var i = 1; i < wraps; i++)
            if (!FireEvents(clip, 0, length, true, gen)) return;
        FireEvents(clip, 0, to, true, gen);
    }

    /// <summary>Calls the events in (from, to], or [0, to] with the start included; false when a call played another state or stopped the object.</summary>
    private bool FireEvents(AnimationClip clip, double from, double to, bool includeStart, int gen)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var t = (double)e.Time;
            if (t > to + TimeTolerance) break;
            if (!includeStart && t <= from + TimeTolerance) continue;
            dispatcher.Dispatch(SceneObject, clip, e, Engine.Log);
            if (gen != generation || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private AnimatorState? FindState(string stateName)
    {
        foreach (var s in States)
            if (s is not null && s.Name == stateName) return s;
        return null;
    }

    private void BindTargets(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (targets.Length != tracks.Count) targets = new SceneObject?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? SceneObject : SceneObject.Find(path);
            if (targets[i] is null)
                SceneObjectOrNull?.Engine?.Log.Warning($"animation clip '{clip.Name}': no object '{path}' below '{SceneObject.Path}'");
        }
    }

    private void Sample(AnimationClip clip, float at)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            if (!AnimatedPropertyWriter.Apply(target, tracks[i].Property, tracks[i].Sample(at)))
            {
                SceneObjectOrNull?.Engine?.Log.Warning($"animation clip '{clip.Name}': '{target.Path}' has nothing that takes {tracks[i].Property}");
                targets[i] = null; // said once per play
            }
        }
    }
}
