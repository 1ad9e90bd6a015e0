using System.Collections;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Sound;

/// <summary>
/// Music and sound effects for the whole run: an effect channel for the fixed effects (which cut
/// each other off) and named one-shots (which layer), and a music channel that fades by 0.01 a frame.
/// </summary>
public sealed class SoundManager : SceneSingleton<SoundManager>
{
    private const float RetryDelay = 0.3f;
    private const float FadeStep = 0.01f;
    // Half a step: summed float steps land a hair off the target.
    private const float FadeTolerance = FadeStep / 2f;

    [EditorField] private AudioClip?[] audioClips = Array.Empty<AudioClip?>();
    [EditorField] private AudioClip?[] eachClips = Array.Empty<AudioClip?>();
    [EditorField] private AudioSource? seAudioSource = null;
    [EditorField] private AudioSource? bgmAudioSource = null;

    private string playingClipName = "";
    private bool isFadingVolume;
    // Each fade takes a number; a fade that is no longer the newest stops touching the volume
    // and leaves the flag to the newer one.
    private int fadeGeneration;

    /// <summary>True while a volume fade runs.</summary>
    internal bool IsFadingVolume => isFadingVolume;
    internal string PlayingClipName => playingClipName;
    internal AudioSource? MusicSource => bgmAudioSource;
    internal AudioSource? EffectSource => seAudioSource;

    protected override bool KeptAcrossScenes => true;

    // Routines end with a deactivated object; a fade cut off that way must not block music for good.
    protected override void OnDisable() => isFadingVolume = false;

    public void InitManager()
    {
    }

    /// <summary>A named effect, layered over whatever the effect channel plays.</summary>
    public void PlaySound(string key)
    {
        if (!Settings.SoundEffect) return;
        var clip = FindClip(key);
        if (clip is null)
        {
            Engine.Log.Error("AudioClip:" + key + "が見つかりません");
            return;
        }
        seAudioSource?.PlayOneShot(clip);
    }

    /// <summary>A fixed effect: it becomes the channel's current clip and restarts.</summary>
    public void PlaySound(SoundType soundType)
    {
        if (!Settings.SoundEffect || seAudioSource is null) return;
        var index = (int)soundType;
        seAudioSource.Clip = index >= 0 && index < audioClips.Length ? audioClips[index] : null;
        seAudioSource.Play();
    }

    public void StopSESource() => seAudioSource?.Stop();

    public void PlayMusic(string clipName) => PlayMusicWithVolume(clipName, Settings.MusicVolume, true);

    public void PlayMusicWithVolume(string clipName, float volume, bool loop)
    {
        if (IsFadingVolume)
        {
            ActiveUtility.Instance!.DelayAction(RetryDelay, () => PlayMusicWithVolume(clipName, volume, loop));
            return;
        }
        playingClipName = clipName;
        if (bgmAudioSource is null) return;
        bgmAudioSource.Clip = FindClip(clipName);
        bgmAudioSource.Volume = volume;
        bgmAudioSource.Loop = loop;
        bgmAudioSource.Stop();
        bgmAudioSource.Play();
    }

    public void PlayMusicByCurrentClip()
    {
        if (playingClipName.Length > 0) PlayMusic(playingClipName);
    }

    public void SetMusicVolume(float volume)
    {
        if (bgmAudioSource is not null) bgmAudioSource.Volume = volume;
    }

    public void SetMusicVolumeFade(float volume, Action? onFinish = null) => StartRoutine(VolumeUpdate(volume, onFinish));

    public void StopMusic() => bgmAudioSource?.Stop();

    public void StopMusicWithFade(Action? onFinish = null) =>
        StartRoutine(VolumeUpdate(0f, () =>
        {
            StopMusic();
            onFinish?.Invoke();
        }));

    private IEnumerator VolumeUpdate(float target, Action? onFinish)
    {
        isFadingVolume = true;
        var generation = ++fadeGeneration;
        var source = bgmAudioSource;
        if (source is not null && (int)(source.Volume * 100f) != (int)(target * 100f))
        {
            if (source.Volume <= target)
            {
                target = Math.Min(target, 1f);
                while (source.Volume < target - FadeTolerance)
                {
                    source.Volume += FadeStep;
                    yield return null;
                    if (generation != fadeGeneration) yield break;
                }
            }
            else
            {
                target = Math.Max(target, 0f);
                while (source.Volume > target + FadeTolerance)
                {
                    source.Volume -= FadeStep;
                    yield return null;
                    if (generation != fadeGeneration) yield break;
                }
            }
        }
        if (source is not null) source.Volume = target;
        onFinish?.Invoke();
        // A fade started from onFinish is newer and keeps the flag.
        if (generation == fadeGeneration) isFadingVolume = false;
    }

    // Read at each request, so a change in the settings panel counts at once.
    private static Settings Settings => SettingsCsv.GetCsv().Settings();

    private AudioClip? FindClip(string name)
    {
        foreach (var clip in eachClips)
            if (clip is not null && clip.Name == name) return clip;
        return null;
    }
}
