namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Where a piece's rendered samples are: its WAV file, streamed from disk as it plays, or (where no
/// file could be kept) a WAV in memory.
/// </summary>
public sealed class RenderedMusic
{
    private readonly byte[]? wav;

    private RenderedMusic(string name, string? file, byte[]? wav)
    {
        Name = name;
        File = file;
        this.wav = wav;
    }

    public string Name { get; }
    /// <summary>The file it streams from; null when it is held in memory.</summary>
    public string? File { get; }

    public static RenderedMusic OnDisk(string file, string name) => new(name, file, null);
    public static RenderedMusic InMemory(byte[] wav, string name) => new(name, null, wav);

    /// <summary>A reader at the piece's start; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public PcmReader Open() => File is not null ? PcmReader.OpenWav(File, Name) : PcmReader.FromWav(new MemoryStream(wav!, writable: false), Name);
}
