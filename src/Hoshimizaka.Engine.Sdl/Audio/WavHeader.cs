using System.Buffers.Binary;
using SDL;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>
/// Where a WAV file's samples are and what they are, read from its chunks: the format, the data
/// chunk, and the loop of a sampler chunk (<c>smpl</c>) when it has one, else the whole file.
/// </summary>
public sealed class WavHeader
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    private WavHeader(SDL_AudioSpec format, long dataOffset, long dataLength, long loopStart, long loopEnd)
    {
        Format = format;
        DataOffset = dataOffset;
        DataLength = dataLength;
        LoopStart = loopStart;
        LoopEnd = loopEnd;
    }

    internal SDL_AudioSpec Format { get; }
    public int SampleRate => Format.freq;
    public int Channels => Format.channels;
    public int BytesPerFrame => BytesPerFrameOf(Format);
    /// <summary>Where the samples start in the file, in bytes.</summary>
    public long DataOffset { get; }
    /// <summary>The samples' length in bytes, whole frames only, as the header gives it.</summary>
    public long DataLength { get; }
    /// <summary>Where a loop goes back to, in bytes from the first sample.</summary>
    public long LoopStart { get; }
    /// <summary>Where a loop turns back, in bytes from the first sample (the end of the samples without a loop chunk).</summary>
    public long LoopEnd { get; }

    internal static int BytesPerFrameOf(SDL_AudioSpec format) => format.channels * (((int)format.format & 0xFF) / 8);

    /// <summary>A header for samples already in memory, looped whole.</summary>
    internal static WavHeader ForSamples(SDL_AudioSpec format, long length) => new(format, 0, length, 0, length);

    /// <summary>
    /// Reads the chunks from the stream's start. Throws <see cref="InvalidDataException"/> with the
    /// reason for anything that is not uncompressed PCM (8, 16 or 32 bits) or 32-bit float.
    /// </summary>
    public static WavHeader Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        stream.Seek(0, SeekOrigin.Begin);
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        SDL_AudioSpec? format = null;
        long dataOffset = -1, dataLength = 0;
        (long start, long end)? loopFrames = null;
        Span<byte> chunk = stackalloc byte[8];
        var position = 12L;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = position + 8;
            if (chunk[..4].SequenceEqual("fmt "u8)) format = ReadFormat(stream, size);
            else if (chunk[..4].SequenceEqual("smpl"u8)) loopFrames = ReadLoop(stream, size);
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = size;
            }
            // Chunks are padded to an even length.
            position = body + size + (size & 1);
            if (position >= stream.Length) break;
            stream.Seek(position, SeekOrigin.Begin);
        }

        if (format is not { } found) throw new InvalidDataException("no format chunk");
        if (dataOffset < 0) throw new InvalidDataException("no data chunk");
        var frame = BytesPerFrameOf(found);
        dataLength -= dataLength % frame;
        var (loopStart, loopEnd) = (0L, dataLength);
        if (loopFrames is var (start, end) && start * frame < end * frame && end * frame <= dataLength)
            (loopStart, loopEnd) = (start * frame, end * frame);
        return new WavHeader(found, dataOffset, dataLength, loopStart, loopEnd);
    }

    private static SDL_AudioSpec ReadFormat(Stream stream, uint size)
    {
        if (size < 16) throw new InvalidDataException("a format chunk too short");
        Span<byte> fmt = stackalloc byte[40];
        var length = (int)Math.Min(size, 40);
        if (stream.ReadAtLeast(fmt[..length], length, throwOnEndOfStream: false) < length) throw new InvalidDataException("the format chunk is cut off");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        // The extensible format names the real one in the first two bytes of its sub-format.
        if (tag == Extensible && length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        if (channels < 1 || channels > 8 || rate < 1) throw new InvalidDataException($"{channels} channels at {rate} Hz");
        var sample = (tag, bits) switch
        {
            (Pcm, 8) => SDL_AudioFormat.SDL_AUDIO_U8,
            (Pcm, 16) => SDL_AudioFormat.SDL_AUDIO_S16LE,
            (Pcm, 32) => SDL_AudioFormat.SDL_AUDIO_S32LE,
            (Float, 32) => SDL_AudioFormat.SDL_AUDIO_F32LE,
            _ => throw new InvalidDataException($"format {tag} with {bits}-bit samples is not streamed"),
        };
        return new SDL_AudioSpec { format = sample, channels = channels, freq = rate };
    }

    /// <summary>The first loop of a sampler chunk, in frames, its end made exclusive; null without one.</summary>
    private static (long, long)? ReadLoop(Stream stream, uint size)
    {
        if (size < 36 + 24) return null;
        Span<byte> smpl = stackalloc byte[36 + 24];
        if (stream.ReadAtLeast(smpl, smpl.Length, throwOnEndOfStream: false) < smpl.Length) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(smpl[28..]) == 0) return null;
        var start = BinaryPrimitives.ReadUInt32LittleEndian(smpl[(36 + 8)..]);
        var end = BinaryPrimitives.ReadUInt32LittleEndian(smpl[(36 + 12)..]);
        return (start, (long)end + 1);
    }
}
