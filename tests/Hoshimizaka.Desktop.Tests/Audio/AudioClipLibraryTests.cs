/*
 * Checks how AudioClipLibrary finds sound files below a root folder and what it makes of good and
 * broken recipes. xUnit builds a new instance for each test, so each has its own temporary root,
 * made in the constructor, filled by Write and removed by Dispose.
 */
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;

namespace Hoshimizaka.Desktop.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hoshimizaka-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();

    public AudioClipLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds", "Effects"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds", "Music"));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_clip_is_found_by_its_own_path_or_else_by_name_under_Sounds()
    {
        var tap = Write("Sounds/Effects/tap.sfx", "tone sine C5");
        var tune = Write("Sounds/Music/tune.music", "tempo 60\nloop 1\ninstrument a sine\ntrack t a\n C4:1");
        var library = new AudioClipLibrary(root, log);

        Assert.Equal(tap, library.Resolve(new AudioClip("tap")));
        // The clip's name matches no file, so the path alone must have found it.
        Assert.Equal(tune, library.Resolve(new AudioClip("whatever", "Sounds/Music/tune.music")));
        Assert.Null(library.Resolve(new AudioClip("missing")));
        // A name is matched without its extension, so "tap" is found and "tap.sfx" is not.
        Assert.Null(library.Resolve(new AudioClip("tap.sfx")));
    }

    [Fact]
    public void A_broken_recipe_is_logged_with_its_line_and_stays_silent()
    {
        var path = Write("Sounds/Effects/bad.sfx", "tone sine C5\ntone sine C5 len=long");
        var library = new AudioClipLibrary(root, log);

        // The caller gets null, not an exception; the reason is found only in the log.
        Assert.Null(library.Effect(path));
        Assert.True(log.Contains("bad.sfx:2: len: 'long' is not a number", LogLevel.Error));
    }

    [Fact]
    public async Task Music_is_rendered_once_into_a_wav_in_memory()
    {
        var path = Write("Sounds/Music/tune.music", "tempo 120\nloop 1\ninstrument a sine\ntrack t a\n C4:1 E4:1 G4:2");
        var library = new AudioClipLibrary(root, log);

        var wav = await library.MusicWav(path);

        Assert.NotNull(wav);
        // A 44-byte header, then 2 s of 16-bit stereo at 44100 Hz: the bar's 4 beats take 2 s at
        // tempo 120.
        Assert.Equal(44 + 2 * 44100 * 2 * 2, wav.Length);
        // Assert.Same compares references, so a second rendering with equal bytes would fail.
        Assert.Same(wav, await library.MusicWav(path));
    }
}
