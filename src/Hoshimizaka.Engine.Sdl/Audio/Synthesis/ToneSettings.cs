/*
 * Builds a Tone by laying a recipe line's fields over a starting Tone, whose values stand wherever
 * the line gives none. A result of ForTimbre can be the start for Read, so that written fields win
 * over the timbre's defaults; in the other order ForTimbre would replace the envelope just read.
 */
namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>The tone settings shared by effect tones and music instruments.</summary>
public static class ToneSettings
{
    public static Tone Read(RecipeLine line, Tone start)
    {
        var tremolo = line.Text("tremolo");
        double rate = start.TremoloRate, depth = start.TremoloDepth;
        // Rate and depth come only as a pair: "6,0.3" gives 6 Hz at depth 0.3, while "6" alone is
        // an error.
        if (tremolo is not null)
        {
            var parts = tremolo.Split(',');
            if (parts.Length != 2) throw line.Error("tremolo: give rate,depth");
            rate = line.ParseNumber(parts[0], "tremolo rate");
            depth = line.ParseNumber(parts[1], "tremolo depth");
            if (rate is < 0 or > 100 || depth is < 0 or > 1) throw line.Error("tremolo: rate 0 to 100 Hz, depth 0 to 1");
        }
        // A null filter value falls back to the start's, so a line can change an inherited filter
        // but not remove it.
        return start with
        {
            Envelope = TimbreNames.ReadEnvelope(line, start.Envelope),
            Gain = line.Number("gain", start.Gain, 0, 4),
            SlideSemitones = line.Number("slide", start.SlideSemitones, -48, 48),
            LowPass = line.NumberOrNull("lowpass", 20, 20000) ?? start.LowPass,
            LowPassEnd = line.NumberOrNull("lowpass_to", 20, 20000) ?? start.LowPassEnd,
            Resonance = line.Number("q", start.Resonance, 0.3, 20),
            HighPass = line.NumberOrNull("highpass", 20, 20000) ?? start.HighPass,
            Pan = line.Number("pan", start.Pan, -1, 1),
            DetuneCents = line.Number("detune", start.DetuneCents, 0, 100),
            Voices = line.Integer("voices", start.Voices, 1, 8),
            TremoloRate = rate,
            TremoloDepth = depth,
        };
    }

    /// <summary>A timbre word, with its default envelope put in place.</summary>
    public static Tone ForTimbre(RecipeLine line, string word, Tone start)
    {
        if (!TimbreNames.TryParse(word, out var timbre))
            throw line.Error($"'{word}' is not a timbre ({TimbreNames.Choices})");
        var sound = start with { Timbre = timbre, Envelope = TimbreNames.DefaultEnvelope(timbre) };
        // A start with more voices keeps its own detune and low-pass.
        if (timbre == Timbre.Pad && sound.Voices == 1) sound = sound with { Voices = 3, DetuneCents = 8, LowPass = 1600 };
        return sound;
    }
}
