using SDL;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// A loaded clip and its voices, so that the same clip can overlap itself: a free voice is taken,
/// another made while there are fewer than <see cref="MaxVoices"/>, else the oldest is restarted.
/// </summary>
public sealed class SoundPool : IDisposable
{
    public const int MaxVoices = 8;
    private readonly SoundData data;
    private readonly SDL_AudioDeviceID device;
    private readonly List<SoundVoice> voices = new();

    internal SoundPool(SoundData data, SDL_AudioDeviceID device)
    {
        this.data = data;
        this.device = device;
        voices.Add(new SoundVoice(data, device));
    }

    public int VoiceCount => voices.Count;

    internal SoundVoice Acquire()
    {
        foreach (var voice in voices)
            if (!voice.Reserved && !voice.IsPlaying) return voice;
        if (voices.Count < MaxVoices)
        {
            var another = new SoundVoice(data, device);
            voices.Add(another);
            return another;
        }
        var oldest = voices.Where(v => !v.Reserved).MinBy(v => v.LastStarted);
        return oldest ?? voices.MinBy(v => v.LastStarted)!;
    }

    public void Dispose()
    {
        foreach (var voice in voices) voice.Dispose();
        voices.Clear();
    }
}
