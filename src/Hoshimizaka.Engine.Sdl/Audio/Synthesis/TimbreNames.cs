/*
 * Maps recipe words to timbres and works out a tone's envelope. A word added to TryParse must also
 * go into Choices, and into DefaultEnvelope if the general envelope does not suit it. ReadEnvelope
 * layers its sources: the given envelope, then adsr, then the single settings.
 */
namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>The recipe words for timbres and the envelope each starts from.</summary>
public static class TimbreNames
{
    /// <summary>
    /// Case is ignored. An unknown word still sets Sine, so callers must look at the result and not
    /// at the timbre.
    /// </summary>
    public static bool TryParse(string word, out Timbre timbre)
    {
        switch (word.ToLowerInvariant())
        {
            case "sine": timbre = Timbre.Sine; return true;
            case "triangle": timbre = Timbre.Triangle; return true;
            case "square": timbre = Timbre.Square; return true;
            case "saw": timbre = Timbre.Saw; return true;
            case "noise": timbre = Timbre.Noise; return true;
            case "piano": timbre = Timbre.Piano; return true;
            case "musicbox": timbre = Timbre.MusicBox; return true;
            case "bell": timbre = Timbre.Bell; return true;
            case "pad": timbre = Timbre.Pad; return true;
            default: timbre = Timbre.Sine; return false;
        }
    }

    public const string Choices = "sine, triangle, square, saw, noise, piano, musicbox, bell, pad";

    /// <summary>Plucked and struck timbres fade by themselves; their sustain only caps the held level.</summary>
    public static Envelope DefaultEnvelope(Timbre timbre) => timbre switch
    {
        Timbre.Piano => new Envelope(0.004, 0, 1, 0.35),
        Timbre.MusicBox => new Envelope(0.002, 0, 1, 0.6),
        Timbre.Bell => new Envelope(0.002, 0, 1, 0.8),
        Timbre.Pad => new Envelope(0.9, 0.6, 0.8, 1.4),
        _ => new Envelope(0.005, 0.05, 0.7, 0.1),
    };

    /// <summary>Reads attack, decay, sustain and release over the given envelope, and the adsr=a,d,s,r shorthand.</summary>
    public static Envelope ReadEnvelope(RecipeLine line, Envelope start)
    {
        var envelope = start;
        var shorthand = line.Text("adsr");
        if (shorthand is not null)
        {
            var parts = shorthand.Split(',');
            // The value may hold no spaces, since RecipeLine.Split cuts at whitespace: "adsr=0.01,
            // 0.1,0.5,0.2" arrives here as "0.01," and fails with two parts.
            if (parts.Length != 4) throw line.Error("adsr: give attack,decay,sustain,release");
            envelope = new Envelope(
                Positive(line, line.ParseNumber(parts[0], "adsr attack"), "adsr attack"),
                Positive(line, line.ParseNumber(parts[1], "adsr decay"), "adsr decay"),
                Level(line, line.ParseNumber(parts[2], "adsr sustain")),
                Positive(line, line.ParseNumber(parts[3], "adsr release"), "adsr release"));
        }
        // Single settings win over the shorthand: adsr=0.01,0.1,0.5,0.2 with release=1 gives 0.01,
        // 0.1, 0.5 and 1. Reading them also marks them as used for EnsureAllUsed.
        return new Envelope(
            line.Number("attack", envelope.Attack, 0, 30),
            line.Number("decay", envelope.Decay, 0, 30),
            line.Number("sustain", envelope.Sustain, 0, 1),
            line.Number("release", envelope.Release, 0, 30));
    }

    /// <summary>
    /// Zero is accepted, and the limits match those of the single settings.
    /// </summary>
    private static double Positive(RecipeLine line, double value, string what) =>
        value is >= 0 and <= 30 ? value : throw line.Error($"{what}: must be 0 to 30 seconds");

    private static double Level(RecipeLine line, double value) =>
        value is >= 0 and <= 1 ? value : throw line.Error("adsr sustain: must be 0 to 1");
}
