using System.Buffers.Binary;

namespace Hoshimizaka.Desktop.Tests.Audio;

/// <summary>
/// Small 16-bit stereo WAV files whose every sample is different (a frame's left sample is its
/// number), with the chunks a recorded file may carry around its samples.
/// </summary>
internal static class WavFixture
{
    public const int Channels = 2;
    public const int BytesPerFrame = 4;

    /// <param name="declaredFrames">What the data chunk's header claims (a cut-off file claims more than it holds).</param>
    public static byte[] Build(int frames, (int start, int endInclusive)? loop = null, int? declaredFrames = null, int rate = 8000)
    {
        using var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        // An odd-sized chunk before the format, padded to an even length.
        Chunk(w, "LIST", [(byte)'I', (byte)'N', (byte)'F', (byte)'O', 1, 2, 3]);
        var fmt = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), Channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * BytesPerFrame);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), BytesPerFrame);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), 16);
        Chunk(w, "fmt ", fmt);
        var data = Samples(frames);
        w.Write("data"u8);
        w.Write((declaredFrames ?? frames) * BytesPerFrame);
        w.Write(data);
        if (loop is var (start, end))
        {
            // A sampler chunk after the samples, as editors write it: one forward loop.
            var smpl = new byte[36 + 24];
            BinaryPrimitives.WriteInt32LittleEndian(smpl.AsSpan(28), 1);
            BinaryPrimitives.WriteInt32LittleEndian(smpl.AsSpan(36 + 8), start);
            BinaryPrimitives.WriteInt32LittleEndian(smpl.AsSpan(36 + 12), end);
            Chunk(w, "smpl", smpl);
        }
        w.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>The samples of <see cref="Build"/>'s file, as its data chunk holds them.</summary>
    public static byte[] Samples(int frames)
    {
        var data = new byte[frames * BytesPerFrame];
        for (var i = 0; i < frames; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * BytesPerFrame), (short)i);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * BytesPerFrame + 2), (short)-i);
        }
        return data;
    }

    private static void Chunk(BinaryWriter w, string id, byte[] body)
    {
        w.Write(System.Text.Encoding.ASCII.GetBytes(id));
        w.Write(body.Length);
        w.Write(body);
        if (body.Length % 2 == 1) w.Write((byte)0);
    }
}
