using System.Buffers.Binary;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;
using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>A clip's samples in memory, in the format SDL is told they have.</summary>
public sealed class SoundData
{
    private SoundData(SDL_AudioSpec format, byte[] bytes)
    {
        Format = format;
        Bytes = bytes;
    }

    internal SDL_AudioSpec Format { get; }
    public byte[] Bytes { get; }
    public int SampleRate => Format.freq;
    public int Channels => Format.channels;
    public int BytesPerFrame => Format.channels * (((int)Format.format & 0xFF) / 8);
    public int BytesPerSecond => BytesPerFrame * Format.freq;
    public double DurationSeconds => BytesPerSecond == 0 ? 0 : (double)Bytes.Length / BytesPerSecond;

    public static SoundData FromPcm(PcmBuffer pcm)
    {
        var bytes = new byte[pcm.Samples.Length * 2];
        for (var i = 0; i < pcm.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), pcm.Samples[i]);
        return new SoundData(new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = pcm.Channels, freq = pcm.SampleRate }, bytes);
    }

    /// <summary>A canonical 16-bit PCM WAV file in memory (as the synthesiser writes them); null when it is not one.</summary>
    public static SoundData? FromCanonicalWav(byte[] wav)
    {
        if (wav.Length < 44 || !wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !wav.AsSpan(36, 4).SequenceEqual("data"u8)) return null;
        if (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)) != 1 || BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)) != 16) return null;
        var channels = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var length = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)), wav.Length - 44);
        if (channels < 1 || rate < 1 || length < 0) return null;
        return new SoundData(new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = channels, freq = rate }, wav.AsSpan(44, length).ToArray());
    }

    /// <summary>A WAV file read by SDL (any of its PCM and float formats); null when SDL cannot read it.</summary>
    public static unsafe SoundData? FromWavFile(string path)
    {
        SDL_AudioSpec format;
        byte* buffer;
        uint length;
        if (!SDL_LoadWAV(path, &format, &buffer, &length)) return null;
        try
        {
            return new SoundData(format, new ReadOnlySpan<byte>(buffer, (int)length).ToArray());
        }
        finally
        {
            SDL_free(buffer);
        }
    }
}
