using Raylib_cs;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>One playable copy of a loaded sound (the sound itself or an alias sharing its samples).</summary>
public sealed class SoundVoice
{
    internal SoundVoice(Sound sound, bool isAlias)
    {
        Sound = sound;
        IsAlias = isAlias;
    }

    internal Sound Sound { get; }
    internal bool IsAlias { get; }
    /// <summary>Held as a channel's current clip; one-shots leave it alone.</summary>
    internal bool Reserved { get; set; }
    internal long LastStarted { get; set; }

    internal bool IsPlaying => Raylib_cs.Raylib.IsSoundPlaying(Sound);

    internal void Start(float volume, long order)
    {
        Raylib_cs.Raylib.StopSound(Sound);
        Raylib_cs.Raylib.SetSoundVolume(Sound, volume);
        Raylib_cs.Raylib.PlaySound(Sound);
        LastStarted = order;
    }

    internal void SetVolume(float volume) => Raylib_cs.Raylib.SetSoundVolume(Sound, volume);
    internal void Stop() => Raylib_cs.Raylib.StopSound(Sound);
}
