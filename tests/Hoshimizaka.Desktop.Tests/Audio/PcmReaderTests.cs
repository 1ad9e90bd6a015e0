using Hoshimizaka.Engine.Sdl.Audio;

namespace Hoshimizaka.Desktop.Tests.Audio;

/// <summary>A sound read from disk in pieces as it plays, against the whole file read at once by SDL.</summary>
public sealed class PcmReaderTests : IDisposable
{
    private const int Frames = 1000;
    private readonly string root = Directory.CreateTempSubdirectory("hoshimizaka-pcm-reader-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Write(byte[] wav)
    {
        var path = Path.Combine(root, "piece.wav");
        File.WriteAllBytes(path, wav);
        return path;
    }

    private static byte[] ReadPieces(PcmReader reader, int pieceBytes, int total, bool loop)
    {
        var output = new List<byte>();
        var piece = new byte[pieceBytes];
        while (output.Count < total)
        {
            var count = reader.Read(piece, loop);
            output.AddRange(piece.AsSpan(0, count).ToArray());
            if (count < piece.Length - piece.Length % WavFixture.BytesPerFrame) break;
        }
        return output.Take(total).ToArray();
    }

    /// <summary>What a player hears: the samples up to the loop's end, then from its start again, frame by frame.</summary>
    private static byte[] Heard(byte[] whole, int loopStart, int loopEnd, int total)
    {
        var output = new byte[total];
        var frame = 0;
        for (var at = 0; at < total; at += WavFixture.BytesPerFrame)
        {
            if (frame == loopEnd) frame = loopStart;
            whole.AsSpan(frame * WavFixture.BytesPerFrame, WavFixture.BytesPerFrame).CopyTo(output.AsSpan(at));
            frame++;
        }
        return output;
    }

    [Theory]
    // No loop chunk: the whole piece loops, read in pieces that never meet its end evenly.
    [InlineData(-1, -1, 7 * WavFixture.BytesPerFrame, 0, Frames)]
    // A sampler loop inside the piece: the head plays once, then the loop over and over.
    [InlineData(200, 799, 256 * WavFixture.BytesPerFrame, 200, 800)]
    [InlineData(200, 799, 600 * WavFixture.BytesPerFrame, 200, 800)]
    // A piece of half a frame more than two frames reads two.
    [InlineData(200, 799, 2 * WavFixture.BytesPerFrame + 2, 200, 800)]
    [InlineData(0, Frames - 1, Frames * WavFixture.BytesPerFrame, 0, Frames)]
    // A loop that ends before it starts, or past the samples, is no loop: the whole piece loops.
    [InlineData(900, 100, 100 * WavFixture.BytesPerFrame, 0, Frames)]
    [InlineData(100, Frames + 50, 100 * WavFixture.BytesPerFrame, 0, Frames)]
    public void ALoopStreamsTheSamplesOfTheWholeFileAcrossTheLoopPoint(int start, int end, int pieceBytes, int loopStart, int loopEnd)
    {
        var path = Write(WavFixture.Build(Frames, start < 0 ? null : (start, end)));
        var whole = SoundData.FromWavFile(path)!.Bytes;
        Assert.Equal(WavFixture.Samples(Frames), whole);
        var total = (int)(3.5 * Frames) * WavFixture.BytesPerFrame;

        using var reader = PcmReader.OpenWav(path);
        Assert.Equal(Heard(whole, loopStart, loopEnd, total), ReadPieces(reader, pieceBytes, total, loop: true));

        // Played again from the start, it is the same.
        reader.Rewind();
        Assert.Equal(Heard(whole, loopStart, loopEnd, total), ReadPieces(reader, pieceBytes, total, loop: true));
    }

    [Fact]
    public void WithoutLoopingItStopsAtTheEndOfTheSamplesNotAtTheLoop()
    {
        var path = Write(WavFixture.Build(Frames, (200, 799)));
        using var reader = PcmReader.OpenWav(path);
        Assert.Equal(WavFixture.Samples(Frames), ReadPieces(reader, 300 * WavFixture.BytesPerFrame, 10 * Frames * WavFixture.BytesPerFrame, loop: false));
        Assert.Equal(0, reader.Read(new byte[64], loop: false));
    }

    [Fact]
    public void AFileRemovedWhilePlayingPlaysOnAndOneCutShortIsAnErrorWhereItStops()
    {
        var path = Write(WavFixture.Build(Frames));
        var whole = WavFixture.Samples(Frames);
        var piece = new byte[300 * WavFixture.BytesPerFrame];

        using (var reader = PcmReader.OpenWav(path))
        {
            reader.Read(piece, loop: true);
            File.Delete(path);
            var total = 3 * Frames * WavFixture.BytesPerFrame;
            var rest = ReadPieces(reader, piece.Length, total - piece.Length, loop: true);
            Assert.Equal(Heard(whole, 0, Frames, total), piece.Concat(rest).ToArray());
        }

        path = Write(WavFixture.Build(Frames));
        using (var reader = PcmReader.OpenWav(path))
        {
            Assert.Equal(piece.Length, reader.Read(piece, loop: true));
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                file.SetLength(file.Length - 700 * WavFixture.BytesPerFrame);
            var failure = Assert.Throws<EndOfStreamException>(() => reader.Read(piece, loop: true));
            Assert.Contains("cut short", failure.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("not a wave", "not a RIFF/WAVE file")]
    [InlineData("adpcm", "format 2 with 4-bit samples is not streamed")]
    [InlineData("no data", "no data chunk")]
    public void WhatCannotBeStreamedSaysWhy(string kind, string reason)
    {
        var wav = WavFixture.Build(10);
        switch (kind)
        {
            case "not a wave":
                wav = "RIFF\0\0\0\0AVI "u8.ToArray().Concat(wav.Skip(12)).ToArray();
                break;
            case "adpcm":
                var fmt = IndexOf(wav, "fmt "u8) + 8;
                wav[fmt] = 2;
                wav[fmt + 14] = 4;
                break;
            case "no data":
                wav = wav[..IndexOf(wav, "data"u8)];
                break;
        }
        var failure = Assert.Throws<InvalidDataException>(() => PcmReader.FromWav(new MemoryStream(wav), "piece.wav"));
        Assert.Equal(reason, failure.Message);
    }

    [Theory]
    // bytes played, looping, seconds (8000 frames of 4 bytes a second; the loop is frames 200 to 800)
    [InlineData(0, true, 0.0)]
    [InlineData(799 * 4, true, 799 / 8000.0)]
    [InlineData(800 * 4, true, 200 / 8000.0)]
    [InlineData(1400 * 4, true, 200 / 8000.0)]
    [InlineData(1500 * 4, true, 300 / 8000.0)]
    [InlineData(1500 * 4, false, 1000 / 8000.0)]
    public void ThePositionFollowsTheLoop(long played, bool loop, double seconds)
    {
        using var reader = PcmReader.FromWav(new MemoryStream(WavFixture.Build(Frames, (200, 799))), "piece.wav");
        Assert.Equal(seconds, reader.SecondsAt(played, loop), 9);
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> id) => bytes.AsSpan().IndexOf(id);
}
