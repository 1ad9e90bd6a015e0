using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;
using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Plays audio sources through SDL3 audio streams bound to one device, which SDL mixes. Effects
/// (short recipes and small files) are loaded whole and played on a stream per voice with its own
/// gain; music recipes (their rendered files), looping sources and large files are read from disk
/// as they play and refilled in <see cref="Update"/>. Without a sound device every request is accepted and dropped.
/// Main thread only, apart from recipe rendering, which the clip library does on workers.
/// </summary>
public sealed unsafe class SdlAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Recorded files larger than this are streamed rather than loaded whole.</summary>
    public const long StreamFileBytes = 1 << 20;

    private readonly DebugLog log;
    private readonly AudioClipLibrary library;
    private readonly Dictionary<AudioSource, AudioChannel> channels = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, SoundPool?> pools = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private long order;
    private SDL_AudioDeviceID device;
    private bool deviceOpen;
    private bool deviceTried;
    private bool disposed;

    /// <summary>
    /// A backend whose device opens at the first sound asked for (so a start's first frame never
    /// waits for it); without one the backend stays silent and says so once in the log.
    /// </summary>
    /// <param name="cache">Where rendered recipes are kept between starts (null: rendered in memory at each start).</param>
    public SdlAudioBackend(string? contentRoot, DebugLog log, RenderedSoundCache? cache = null)
    {
        this.log = log;
        library = new AudioClipLibrary(contentRoot, log, cache);
    }

    /// <summary>
    /// The backend for the desktop: SDL when a sound device opens, else (after one line in the log)
    /// the engine's null backend, which records requests and plays nothing.
    /// </summary>
    public static IAudioBackend OpenOrSilent(string? contentRoot, DebugLog log)
    {
        var backend = new SdlAudioBackend(contentRoot, log);
        if (backend.IsAvailable) return backend;
        backend.Dispose();
        return new NullAudioBackend();
    }

    private const string NoDeviceMessage = "Audio: no sound device could be opened; the game goes on without sound.";

    /// <summary>True when there is a sound device (opening it, the first time it is asked).</summary>
    public bool IsAvailable => !disposed && EnsureDevice();

    // Nothing plays before the device is open, so what only concerns playing sounds does not open it.
    private bool DeviceReady => deviceOpen && !disposed;

    private bool EnsureDevice()
    {
        if (deviceTried) return deviceOpen;
        deviceTried = true;
        OpenDevice();
        // Recipes render in the background from then on, so that a later first play rarely waits.
        if (deviceOpen) library.PrepareAll();
        return deviceOpen;
    }
    public AudioClipLibrary Library => library;

    private void OpenDevice()
    {
        deviceOpen = false;
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
            deviceOpen = device != 0;
            if (!deviceOpen) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        if (!deviceOpen) log.Warning(NoDeviceMessage);
    }

    private void CloseDevice()
    {
        if (!deviceOpen) return;
        SDL_CloseAudioDevice(device);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        deviceOpen = false;
    }

    public void Play(AudioSource source)
    {
        if (!IsAvailable) return;
        var channel = ChannelOf(source);
        StopCurrent(channel);
        if (source.Clip is not { } clip || library.Resolve(clip) is not { } path)
        {
            if (source.Clip is { } missing) ReportOnce(missing.Name, $"Audio: no sound file for the clip '{missing.Name}'.");
            return;
        }

        if (IsStreamed(path, source))
        {
            if (SoundRecipeFile.KindOf(path) == ClipKind.MusicRecipe && channel.Music?.Path != path)
            {
                channel.Pending = (path, library.Music(path));
                StartPendingIfReady(channel);
                return;
            }
            StartMusic(channel, path);
            return;
        }

        if (PoolOf(path) is not { } pool) return;
        var voice = pool.Acquire();
        voice.Reserved = true;
        voice.Start(source.Volume, ++order);
        channel.Current = voice;
        channel.CurrentLoops = source.Loop;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsAvailable) return;
        if (library.Resolve(clip) is not { } path)
        {
            ReportOnce(clip.Name, $"Audio: no sound file for the clip '{clip.Name}'.");
            return;
        }
        if (PoolOf(path) is not { } pool) return;
        var channel = ChannelOf(source);
        var voice = pool.Acquire();
        channel.OneShots.RemoveAll(o => ReferenceEquals(o.voice, voice));
        foreach (var other in channels.Values)
            if (!ReferenceEquals(other, channel)) other.OneShots.RemoveAll(o => ReferenceEquals(o.voice, voice));
        voice.Start(source.Volume * volumeScale, ++order);
        channel.OneShots.Add((voice, volumeScale));
    }

    public void Stop(AudioSource source)
    {
        if (!DeviceReady || !channels.TryGetValue(source, out var channel)) return;
        StopCurrent(channel);
        foreach (var (voice, _) in channel.OneShots) voice.Stop();
        channel.OneShots.Clear();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!DeviceReady || !channels.TryGetValue(source, out var channel)) return;
        channel.Current?.SetVolume(volume);
        if (channel.MusicActive) channel.Music?.SetVolume(volume);
        foreach (var (voice, scale) in channel.OneShots) voice.SetVolume(volume * scale);
    }

    /// <summary>True while the current clip plays (or waits for its music to be rendered); one-shots do not count.</summary>
    public bool IsPlaying(AudioSource source)
    {
        if (!DeviceReady || !channels.TryGetValue(source, out var channel)) return false;
        if (channel.Pending is not null) return true;
        if (channel.MusicActive && channel.Music is { IsPlaying: true }) return true;
        return channel.Current is { IsPlaying: true };
    }

    /// <summary>Seconds into the source's music stream; null when it streams nothing (for diagnostics).</summary>
    public double? MusicPosition(AudioSource source) =>
        DeviceReady && channels.TryGetValue(source, out var channel) && channel.MusicActive ? channel.Music?.Position : null;

    public void Update()
    {
        if (!DeviceReady) return;
        foreach (var channel in channels.Values)
        {
            if (channel.Pending is not null) StartPendingIfReady(channel);
            if (channel.MusicActive && channel.Music is { } music)
            {
                music.Update();
                if (!music.IsPlaying) channel.MusicActive = false;
            }
            if (channel.Current is { } current && !current.IsPlaying)
            {
                if (channel.CurrentLoops) current.Start(channel.Source.Volume, ++order);
                else
                {
                    current.Reserved = false;
                    channel.Current = null;
                }
            }
            channel.OneShots.RemoveAll(o => !o.voice.IsPlaying);
        }
        // A channel with nothing left to play lets go of its stream; sources come and go with their
        // scene objects, and a later Play loads the stream again from the cached samples.
        foreach (var idle in channels.Values.Where(IsIdle).ToList())
        {
            idle.Music?.Dispose();
            channels.Remove(idle.Source);
        }
    }

    private static bool IsIdle(AudioChannel channel) =>
        channel.Pending is null && !channel.MusicActive && channel.Current is null && channel.OneShots.Count == 0;

    /// <summary>Closes and reopens the output; music that was playing starts again from its beginning.</summary>
    public void Restart()
    {
        if (disposed) return;
        var resume = channels.Values
            .Where(c => c.Pending is not null || c.MusicActive && c.Music is { IsPlaying: true })
            .Select(c => c.Source)
            .ToList();
        ReleaseAll();
        CloseDevice();
        OpenDevice();
        deviceTried = true;
        foreach (var source in resume) Play(source);
    }

    public void Dispose()
    {
        if (disposed) return;
        ReleaseAll();
        CloseDevice();
        disposed = true;
    }

    private void ReleaseAll()
    {
        foreach (var channel in channels.Values) channel.Music?.Dispose();
        channels.Clear();
        foreach (var pool in pools.Values) pool?.Dispose();
        pools.Clear();
    }

    private AudioChannel ChannelOf(AudioSource source)
    {
        if (!channels.TryGetValue(source, out var channel))
        {
            channel = new AudioChannel(source);
            channels.Add(source, channel);
        }
        return channel;
    }

    private static bool IsStreamed(string path, AudioSource source) => SoundRecipeFile.KindOf(path) switch
    {
        ClipKind.MusicRecipe => true,
        ClipKind.EffectRecipe => false,
        _ => source.Loop || new FileInfo(path).Length > StreamFileBytes,
    };

    private void StopCurrent(AudioChannel channel)
    {
        channel.Pending = null;
        if (channel.Current is { } current)
        {
            current.Stop();
            current.Reserved = false;
            channel.Current = null;
        }
        if (channel.MusicActive) channel.Music?.Stop();
        channel.MusicActive = false;
    }

    private void StartPendingIfReady(AudioChannel channel)
    {
        if (channel.Pending is not { } pending || !pending.music.IsCompleted) return;
        channel.Pending = null;
        if (!pending.music.IsCompletedSuccessfully || pending.music.Result is not { } music)
        {
            if (pending.music.Exception is { } e) log.Error($"Audio: rendering {Path.GetFileName(pending.path)} failed: {e.InnerException?.Message}");
            return;
        }
        var hold = library.HoldWhilePlaying(music);
        ReplaceMusic(channel, Stream(music.Open, pending.path, hold), pending.path);
    }

    private void StartMusic(AudioChannel channel, string path)
    {
        if (channel.Music?.Path != path) ReplaceMusic(channel, RecordedMusic(path), path);
        else Begin(channel);
    }

    /// <summary>A recorded WAV file read from disk as it plays; one in a format only SDL reads is read whole by SDL.</summary>
    private MusicStream? RecordedMusic(string path)
    {
        if (!string.Equals(Path.GetExtension(path), ".wav", StringComparison.OrdinalIgnoreCase))
        {
            ReportOnce(path, $"Audio: {Path.GetFileName(path)}: only WAV files and sound recipes are played; convert it to WAV.");
            return null;
        }
        try
        {
            return MusicStream.Create(PcmReader.OpenWav(path), path, device, log);
        }
        catch (InvalidDataException)
        {
            return SoundData.FromWavFile(path) is { } whole ? MusicStream.Create(PcmReader.FromSound(whole, Path.GetFileName(path)), path, device, log) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(path, $"Audio: can't play music {Path.GetFileName(path)}: {e.Message}.");
            return null;
        }
    }

    private MusicStream? Stream(Func<PcmReader> open, string path, IDisposable? hold = null)
    {
        try
        {
            return MusicStream.Create(open(), path, device, log, hold);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            hold?.Dispose();
            ReportOnce(path, $"Audio: can't play music {Path.GetFileName(path)}: {e.Message}.");
            return null;
        }
    }

    private void ReplaceMusic(AudioChannel channel, MusicStream? stream, string path)
    {
        channel.Music?.Dispose();
        channel.Music = stream;
        if (stream is null)
        {
            ReportOnce(path, $"Audio: can't load music {Path.GetFileName(path)}.");
            return;
        }
        Begin(channel);
    }

    private void Begin(AudioChannel channel)
    {
        channel.Music!.Start(channel.Source.Volume, channel.Source.Loop);
        channel.MusicActive = true;
        log.Log($"Audio: music {Path.GetFileName(channel.Music.Path)} starts");
    }

    private SoundPool? PoolOf(string path)
    {
        if (pools.TryGetValue(path, out var existing)) return existing;
        var pool = LoadPool(path);
        pools[path] = pool;
        if (pool is null) ReportOnce(path, $"Audio: can't load sound {Path.GetFileName(path)}.");
        return pool;
    }

    private SoundPool? LoadPool(string path)
    {
        if (Load(path) is not { } data) return null;
        try
        {
            return new SoundPool(data, device);
        }
        catch (InvalidOperationException e)
        {
            log.Warning($"Audio: {e.Message}");
            return null;
        }
    }

    /// <summary>A sound file (WAV) read by SDL, or a recipe rendered; null when it cannot be read.</summary>
    private SoundData? Load(string path)
    {
        if (SoundRecipeFile.KindOf(path) != ClipKind.File)
            return library.Effect(path) is { } pcm ? SoundData.FromPcm(pcm) : null;
        if (!string.Equals(Path.GetExtension(path), ".wav", StringComparison.OrdinalIgnoreCase))
        {
            ReportOnce(path, $"Audio: {Path.GetFileName(path)}: only WAV files and sound recipes are played; convert it to WAV.");
            return null;
        }
        return SoundData.FromWavFile(path);
    }

    private void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) log.Warning(message);
    }
}
