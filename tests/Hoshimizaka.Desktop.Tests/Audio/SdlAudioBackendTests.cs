/*
 * Runs the SDL audio backend against small sound files written to a temporary content folder. The
 * constructor selects the output driver, starts collecting log entries, writes the files and then
 * creates the backend, in that order. Effects can be checked right after Play, while music
 * rendered from a recipe starts in a later Update, so those tests call Update in a loop until a
 * position appears. The last test adds a second backend with a rendering cache, to check that a
 * playing file is protected from pruning.
 */
using System.Diagnostics;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

/// <summary>
/// The SDL3 audio backend on SDL's dummy output (a device that takes samples at the real rate and
/// plays them nowhere), so its streams run on any machine.
/// </summary>
public sealed class SdlAudioBackendTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("hoshimizaka-sdl-audio-").FullName;
    private readonly DebugLog log = new();
    /// <summary>
    /// Holds the message of each entry that is not plain, errors included, so an empty list means
    /// that neither a warning nor an error was logged.
    /// </summary>
    private readonly List<string> warnings = new();
    private readonly SdlAudioBackend backend;

    public SdlAudioBackendTests()
    {
        // Set before the backend is created, since SDL reads the hint when its audio subsystem
        // starts.
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_AUDIO_DRIVER, "dummy");
        // Subscribed before the backend exists, so that problems while opening the device are
        // caught too and can be shown by the availability check.
        log.Written += e => { if (e.Level != LogLevel.Plain) warnings.Add(e.Message); };
        Directory.CreateDirectory(Path.Combine(root, "Sounds", "Effects"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds", "Music"));
        File.WriteAllText(Path.Combine(root, "Sounds", "Effects", "tap.sfx"), "tone sine C5");
        File.WriteAllText(Path.Combine(root, "Sounds", "Music", "tune.music"), "tempo 120\nloop 1\ninstrument a sine\ntrack t a\n C4:1 E4:1 G4:1 C5:1");
        // 22050 mono samples at 22050 Hz make one second of silence.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "Effects", "recorded.wav"), new PcmBuffer(22050, 1, new short[22050]).ToWav());
        // Four bytes are too few to hold any sound, so the file is found by its name but cannot be
        // played.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "Effects", "packed.ogg"), [0x4F, 0x67, 0x67, 0x53]);
        backend = new SdlAudioBackend(root, log);
    }

    public void Dispose()
    {
        // The backend goes first, as it may still have files open in the folder that is deleted
        // next.
        backend.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private static AudioSource Source(string clip, bool loop = false) => new() { Clip = new AudioClip(clip), Loop = loop };

    [Theory]
    [InlineData("tap")]
    [InlineData("recorded")]
    public void AnEffectPlaysOnItsStreamUntilItIsStopped(string clip)
    {
        Assert.True(backend.IsAvailable, string.Join('\n', warnings));
        var source = Source(clip);

        backend.Play(source);
        Assert.True(backend.IsPlaying(source));
        backend.Stop(source);

        Assert.False(backend.IsPlaying(source));
        Assert.Empty(warnings);
    }

    [Fact]
    public void AFileSdlCannotReadIsReportedOnceAndNotPlayed()
    {
        var source = Source("packed");

        backend.Play(source);
        // The second attempt fails as well but must add no second warning.
        backend.Play(source);

        Assert.False(backend.IsPlaying(source));
        Assert.Single(warnings, w => w.Contains("packed.ogg", StringComparison.Ordinal));
    }

    [Fact]
    public void MusicIsStreamedAndGoesOnAfterTheOutputIsRestarted()
    {
        var source = Source("tune", loop: true);
        backend.Play(source);
        // The recipe renders on a worker; the stream starts at the first update after that.
        var clock = Stopwatch.StartNew();
        // The position is null until the stream has started. The time limit keeps a piece that
        // never starts from blocking the test run; the assertion after the loop then fails.
        while (backend.MusicPosition(source) is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            backend.Update();
            Thread.Sleep(5);
        }
        Assert.NotNull(backend.MusicPosition(source));
        Assert.True(backend.IsPlaying(source));

        // The source is not played again after this, so the backend itself has to carry the piece
        // over to the restarted output.
        backend.Restart();
        backend.Update();
        Assert.True(backend.IsPlaying(source));

        backend.Stop(source);
        Assert.False(backend.IsPlaying(source));
        Assert.Empty(warnings);
    }
    [Fact]
    public void AMusicFileCutShortIsAnErrorInTheLogAndStopsThePieceWithoutACrash()
    {
        // Its header promises three seconds; half a second is there, as when a copy was cut off.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "Music", "cut.wav"), WavFixture.Build(4000, declaredFrames: 24000));
        var source = Source("cut", loop: true);

        backend.Play(source);
        // The file is read as it is and needs no rendering, so three updates are enough. They also
        // show that the error is logged once and not at each update.
        for (var i = 0; i < 3; i++) backend.Update();

        Assert.NotNull(backend.MusicPosition(source));
        Assert.Single(warnings);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cut.wav", StringComparison.Ordinal) && e.Message.Contains("cut short", StringComparison.Ordinal));
        backend.Stop(source);
        Assert.False(backend.IsPlaying(source));
    }

    [Fact]
    public void APieceStreamsFromItsRenderedFileWhichIsNotPrunedWhileItPlays()
    {
        var content = Path.Combine(root, "cached");
        var recipe = Path.Combine(content, "Sounds", "Music", "tune.music");
        Directory.CreateDirectory(Path.GetDirectoryName(recipe)!);
        File.WriteAllText(recipe, "tempo 120\nloop 1\ninstrument a sine\ntrack t a\n C4:1 E4:1 G4:1 C5:1");
        // The backend and the test share this cache object, so the prunes below see the hold that
        // the backend places on the playing file.
        var cache = new RenderedSoundCache(Path.Combine(root, "cache"), log);
        using var cached = new SdlAudioBackend(content, log, cache);
        var source = Source("tune", loop: true);

        cached.Play(source);
        var clock = Stopwatch.StartNew();
        while (cached.MusicPosition(source) is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            cached.Update();
            Thread.Sleep(5);
        }
        Assert.NotNull(cached.MusicPosition(source));
        var playing = cache.FileFor(recipe);
        Assert.True(File.Exists(playing));

        // The recipe changes while its old rendering plays: no recipe names that file any more.
        File.WriteAllText(recipe, "tempo 120\nloop 1\ninstrument a sine\ntrack t a\n C4:4");
        // One day past the limit for unnamed files, so the old rendering may go by age as well as
        // by the bound of 0. Being in use is what keeps it through the first prune.
        var old = DateTime.UtcNow - RenderedSoundCache.KeepUnnamedFor - TimeSpan.FromDays(1);
        File.SetLastWriteTimeUtc(playing, old);
        cache.Prune([recipe], maxBytes: 0);
        Assert.True(File.Exists(playing));

        cached.Stop(source);
        // The hold has to be gone after Stop and one Update, so that the same prune now removes
        // the file.
        cached.Update();
        cache.Prune([recipe], maxBytes: 0);
        Assert.False(File.Exists(playing));
        Assert.Empty(warnings);
    }
}
