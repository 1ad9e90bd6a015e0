/*
 * Turns effect recipes into samples and checks their length, silences, pitch, loudness and WAV
 * form, and the errors for malformed text. Render joins the two stages: EffectRecipeParser reads
 * the text and a new Synthesizer makes a PcmBuffer from it. Samples holds both channels, so it is
 * twice FrameCount long. The error test stops at the parser and renders nothing.
 */
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

public class EffectRecipeTests
{
    private static PcmBuffer Render(string recipe) => new Synthesizer().Render(EffectRecipeParser.Parse(recipe, "test.sfx"));

    [Fact]
    public void A_clip_lasts_until_its_last_tone_has_been_released_plus_one_silent_frame()
    {
        var pcm = Render("tone sine A4 at=0.1 len=0.2 release=0.1\ntone sine E5 at=0 len=0.05 release=0.05");

        Assert.Equal(44100, pcm.SampleRate);
        Assert.Equal(2, pcm.Channels);
        // The first tone ends at 0.1 + 0.2 + 0.1 = 0.4 s and the second at 0.1 s; the later end
        // counts, giving 17640 frames and one silent one.
        Assert.Equal((int)Math.Ceiling(0.4 * 44100) + 1, pcm.FrameCount);
        Assert.Equal(pcm.FrameCount * 2, pcm.Samples.Length);
    }

    [Fact]
    public void Reverb_adds_its_tail_to_the_clip()
    {
        var dry = Render("tone sine A4 len=0.2 release=0.1");
        var wet = Render("reverb 0.3 room=0.5\ntone sine A4 len=0.2 release=0.1");

        // With room=0.5 the tail is 0.3 + 0.85 = 1.15 s, or 50715 frames, give or take one for
        // rounding.
        Assert.InRange(wet.FrameCount - dry.FrameCount, (0.3 + 1.7 * 0.5) * 44100 - 1, (0.3 + 1.7 * 0.5) * 44100 + 1);
    }

    [Fact]
    public void A_clip_starts_and_ends_in_silence_and_is_silent_before_its_first_tone()
    {
        var pcm = Render("reverb 0.2\ntone square C5 at=0.25 len=0.1 release=0.05\ntone noise at=0.3 len=0.05");

        Assert.Equal(0, pcm.Sample(0, 0));
        Assert.Equal(0, pcm.Sample(pcm.FrameCount - 1, 0));
        Assert.Equal(0, pcm.Sample(pcm.FrameCount - 1, 1));
        for (var frame = 0; frame < 0.25 * 44100; frame++) Assert.Equal(0, pcm.Sample(frame, 0));
        // Without this check a wholly silent clip would pass.
        Assert.Contains(pcm.Samples, s => s != 0);
    }

    [Fact]
    public void Rendering_is_deterministic_and_the_seed_changes_the_noise()
    {
        const string recipe = "tone noise len=0.2 lowpass=3000 lowpass_to=800 q=3 tremolo=30,0.5\ntone triangle C5 len=0.2 slide=-12 voices=3 detune=10";

        // Each call uses its own Synthesizer, so equal samples mean that the noise comes from the
        // recipe and its seed, not from a clock or shared state.
        Assert.Equal(Render(recipe).Samples, Render(recipe).Samples);
        Assert.NotEqual(Render("seed 1\n" + recipe).Samples, Render("seed 2\n" + recipe).Samples);
    }

    [Fact]
    public void A_sine_sounds_at_its_pitch()
    {
        var pcm = Render("tone sine 441 len=1 attack=0.01 decay=0 sustain=1 release=0.01");

        var crossings = 0;
        // Counting starts at 0.1 s, well after the 0.01 s attack. The 22050 frames hold 220.5
        // periods of 100 frames, so there are 220 or 221 upward crossings, depending on the phase.
        for (var frame = 4410; frame < 4410 + 22050; frame++)
            if (pcm.Sample(frame - 1, 0) < 0 && pcm.Sample(frame, 0) >= 0) crossings++;
        Assert.InRange(crossings, 220, 221); // half a second at 441 Hz
    }

    [Fact]
    public void A_loud_mix_is_scaled_down_rather_than_clipped()
    {
        var pcm = Render("gain 4\n" + string.Join('\n', Enumerable.Range(0, 8).Select(i => $"tone square C{3 + i % 3} len=0.3 gain=4")));

        // The cast to int matters: Math.Abs on a short throws for -32768.
        var peak = pcm.Samples.Max(s => Math.Abs((int)s));
        // The lower bound shows that the mix is brought down just to the limit and not made much
        // quieter than needed.
        Assert.InRange(peak, (int)(0.97 * short.MaxValue), (int)(Synthesizer.PeakLimit * short.MaxValue) + 1);
    }

    [Fact]
    public void The_wav_file_carries_the_samples_with_a_canonical_header()
    {
        var pcm = Render("tone sine A4 len=0.01 release=0.01");
        var wav = pcm.ToWav();

        Assert.Equal(44 + pcm.Samples.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        // The RIFF size leaves out its own four bytes and the four of the "RIFF" tag before it.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(pcm.Samples.Length * 2, BitConverter.ToInt32(wav, 40));
        // Sample 100 lies 200 bytes past the 44-byte header, at two bytes a sample.
        Assert.Equal(pcm.Samples[100], BitConverter.ToInt16(wav, 44 + 200));
    }

    [Theory]
    [InlineData("tone sine C4\nbogus 1", 2, "unknown line 'bogus'")]
    [InlineData("# a comment\n\ntone wobble C4", 3, "'wobble' is not a timbre")]
    [InlineData("tone sine H9", 1, "'H9' is neither a note name")]
    [InlineData("tone sine", 1, "give a pitch")]
    [InlineData("tone", 1, "give a timbre")]
    [InlineData("tone sine C4\ntone sine C4 len=abc", 2, "len: 'abc' is not a number")]
    [InlineData("tone sine C4 len=-1", 1, "len: -1 is outside")]
    [InlineData("tone sine C4 colour=red", 1, "unknown setting 'colour'")]
    [InlineData("tone sine C4 gain=1 gain=2", 1, "'gain' is set twice")]
    [InlineData("tone sine C4 adsr=0.1,0.2,0.3", 1, "adsr: give attack,decay,sustain,release")]
    [InlineData("tone sine C4 tremolo=5", 1, "tremolo: give rate,depth")]
    [InlineData("gain loud\ntone sine C4", 1, "gain: 'loud' is not a number")]
    [InlineData("gain 0.5\n", 1, "the recipe has no tone")]
    public void Errors_name_the_file_and_the_line(string recipe, int line, string problem)
    {
        var error = Assert.Throws<RecipeFormatException>(() => EffectRecipeParser.Parse(recipe, "bad.sfx"));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"bad.sfx:{line}: ", error.Message);
    }
}
