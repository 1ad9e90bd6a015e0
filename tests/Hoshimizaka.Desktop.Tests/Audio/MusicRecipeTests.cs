/*
 * Checks how music recipes become timed tones and how loops and single pieces render. Most bodies
 * go through Parse, which puts Header in front; its tempo of 60 makes a beat one second and its
 * meter of 4 makes a bar four, so starts and holds can be read as beats. Timing tests look at
 * recipe.Tones directly, while those on length and ringing render the recipe with Synthesizer.
 */
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

public class MusicRecipeTests
{
    private const string Header = "tempo 60\nmeter 4\nreverb 0\ninstrument keys piano\ninstrument soft pad\n";

    private static SoundRecipe Parse(string body) => MusicRecipeParser.Parse(Header + body, "test.music");

    [Fact]
    public void A_loop_is_exactly_its_bars_long()
    {
        var recipe = MusicRecipeParser.Parse("tempo 120\nmeter 3\nloop 2\ninstrument keys piano\ntrack a keys\n  C4:1 E4:1 G4:1 | C5:3", "x.music");
        var pcm = new Synthesizer().Render(recipe);

        Assert.True(recipe.Loops);
        // Two bars of 3 beats are 6 beats, which take 3 s at tempo 120. The last note's release
        // adds nothing to a loop's length.
        Assert.Equal(3.0, recipe.Length, 9);
        Assert.Equal(3 * 44100, pcm.FrameCount);
    }

    [Fact]
    public void Notes_follow_one_another_by_their_lengths_and_chords_start_together()
    {
        var recipe = Parse("loop 2\ntrack a keys\n  C4:1 r:1/2 E4:1/2 | G3+B3+D4:2 F4:1.5@0.5");

        // The rest fills beats 1 to 1.5, so E4 starts at 1.5. The chord's three tones share the
        // start 2.0, and F4 follows two beats later.
        Assert.Equal([0.0, 1.5, 2.0, 2.0, 2.0, 4.0], recipe.Tones.Select(t => t.Start));
        Assert.Equal([1.0, 0.5, 2.0, 2.0, 2.0, 1.5], recipe.Tones.Select(t => t.Hold));
        Assert.Equal(0.5 * recipe.Tones[0].Gain, recipe.Tones[^1].Gain, 9);
        Assert.Equal(NoteNames.MidiToHertz(64), recipe.Tones[1].Frequency, 9);
    }

    [Fact]
    public void A_track_starts_at_its_bar_repeats_its_pattern_and_shifts_by_octaves()
    {
        var recipe = Parse("loop 8\ntrack a soft at=2 repeat=3 octave=-1 gate=0.5\n  A4:2 B4:2");

        // Two bars in is 8 s, and the pattern of 4 beats then starts at 8, 12 and 16.
        Assert.Equal([8.0, 10.0, 12.0, 14.0, 16.0, 18.0], recipe.Tones.Select(t => t.Start));
        // gate=0.5 holds each note of 2 beats for 1 s without moving the next one's start.
        Assert.All(recipe.Tones, t => Assert.Equal(1.0, t.Hold, 9));
        Assert.Equal(220.0, recipe.Tones[0].Frequency, 6);
    }

    [Fact]
    public void What_rings_past_the_end_of_a_loop_is_heard_at_its_start()
    {
        // C4 takes the bar's last beat, so its release runs past the 4 s mark: the loop carries it
        // to the start, while the single piece grows longer.
        const string notes = "track a soft\n  r:3 C4:1\n";
        var looped = new Synthesizer().Render(Parse("loop 1\n" + notes));
        var once = new Synthesizer().Render(Parse("length 1\n" + notes));

        Assert.Equal(4 * 44100, looped.FrameCount);
        Assert.True(once.FrameCount > looped.FrameCount);
        // These are 44100 samples of two channels, so the first half second.
        Assert.All(once.Samples.Take(44100), s => Assert.Equal(0, s));
        Assert.Contains(looped.Samples.Take(44100), s => s != 0);
    }

    [Fact]
    public void A_piece_that_does_not_loop_ends_in_silence()
    {
        var pcm = new Synthesizer().Render(MusicRecipeParser.Parse(
            "tempo 90\nlength 1\nreverb 0.3\ninstrument keys piano\ntrack a keys\n  C4+E4+G4:4", "x.music"));

        Assert.Equal(0, pcm.Sample(pcm.FrameCount - 1, 0));
        Assert.Equal(0, pcm.Sample(pcm.FrameCount - 1, 1));
        Assert.Equal(0, pcm.Sample(0, 0));
    }

    [Theory]
    [InlineData("loop 1\ntrack a keys\n  C4:4\n  D4:1", 5 + 4, "a note starts at bar 2 beat 1, at or after the loop's end (bar 2)")]
    [InlineData("loop 1\ntrack a organ", 5 + 2, "no instrument named 'organ'")]
    [InlineData("loop 1\n  C4:1", 5 + 2, "notes belong after a track line")]
    [InlineData("loop 1\ntrack a keys\n  C4", 5 + 3, "'C4' is not a note")]
    [InlineData("loop 1\ntrack a keys\n  C4:0", 5 + 3, "length must be above 0")]
    [InlineData("loop 1\ntrack a keys\n  Q4:1", 5 + 3, "'Q4' in 'Q4:1' is not a note name")]
    [InlineData("loop 1\ntrack a keys\n  C4:1 x=2", 5 + 3, "a note line has no name=value settings")]
    [InlineData("loop 1\nlength 2", 5 + 2, "give either loop or length")]
    [InlineData("loop 1\ninstrument keys sine", 5 + 2, "instrument 'keys' is defined twice")]
    [InlineData("track a keys\n  C4:1", 1, "needs a loop or a length")]
    public void Errors_name_the_line(string body, int line, string problem)
    {
        var error = Assert.Throws<RecipeFormatException>(() => Parse(body));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_recipe_without_a_tempo_is_refused()
    {
        // Goes past Parse, whose Header would supply a tempo.
        var error = Assert.Throws<RecipeFormatException>(() => MusicRecipeParser.Parse("loop 1\ninstrument a sine\ntrack t a\n C4:1", "x.music"));
        Assert.Contains("no tempo", error.Problem);
    }
}
