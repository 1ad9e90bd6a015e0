namespace Hoshimizaka.Engine.Audio;

/// <summary>An audio channel on a scene object: a clip, a volume and a loop flag.</summary>
public sealed class AudioSource : Component
{
    [EditorField] private float volume = 1f;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            SceneObjectOrNull?.Engine?.Audio.SetVolume(this, volume);
        }
    }

    public bool IsPlaying => SceneObjectOrNull?.Engine?.Audio.IsPlaying(this) ?? false;

    /// <summary>Starts the current clip from its beginning; nothing without a clip.</summary>
    public void Play() => Engine.Audio.Play(this);

    /// <summary>Stops the clip and every one-shot of this channel.</summary>
    public void Stop() => Engine.Audio.Stop(this);

    /// <summary>Plays a clip once over whatever the channel plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Engine.Audio.PlayOneShot(this, clip, volumeScale);

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDestroy() => Engine.Audio.Stop(this);
}
