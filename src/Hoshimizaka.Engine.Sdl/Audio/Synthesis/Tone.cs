namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>One sounding note: what it sounds like, when, how long and how loud.</summary>
public sealed record Tone
{
    public Timbre Timbre { get; init; } = Timbre.Sine;
    /// <summary>Hertz at the start of the tone.</summary>
    public double Frequency { get; init; } = 440;
    public double Start { get; init; }
    /// <summary>Seconds the note is held before its release begins.</summary>
    public double Hold { get; init; } = 0.1;
    public Envelope Envelope { get; init; } = new(0.005, 0.05, 0.7, 0.1);
    public double Gain { get; init; } = 0.5;
    /// <summary>Semitones the pitch glides over the whole tone, release included.</summary>
    public double SlideSemitones { get; init; }
    /// <summary>Low-pass cut-off in hertz at the start; none when null.</summary>
    public double? LowPass { get; init; }
    /// <summary>Where the cut-off has glided to by the end of the tone; the start value when null.</summary>
    public double? LowPassEnd { get; init; }
    public double Resonance { get; init; } = 0.707;
    public double? HighPass { get; init; }
    /// <summary>-1 left to 1 right.</summary>
    public double Pan { get; init; }
    /// <summary>Spread of the detuned copies in cents (pads and chorused waves).</summary>
    public double DetuneCents { get; init; }
    public int Voices { get; init; } = 1;
    public double TremoloRate { get; init; }
    public double TremoloDepth { get; init; }
    /// <summary>Feeds the noise generator, so that a tone always renders alike.</summary>
    public int Seed { get; init; }

    public double Length => Hold + Envelope.Release;
    public double End => Start + Length;
}
