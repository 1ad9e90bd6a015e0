using Raylib_cs;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// A loaded sound and its aliases, so that the same clip can overlap itself: a free voice is taken,
/// another alias made while there are fewer than <see cref="MaxVoices"/>, else the oldest is restarted.
/// </summary>
public sealed class SoundPool : IDisposable
{
    public const int MaxVoices = 8;
    private readonly List<SoundVoice> voices = new();

    internal SoundPool(Sound sound) => voices.Add(new SoundVoice(sound, isAlias: false));

    public int VoiceCount => voices.Count;

    internal SoundVoice Acquire()
    {
        foreach (var voice in voices)
            if (!voice.Reserved && !voice.IsPlaying) return voice;
        if (voices.Count < MaxVoices)
        {
            var alias = new SoundVoice(Raylib_cs.Raylib.LoadSoundAlias(voices[0].Sound), isAlias: true);
            voices.Add(alias);
            return alias;
        }
        var oldest = voices.Where(v => !v.Reserved).MinBy(v => v.LastStarted);
        return oldest ?? voices.MinBy(v => v.LastStarted)!;
    }

    public void Dispose()
    {
        foreach (var voice in voices)
        {
            voice.Stop();
            if (voice.IsAlias) Raylib_cs.Raylib.UnloadSoundAlias(voice.Sound);
        }
        Raylib_cs.Raylib.UnloadSound(voices[0].Sound);
        voices.Clear();
    }
}
