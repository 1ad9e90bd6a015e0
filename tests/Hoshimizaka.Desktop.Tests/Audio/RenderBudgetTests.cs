/*
 * Checks that sounds too costly to render are refused at several entry points: a recipe file read
 * through the clip library, a recipe built in code and handed to the synthesiser, and a text whose
 * length passes 300 seconds. A last test puts the real content folder through the same budget
 * check, so a tighter budget that would refuse a shipped recipe fails here. The library test works
 * in a temporary folder that the constructor creates and Dispose deletes.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

/// <summary>A recipe whose every line is within its limits can still cost too much to render; it is refused, not rendered.</summary>
public sealed class RenderBudgetTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hoshimizaka-budget-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new();

    public RenderBudgetTests() => Directory.CreateDirectory(Path.Combine(root, "Sounds", "Music"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Eight-voice pads held for eight bars and released over half a minute, a chord a bar for a minute.
    private static readonly string Heavy = "tempo 60\nloop 60\ninstrument p pad voices=8 release=30\ntrack t p gate=8\n"
        + string.Concat(Enumerable.Repeat("  C3+E3+G3+C4+E4+G4:4\n", 60));

    [Fact]
    public async Task AHeavyRecipeIsRefusedAsItIsReadAndTheClipStaysSilentWithAClearLine()
    {
        var path = Path.Combine(root, "Sounds", "Music", "heavy.music");
        File.WriteAllText(path, Heavy);
        var library = new AudioClipLibrary(root, log);

        Assert.Null(await library.MusicWav(path));
        Assert.True(log.Contains("heavy.music:1: beyond the render budget: rendering would compute", LogLevel.Error));
    }

    [Fact]
    public void TheSynthesiserRefusesARecipeBeyondTheBudgetHoweverItWasMade()
    {
        // The length of 290 stays under the 300 second bound, so the refusal has to come from the
        // amount of work: 400 tones of 8 voices make 3200 voices, each tone held for 60 seconds.
        // Starts run from 0 to 199 twice, so the last hold ends at 259.
        var tones = Enumerable.Range(0, 400).Select(i => new Tone { Timbre = Timbre.Pad, Voices = 8, Start = i % 200, Hold = 60, Envelope = new Envelope(0.9, 0.6, 0.8, 30) }).ToList();
        var recipe = new SoundRecipe(tones, new MixSettings(), 290, loops: false);

        var ex = Assert.Throws<RecipeFormatException>(() => new Synthesizer().Render(recipe));
        Assert.Contains("beyond the render budget", ex.Message);
    }

    [Theory]
    [InlineData(120, false)]
    [InlineData(295, false)]
    [InlineData(301, true)]
    public void TheLengthOfAClipIsBoundedWhateverItsTempo(double seconds, bool refused)
    {
        // Bars are whole, so the tempo takes up the rounding. For 295 seconds, 73.75 rounds to 74
        // bars, and a tempo of about 60.2 makes 74 bars of four beats last 295 seconds again.
        var bars = (int)Math.Round(seconds / 4);
        var tempo = 60 * 4 * bars / seconds;
        // The tempo is often fractional, and the invariant culture keeps its decimal separator a
        // point on a machine whose own culture writes a comma.
        var text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"tempo {tempo}\nlength {bars}\ninstrument k sine\ntrack t k\n  C4:1\n");
        var parse = () => SoundRecipeFile.Parse(text, "long.music");
        if (refused) Assert.Contains("at most 300 s", Assert.Throws<RecipeFormatException>(parse).Problem);
        else Assert.True(parse().RenderedLength <= RenderBudget.MaxSeconds);
    }

    [Fact]
    public void EveryShippedRecipeIsWithinTheBudget()
    {
        var sounds = Path.Combine(TestPaths.ContentRoot, "Sounds");
        var recipes = Directory.EnumerateFiles(sounds, "*", SearchOption.AllDirectories).Where(f => SoundRecipeFile.KindOf(f) != ClipKind.File).ToList();
        // Without this an empty folder would pass, as the loop below asserts nothing itself: a bad
        // recipe shows up as an exception from Load or Check.
        Assert.NotEmpty(recipes);
        foreach (var file in recipes) RenderBudget.Check(SoundRecipeFile.Load(file), Path.GetFileName(file));
    }
}
