/*
 * Holds finished 16-bit samples with their rate and channel count, and serialises them as a WAV
 * file. The constructor insists on whole frames, which lets FrameCount divide evenly. ToWav
 * allocates exactly WavByteCount bytes and passes them to WriteWav, which can also fill a span the
 * caller owns. The sample array is kept by reference, so later changes to it show up here.
 */
using System.Buffers.Binary;

namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>16-bit PCM samples, interleaved by channel.</summary>
public sealed class PcmBuffer
{
    public PcmBuffer(int sampleRate, int channels, short[] samples)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }
    public int FrameCount => Samples.Length / Channels;
    public double DurationSeconds => (double)FrameCount / SampleRate;

    /// <summary>
    /// In stereo, frame 3 of channel 1 is index 3 * 2 + 1 = 7.
    /// </summary>
    public short Sample(int frame, int channel) => Samples[frame * Channels + channel];

    /// <summary>The size of the file <see cref="WriteWav"/> writes.</summary>
    public int WavByteCount => 44 + Samples.Length * 2;

    /// <summary>A canonical RIFF/WAVE file: 44-byte header, then the samples little-endian.</summary>
    public byte[] ToWav()
    {
        var bytes = new byte[WavByteCount];
        WriteWav(bytes);
        return bytes;
    }

    public void WriteWav(Span<byte> target)
    {
        if (target.Length < WavByteCount) throw new ArgumentException("The target is too small.", nameof(target));
        var dataBytes = Samples.Length * 2;
        "RIFF"u8.CopyTo(target);
        // A RIFF size leaves out its own eight leading bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(target[8..]);
        "fmt "u8.CopyTo(target[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400, and the frame size
        // written next is 4.
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataBytes);
        var data = target[44..];
        for (var i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], Samples[i]);
    }
}
