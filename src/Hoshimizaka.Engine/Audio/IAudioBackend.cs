namespace Hoshimizaka.Engine.Audio;

/// <summary>
/// Plays what audio sources ask for. A source is one channel: it has a current clip that
/// <c>Play</c> restarts, and one-shots that layer over it (the same clip may overlap itself).
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; requests are then accepted and dropped.</summary>
    bool IsAvailable { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
    /// <summary>Restarts the audio output (after the device changed).</summary>
    void Restart();
    /// <summary>Called once a frame on the main thread (streams refill here).</summary>
    void Update();
}
