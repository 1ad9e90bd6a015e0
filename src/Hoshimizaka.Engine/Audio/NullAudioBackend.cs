namespace Hoshimizaka.Engine.Audio;

/// <summary>
/// An audio backend that plays nothing and records every request, for tests and machines without
/// a sound device. A channel counts as playing from its <c>Play</c> (with a clip) until its <c>Stop</c>.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<AudioRequest> requests = new();
    private readonly HashSet<AudioSource> playing = new();
    private readonly object gate = new();
    private Func<long>? frameClock;

    public bool IsAvailable => false;

    /// <summary>Every request in the order it came.</summary>
    public IReadOnlyList<AudioRequest> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>The requests of one channel, in order.</summary>
    public IReadOnlyList<AudioRequest> RequestsFor(AudioSource source)
    {
        lock (gate) return requests.Where(r => r.Source == source).ToArray();
    }

    /// <summary>Names the frame each request is stamped with; the headless host passes the engine's frame count.</summary>
    public void SetFrameClock(Func<long> clock) => frameClock = clock;

    public void Clear()
    {
        lock (gate) requests.Clear();
    }

    public void Play(AudioSource source)
    {
        lock (gate)
        {
            Record(AudioRequestKind.Play, source, source.Clip, source.Volume);
            if (source.Clip is null) playing.Remove(source);
            else playing.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (gate)
        {
            Record(AudioRequestKind.Stop, source, source.Clip, source.Volume);
            playing.Remove(source);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        lock (gate) Record(AudioRequestKind.OneShot, source, clip, volumeScale);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        lock (gate) Record(AudioRequestKind.Volume, source, source.Clip, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        lock (gate) return playing.Contains(source);
    }

    public void Restart()
    {
        lock (gate) requests.Add(new AudioRequest(AudioRequestKind.Restart, null, null, 0, false, frameClock?.Invoke() ?? 0));
    }

    public void Update()
    {
    }

    private void Record(AudioRequestKind kind, AudioSource source, AudioClip? clip, float volume) =>
        requests.Add(new AudioRequest(kind, source, clip, volume, source.Loop, frameClock?.Invoke() ?? 0));
}
