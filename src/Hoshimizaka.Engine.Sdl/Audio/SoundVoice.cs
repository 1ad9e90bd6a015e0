/*
 * Plays one clip through an SDL audio stream that the constructor creates and binds to the device
 * and that Dispose destroys. Start refills the stream with all of the clip's bytes, and IsPlaying
 * asks whether any are still queued, so a voice falls idle by itself once they have been consumed.
 * After Dispose the null stream turns the other calls into no-ops.
 */
using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>One playing copy of a clip: an SDL audio stream of its own, bound to the device, with its own gain.</summary>
public sealed unsafe class SoundVoice : IDisposable
{
    private readonly SoundData data;
    private SDL_AudioStream* stream;

    internal SoundVoice(SoundData data, SDL_AudioDeviceID device)
    {
        this.data = data;
        var format = data.Format;
        SDL_AudioSpec output;
        int frames;
        var known = SDL_GetAudioDeviceFormat(device, &output, &frames);
        // When the device's format cannot be read, the output side is left open here and binding
        // sets it.
        stream = SDL_CreateAudioStream(&format, known ? &output : null);
        if (stream == null) throw new InvalidOperationException($"no audio stream: {SDL_GetError()}");
        if (!SDL_BindAudioStream(device, stream))
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
            throw new InvalidOperationException($"the audio stream could not be bound: {SDL_GetError()}");
        }
    }

    /// <summary>Held as a channel's current clip; one-shots leave it alone.</summary>
    internal bool Reserved { get; set; }
    internal long LastStarted { get; set; }

    internal bool IsPlaying => stream != null && SDL_GetAudioStreamQueued(stream) > 0;

    internal void Start(float volume, long order)
    {
        if (stream == null) return;
        // Drops what remains of the previous play, so a restart begins at once instead of queueing
        // behind it.
        SDL_ClearAudioStream(stream);
        SDL_SetAudioStreamGain(stream, Math.Max(0f, volume));
        fixed (byte* bytes = data.Bytes) SDL_PutAudioStreamData(stream, (IntPtr)bytes, data.Bytes.Length);
        SDL_FlushAudioStream(stream);
        LastStarted = order;
    }

    internal void SetVolume(float volume)
    {
        if (stream != null) SDL_SetAudioStreamGain(stream, Math.Max(0f, volume));
    }

    internal void Stop()
    {
        if (stream != null) SDL_ClearAudioStream(stream);
    }

    public void Dispose()
    {
        if (stream == null) return;
        SDL_DestroyAudioStream(stream);
        stream = null;
    }
}
