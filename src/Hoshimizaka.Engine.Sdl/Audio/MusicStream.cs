using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Music on an SDL audio stream of its own, fed a little ahead of the device in <see cref="Update"/>
/// (about a second), so a long piece is never copied whole and a loop runs on without a gap.
/// </summary>
public sealed unsafe class MusicStream : IDisposable
{
    private const double AheadSeconds = 1.0;
    private const double ChunkSeconds = 0.25;

    private readonly SoundData data;
    private SDL_AudioStream* stream;
    private long put;
    private bool loop;
    private bool playing;

    private MusicStream(SoundData data, SDL_AudioStream* stream, string path)
    {
        this.data = data;
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    internal static MusicStream? Create(SoundData? data, string path, SDL_AudioDeviceID device)
    {
        if (data is null || data.Bytes.Length == 0) return null;
        var format = data.Format;
        SDL_AudioSpec output;
        int frames;
        var known = SDL_GetAudioDeviceFormat(device, &output, &frames);
        var stream = SDL_CreateAudioStream(&format, known ? &output : null);
        if (stream == null) return null;
        if (!SDL_BindAudioStream(device, stream))
        {
            SDL_DestroyAudioStream(stream);
            return null;
        }
        return new MusicStream(data, stream, path);
    }

    /// <summary>Seconds into the piece that the device has taken.</summary>
    public double Position
    {
        get
        {
            if (stream == null || data.BytesPerSecond == 0) return 0;
            var played = Math.Max(0, put - SDL_GetAudioStreamQueued(stream));
            if (loop) played %= data.Bytes.Length;
            return (double)played / data.BytesPerSecond;
        }
    }

    public bool IsPlaying => stream != null && (playing || SDL_GetAudioStreamQueued(stream) > 0);

    internal void Start(float volume, bool loop)
    {
        if (stream == null) return;
        this.loop = loop;
        SDL_ClearAudioStream(stream);
        SDL_SetAudioStreamGain(stream, Math.Max(0f, volume));
        put = 0;
        playing = true;
        Update();
    }

    internal void SetVolume(float volume)
    {
        if (stream != null) SDL_SetAudioStreamGain(stream, Math.Max(0f, volume));
    }

    internal void Stop()
    {
        playing = false;
        if (stream != null) SDL_ClearAudioStream(stream);
    }

    /// <summary>Keeps about a second queued ahead of the device; once a frame.</summary>
    internal void Update()
    {
        if (stream == null || !playing) return;
        var ahead = (int)(AheadSeconds * data.BytesPerSecond);
        var chunk = Math.Max(data.BytesPerFrame, (int)(ChunkSeconds * data.BytesPerSecond) / data.BytesPerFrame * data.BytesPerFrame);
        while (playing && SDL_GetAudioStreamQueued(stream) < ahead)
        {
            var offset = (int)(put % data.Bytes.Length);
            if (!loop && put >= data.Bytes.Length)
            {
                SDL_FlushAudioStream(stream);
                playing = false;
                break;
            }
            var count = Math.Min(chunk, data.Bytes.Length - offset);
            fixed (byte* bytes = &data.Bytes[offset]) SDL_PutAudioStreamData(stream, (IntPtr)bytes, count);
            put += count;
        }
    }

    public void Dispose()
    {
        if (stream == null) return;
        SDL_DestroyAudioStream(stream);
        stream = null;
    }
}
