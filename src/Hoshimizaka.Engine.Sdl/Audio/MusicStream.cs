using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// A Raylib music stream. One made from memory decodes from that buffer while it plays, so the
/// buffer is held here, pinned, until the stream is unloaded.
/// </summary>
public sealed class MusicStream : IDisposable
{
    private Music music;
    private GCHandle pin;
    private byte[]? buffer;
    private bool disposed;

    private MusicStream(Music music, byte[]? buffer, GCHandle pin)
    {
        this.music = music;
        this.buffer = buffer;
        this.pin = pin;
    }

    public string Path { get; private init; } = "";

    internal static MusicStream? FromFile(string path)
    {
        var music = Raylib_cs.Raylib.LoadMusicStream(path);
        if (!Raylib_cs.Raylib.IsMusicValid(music)) return null;
        return new MusicStream(music, null, default) { Path = path };
    }

    internal static unsafe MusicStream? FromWav(byte[] wav, string path)
    {
        var pin = GCHandle.Alloc(wav, GCHandleType.Pinned);
        Music music;
        fixed (byte* fileType = ".wav\0"u8)
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)pin.AddrOfPinnedObject(), wav.Length);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            pin.Free();
            return null;
        }
        return new MusicStream(music, wav, pin) { Path = path };
    }

    public double Position => disposed ? 0 : Raylib_cs.Raylib.GetMusicTimePlayed(music);

    public bool IsPlaying => !disposed && Raylib_cs.Raylib.IsMusicStreamPlaying(music);

    internal void Start(float volume, bool loop)
    {
        music.Looping = loop;
        Raylib_cs.Raylib.StopMusicStream(music);
        Raylib_cs.Raylib.SetMusicVolume(music, volume);
        Raylib_cs.Raylib.PlayMusicStream(music);
    }

    internal void SetVolume(float volume) => Raylib_cs.Raylib.SetMusicVolume(music, volume);
    internal void Stop() => Raylib_cs.Raylib.StopMusicStream(music);

    /// <summary>Refills the stream's buffers; once a frame.</summary>
    internal void Update() => Raylib_cs.Raylib.UpdateMusicStream(music);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib_cs.Raylib.StopMusicStream(music);
        Raylib_cs.Raylib.UnloadMusicStream(music);
        // Only now that the stream is gone may the buffer move or be collected.
        if (pin.IsAllocated) pin.Free();
        buffer = null;
    }
}
