/*
 * Checks how WAV bytes in memory become playable sound data: a good file keeps its format and
 * samples, other bytes give null, and an overstated length is cut down.
 */
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

public class SoundDataTests
{
    [Fact]
    public void ARenderedWavInMemoryKeepsItsFormatAndSamples()
    {
        var pcm = new PcmBuffer(22050, 2, [1, -1, 300, -300, short.MaxValue, short.MinValue]);

        var data = SoundData.FromCanonicalWav(pcm.ToWav());

        Assert.NotNull(data);
        // Two channels of 16 bits make 4 bytes per frame, and 22050 frames a second make 88200
        // bytes. The six samples are three frames, hence the duration below.
        Assert.Equal((22050, 2, 4, 88200), (data.SampleRate, data.Channels, data.BytesPerFrame, data.BytesPerSecond));
        Assert.Equal(SoundData.FromPcm(pcm).Bytes, data.Bytes);
        Assert.Equal(3.0 / 22050, data.DurationSeconds, 9);
    }

    /// <summary>
    /// The first text is longer than a 44-byte header, so its content has to be what refuses it;
    /// the second is too short to hold a header at all.
    /// </summary>
    [Theory]
    [InlineData("not a wav file at all, but long enough to have a header of forty-four bytes")]
    [InlineData("RIFF")]
    public void AnythingElseIsRefused(string text)
    {
        Assert.Null(SoundData.FromCanonicalWav(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void ADataLengthPastTheEndIsCutToWhatIsThere()
    {
        var wav = new PcmBuffer(8000, 1, [5, 6, 7, 8]).ToWav();
        // Offset 40 holds the data length in the 44-byte header. It now claims 1,000,000 bytes,
        // while four 16-bit samples give the 8 that are really there.
        BitConverter.GetBytes(1_000_000).CopyTo(wav, 40);

        Assert.Equal(8, SoundData.FromCanonicalWav(wav)!.Bytes.Length);
    }
}
