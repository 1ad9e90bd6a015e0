using Hoshimizaka.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Music on an SDL audio stream of its own, read from its file in quarter-second pieces and fed a
/// little ahead of the device in <see cref="Update"/> (about a second), so a piece is never held
/// whole and a loop runs on without a gap. A file that fails while it plays is an error in the
/// log; what was queued plays out and the piece stops.
/// </summary>
public sealed unsafe class MusicStream : IDisposable
{
    private const double AheadSeconds = 1.0;
    private const double ChunkSeconds = 0.25;

    private readonly PcmReader reader;
    private readonly DebugLog log;
    private readonly byte[] chunk;
    private IDisposable? hold;
    private SDL_AudioStream* stream;
    private long put;
    private bool loop;
    private bool playing;

    private MusicStream(PcmReader reader, SDL_AudioStream* stream, string path, DebugLog log, IDisposable? hold)
    {
        this.reader = reader;
        this.stream = stream;
        this.log = log;
        this.hold = hold;
        Path = path;
        chunk = new byte[Math.Max(reader.BytesPerFrame, (int)(ChunkSeconds * reader.BytesPerSecond) / reader.BytesPerFrame * reader.BytesPerFrame)];
    }

    public string Path { get; }

    /// <summary>A stream bound to the device for the reader, which it then owns; null (the reader closed) when SDL makes none.</summary>
    internal static MusicStream? Create(PcmReader reader, string path, SDL_AudioDeviceID device, DebugLog log, IDisposable? hold = null)
    {
        var format = reader.Format;
        SDL_AudioSpec output;
        int frames;
        var known = SDL_GetAudioDeviceFormat(device, &output, &frames);
        var stream = reader.Header.DataLength == 0 ? null : SDL_CreateAudioStream(&format, known ? &output : null);
        if (stream != null && !SDL_BindAudioStream(device, stream))
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
        if (stream == null)
        {
            reader.Dispose();
            hold?.Dispose();
            return null;
        }
        return new MusicStream(reader, stream, path, log, hold);
    }

    /// <summary>Seconds into the piece that the device has taken.</summary>
    public double Position => stream == null ? 0 : reader.SecondsAt(Math.Max(0, put - SDL_GetAudioStreamQueued(stream)), loop);

    public bool IsPlaying => stream != null && (playing || SDL_GetAudioStreamQueued(stream) > 0);

    internal void Start(float volume, bool loop)
    {
        if (stream == null) return;
        this.loop = loop;
        SDL_ClearAudioStream(stream);
        SDL_SetAudioStreamGain(stream, Math.Max(0f, volume));
        put = 0;
        playing = true;
        try
        {
            reader.Rewind();
        }
        catch (IOException e)
        {
            Fail(e);
        }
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
        var ahead = (int)(AheadSeconds * reader.BytesPerSecond);
        while (playing && SDL_GetAudioStreamQueued(stream) < ahead)
        {
            int count;
            try
            {
                count = reader.Read(chunk, loop);
            }
            catch (IOException e)
            {
                Fail(e);
                return;
            }
            if (count > 0)
            {
                fixed (byte* bytes = chunk) SDL_PutAudioStreamData(stream, (IntPtr)bytes, count);
                put += count;
            }
            if (count < chunk.Length)
            {
                SDL_FlushAudioStream(stream);
                playing = false;
            }
        }
    }

    private void Fail(IOException e)
    {
        log.Error($"Audio: music {reader.Name} stopped: {e.Message}.");
        playing = false;
        if (stream != null) SDL_FlushAudioStream(stream);
    }

    public void Dispose()
    {
        if (stream == null) return;
        SDL_DestroyAudioStream(stream);
        stream = null;
        reader.Dispose();
        hold?.Dispose();
        hold = null;
    }
}
