using SDL;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Reads a sound's samples in pieces as it plays, from its file on disk (or from memory), turning
/// back at the loop's end to the loop's start within the same read, so a loop has no gap. The file
/// stays open while it plays: one removed meanwhile plays on; one cut short throws an
/// <see cref="EndOfStreamException"/> where its samples stop.
/// </summary>
public sealed class PcmReader : IDisposable
{
    private readonly Stream stream;
    private readonly WavHeader header;
    private long offset;

    private PcmReader(Stream stream, WavHeader header, string name)
    {
        this.stream = stream;
        this.header = header;
        Name = name;
        Rewind();
    }

    /// <summary>The sound's name for the log (its file's name).</summary>
    public string Name { get; }
    public WavHeader Header => header;
    internal SDL_AudioSpec Format => header.Format;
    public int BytesPerFrame => header.BytesPerFrame;
    public int BytesPerSecond => header.BytesPerFrame * header.SampleRate;

    /// <summary>Opens a WAV file to stream; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> with the reason.</summary>
    public static PcmReader OpenWav(string file, string? name = null)
    {
        var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0, FileOptions.SequentialScan);
        try
        {
            return FromWav(stream, name ?? Path.GetFileName(file));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Streams a WAV file held in a stream (which the reader then owns).</summary>
    public static PcmReader FromWav(Stream stream, string name) => new(stream, WavHeader.Read(stream), name);

    /// <summary>Samples already in memory, looped whole.</summary>
    public static PcmReader FromSound(SoundData data, string name) =>
        new(new MemoryStream(data.Bytes, writable: false), WavHeader.ForSamples(data.Format, data.Bytes.Length), name);

    /// <summary>Back to the first sample.</summary>
    public void Rewind()
    {
        offset = 0;
        stream.Seek(header.DataOffset, SeekOrigin.Begin);
    }

    /// <summary>
    /// Fills <paramref name="target"/> with whole frames from where the last read stopped; looping, it
    /// goes on from the loop's start at the loop's end, else it stops at the end. Returns the bytes
    /// written: fewer than asked only at the end of a sound that does not loop.
    /// </summary>
    public int Read(Span<byte> target, bool loop)
    {
        target = target[..(target.Length - target.Length % header.BytesPerFrame)];
        var written = 0;
        while (written < target.Length)
        {
            var end = loop ? header.LoopEnd : header.DataLength;
            if (offset >= end)
            {
                if (!loop || header.LoopEnd <= header.LoopStart) break;
                offset = header.LoopStart;
                stream.Seek(header.DataOffset + offset, SeekOrigin.Begin);
                continue;
            }
            var want = (int)Math.Min(target.Length - written, end - offset);
            var got = stream.Read(target.Slice(written, want));
            if (got == 0)
                throw new EndOfStreamException($"the file ends {end - offset} bytes before its samples do (it was cut short)");
            written += got;
            offset += got;
        }
        return written;
    }

    /// <summary>Where in the sound a count of bytes played from its start has reached, in seconds.</summary>
    public double SecondsAt(long played, bool loop)
    {
        if (BytesPerSecond == 0) return 0;
        var (start, end) = (header.LoopStart, header.LoopEnd);
        long at;
        if (!loop) at = Math.Min(played, header.DataLength);
        else if (played < end || end <= start) at = Math.Min(played, end);
        else at = start + (played - end) % (end - start);
        return (double)at / BytesPerSecond;
    }

    public void Dispose() => stream.Dispose();
}
