/*
 * Turns a SoundRecipe into a PcmBuffer. Render lets RenderTone mix each tone into two float
 * channels, with one RenderVoice call per detuned copy, then filters the mix, adds reverb, folds
 * or fades the tail, limits the peak and converts to 16 bits. That order matters: folding needs
 * the reverb's tail, and the peak is only known once the tail is folded in. PartialsOf decides how
 * a voice sounds: struck timbres are sums of decaying sines, the others come from Oscillator. The
 * instance holds only the sine table, which is not written after construction.
 */
namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>
/// Renders recipes to 44.1 kHz, 16-bit stereo PCM. Pure and deterministic: the same recipe gives
/// the same samples, whatever thread renders it.
/// </summary>
public sealed class Synthesizer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>The mix is scaled down to this peak rather than clipped.</summary>
    public const double PeakLimit = 0.98;

    private const int TableSize = 4096;
    /// <summary>
    /// The extra entry lets Sine read index + 1 in the last cell: a phase of 0.9999 falls between
    /// entries 4095 and 4096.
    /// </summary>
    private readonly double[] sine = new double[TableSize + 1];

    public Synthesizer()
    {
        for (var i = 0; i <= TableSize; i++) sine[i] = Math.Sin(2 * Math.PI * i / TableSize);
    }

    /// <summary>Renders the recipe; one beyond the render budget is refused with <see cref="RecipeFormatException"/> before any memory is taken.</summary>
    public PcmBuffer Render(SoundRecipe recipe)
    {
        RenderBudget.Check(recipe, "the recipe");
        // A loop has at least one frame, which the modulo below relies on. RenderBudget.Measure
        // repeats these size formulas, so change both together.
        var frames = recipe.Loops
            ? Math.Max(1, (int)Math.Round(recipe.Length * SampleRate))
            : (int)Math.Ceiling(recipe.RenderedLength * SampleRate) + 1;
        var lastToneEnd = recipe.Tones.Count == 0 ? 0 : recipe.Tones.Max(t => t.End);
        // A loop is first rendered past its end: 2 s long, with a tone ending at 2.5 s and a 1 s
        // reverb tail, it needs 3.5 * 44100 + 1 = 154351 frames, of which 88200 are kept.
        var linear = recipe.Loops
            ? (int)Math.Ceiling((Math.Max(recipe.Length, lastToneEnd) + recipe.Mix.ReverbTail) * SampleRate) + 1
            : frames;
        var left = new float[linear];
        var right = new float[linear];

        foreach (var tone in recipe.Tones) RenderTone(tone, left, right);

        if (recipe.Mix.LowPass is { } cutoff)
        {
            Filter(left, cutoff);
            Filter(right, cutoff);
        }
        if (recipe.Mix.Reverb > 0) new Reverb(recipe.Mix.Room).Apply(left, right, recipe.Mix.Reverb, SampleRate);

        if (recipe.Loops)
        {
            // What rings past the loop's end is heard again at its start, so the seam is not heard.
            for (var i = frames; i < linear; i++)
            {
                // The modulo lets a tail longer than the loop wrap several times. Targets lie
                // below frames and sources at or above it, so nothing is added twice.
                left[i % frames] += left[i];
                right[i % frames] += right[i];
            }
        }
        else if (recipe.Mix.ReverbTail > 0)
        {
            // The fade covers the second half of the reverb tail and walks backwards from the last
            // frame, where the level is 0.
            var fade = (int)(recipe.Mix.ReverbTail * 0.5 * SampleRate);
            for (var i = 0; i < fade; i++)
            {
                var k = frames - 1 - i;
                if (k < 0) break;
                var level = (float)i / fade;
                left[k] *= level;
                right[k] *= level;
            }
        }

        var peak = 0.0;
        for (var i = 0; i < frames; i++) peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        var gain = recipe.Mix.Gain;
        // Gain is only ever lowered here: a peak of 1.4 at gain 1 becomes 0.98 / 1.4 = 0.7, while
        // a quiet mix keeps its own gain.
        if (peak * gain > PeakLimit) gain = PeakLimit / peak;

        var samples = new short[frames * Channels];
        for (var i = 0; i < frames; i++)
        {
            samples[i * 2] = ToSample(left[i] * gain);
            samples[i * 2 + 1] = ToSample(right[i] * gain);
        }
        if (!recipe.Loops)
        {
            // The last frame is silence, so a clip never ends on a click.
            samples[^1] = 0;
            samples[^2] = 0;
        }
        return new PcmBuffer(SampleRate, Channels, samples);
    }

    /// <summary>
    /// Scaling by 32767 keeps both signs symmetric, so -1 becomes -32767.
    /// </summary>
    private static short ToSample(double value) => (short)Math.Round(Math.Clamp(value, -1, 1) * short.MaxValue);

    private static void Filter(float[] channel, double cutoff)
    {
        var filter = new BiquadLowPass(cutoff, 0.707, SampleRate);
        for (var i = 0; i < channel.Length; i++) channel[i] = (float)filter.Process(channel[i]);
    }

    private void RenderTone(Tone tone, float[] left, float[] right)
    {
        var first = (int)Math.Round(tone.Start * SampleRate);
        var length = tone.Length;
        var partials = PartialsOf(tone.Timbre, tone.Frequency);
        var count = (int)Math.Ceiling(length * SampleRate);
        if (partials is not null)
        {
            // A struck tone has faded to nothing long before a long hold ends.
            var longest = partials.Max(p => p.DecaySeconds);
            // After 9.3 decay times a partial is at e^-9.3, about 0.00009 of its level.
            // RenderBudget.Measure uses the same factor.
            count = Math.Min(count, (int)Math.Ceiling(longest * 9.3 * SampleRate));
        }
        // Cuts the tone at the end of the channels; one that starts beyond them gives a count of
        // zero or less and is skipped.
        count = Math.Min(count, left.Length - first);
        if (count <= 0) return;

        var voices = tone.Voices;
        // Copies are scaled by the root of their number, so four voices play at half level each
        // and the power stays about that of one.
        var voiceScale = 1 / Math.Sqrt(voices);
        for (var v = 0; v < voices; v++)
        {
            // Spreads the copies evenly from -1 to 1: three voices get -1, 0 and 1. A single voice
            // is handled apart because voices - 1 would be zero.
            var spread = voices == 1 ? 0 : 2.0 * v / (voices - 1) - 1;
            var detune = Math.Pow(2, spread * tone.DetuneCents / 1200);
            var pan = Math.Clamp(tone.Pan + spread * 0.5, -1, 1);
            // Constant-power panning: the centre gives 1 on both sides, hard left gives 1.41 and
            // 0.
            var angle = (pan + 1) * Math.PI / 4;
            var panLeft = Math.Cos(angle) * Math.Sqrt(2);
            var panRight = Math.Sin(angle) * Math.Sqrt(2);
            RenderVoice(tone, partials, detune, (float)(panLeft * voiceScale * tone.Gain), (float)(panRight * voiceScale * tone.Gain),
                left, right, first, count, v);
        }
    }

    private void RenderVoice(Tone tone, Partial[]? partials, double detune, float gainLeft, float gainRight,
        float[] left, float[] right, int first, int count, int voice)
    {
        var length = tone.Length;
        var noise = new NoiseSource(tone.Seed * 31 + voice);
        var lowPass = new BiquadLowPass();
        var gliding = tone.LowPass is not null && tone.LowPassEnd is not null && tone.LowPassEnd != tone.LowPass;
        if (tone.LowPass is { } cutoff) lowPass.Set(cutoff, tone.Resonance, SampleRate);
        var highPass = tone.HighPass is { } hp ? new OnePoleHighPass(hp, SampleRate) : default;
        var baseIncrement = tone.Frequency * detune / SampleRate;
        var slides = tone.SlideSemitones != 0;

        var phaseCount = partials?.Length ?? 1;
        Span<double> phases = stackalloc double[phaseCount];
        Span<double> levels = stackalloc double[phaseCount];
        Span<double> falls = stackalloc double[phaseCount];
        // Detuned copies start at different points of their cycle, as free-running oscillators do.
        for (var k = 0; k < phaseCount; k++) phases[k] = voice * 0.37 % 1;
        if (partials is not null)
        {
            for (var k = 0; k < phaseCount; k++)
            {
                levels[k] = partials[k].Level;
                // The factor for one sample; multiplied in at every sample, it brings the level to
                // about 0.37 after DecaySeconds.
                falls[k] = Math.Exp(-1.0 / (partials[k].DecaySeconds * SampleRate));
            }
        }

        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = tone.Envelope.Level(t, tone.Hold);
            // The glide is spread over hold and release: 12 semitones are at factor 1.41 halfway.
            // A struck tone cut short by its decay stops before the full slide.
            var increment = slides ? baseIncrement * Math.Pow(2, tone.SlideSemitones * (t / length) / 12) : baseIncrement;
            double sample;
            if (partials is not null)
            {
                sample = 0;
                for (var k = 0; k < phaseCount; k++)
                {
                    var step = increment * partials[k].Ratio;
                    // Steps are cycles per sample, so 0.45 is 19845 Hz, just under the half-rate
                    // limit where a partial would alias. A muted partial still advances and
                    // decays, so a downward slide brings it in at the right level.
                    if (step < 0.45) sample += Sine(phases[k]) * levels[k];
                    phases[k] += step;
                    // Floor is used rather than 1 because a step may exceed a whole cycle, and
                    // Sine needs a phase below 1.
                    if (phases[k] >= 1) phases[k] -= Math.Floor(phases[k]);
                    levels[k] *= falls[k];
                }
            }
            else
            {
                sample = Oscillator(tone.Timbre, phases[0], increment, ref noise);
                phases[0] += increment;
                if (phases[0] >= 1) phases[0] -= Math.Floor(phases[0]);
            }

            if (tone.LowPass is not null)
            {
                // The cut-off moves every 32 samples, about 0.7 ms; from 400 to 1200 Hz it stands
                // at 800 halfway through the tone.
                if (gliding && (i & 31) == 0)
                    lowPass.Set(tone.LowPass!.Value + (tone.LowPassEnd!.Value - tone.LowPass.Value) * (t / length), tone.Resonance, SampleRate);
                sample = lowPass.Process(sample);
            }
            if (tone.HighPass is not null) sample = highPass.Process(sample);
            if (tone.TremoloDepth > 0)
                sample *= 1 - tone.TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tone.TremoloRate * t));

            var value = (float)(sample * envelope);
            left[first + i] += value * gainLeft;
            right[first + i] += value * gainRight;
        }
    }

    private double Sine(double phase)
    {
        var position = phase * TableSize;
        var index = (int)position;
        var fraction = position - index;
        return sine[index] + (sine[index + 1] - sine[index]) * fraction;
    }

    private double Oscillator(Timbre timbre, double phase, double increment, ref NoiseSource noise)
    {
        switch (timbre)
        {
            case Timbre.Noise:
                return noise.Next();
            case Timbre.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Timbre.Square:
            {
                var value = phase < 0.5 ? 1.0 : -1.0;
                // The wave jumps up at phase 0 and down at 0.5, so the second correction is
                // shifted half a cycle and subtracted.
                value += PolyBlep(phase, increment);
                value -= PolyBlep((phase + 0.5) % 1, increment);
                return value * 0.7;
            }
            case Timbre.Saw:
            case Timbre.Pad:
                return (2 * phase - 1 - PolyBlep(phase, increment)) * 0.7;
            default:
                return Sine(phase);
        }
    }

    // Rounds off the jump of a saw or square so its harmonics do not fold back as hiss.
    private static double PolyBlep(double phase, double increment)
    {
        if (increment <= 0) return 0;
        // Only the samples within one increment of the jump are changed: with an increment of
        // 0.01, phase 0.002 gives -0.64 and phase 0.998 gives 0.64.
        if (phase < increment)
        {
            var x = phase / increment;
            return x + x - x * x - 1;
        }
        if (phase > 1 - increment)
        {
            var x = (phase - 1) / increment;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>The partials of a struck timbre at a pitch; null for the plain oscillators.</summary>
    public static Partial[]? PartialsOf(Timbre timbre, double frequency)
    {
        switch (timbre)
        {
            case Timbre.Piano:
            {
                // Low strings ring longer; upper partials die first, so a note mellows as it fades.
                var ring = Math.Clamp(2.4 * Math.Sqrt(220 / frequency), 0.5, 4.5);
                var partials = new Partial[6];
                for (var k = 1; k <= 6; k++)
                {
                    // Stretch pushes upper partials slightly sharp: the sixth sits at 6.04 times
                    // the pitch. At 220 Hz the first decays over 2.4 s and the sixth over 2.4 /
                    // 4.5 = 0.53 s.
                    var stretch = Math.Sqrt(1 + 0.0004 * k * k);
                    partials[k - 1] = new Partial(k * stretch, 0.6 / Math.Pow(k, 1.4), ring / (1 + 0.7 * (k - 1)));
                }
                return partials;
            }
            case Timbre.MusicBox:
            {
                var ring = Math.Clamp(1.5 * Math.Pow(523 / frequency, 0.3), 0.6, 3);
                return
                [
                    new Partial(1, 0.6, ring),
                    new Partial(2, 0.08, ring * 0.4),
                    new Partial(6.27, 0.12, 0.08),
                ];
            }
            case Timbre.Bell:
            {
                // The ring is 1 at 440 Hz and scales all the decays below, shorter for higher
                // notes within the clamp.
                var ring = Math.Clamp(Math.Pow(440 / frequency, 0.3), 0.4, 2.5);
                return
                [
                    new Partial(1, 0.5, 2.0 * ring),
                    new Partial(2.0, 0.25, 1.4 * ring),
                    new Partial(2.76, 0.2, 1.0 * ring),
                    new Partial(5.4, 0.12, 0.45 * ring),
                    new Partial(8.93, 0.06, 0.25 * ring),
                ];
            }
            default:
                // Null sends RenderVoice to Oscillator and makes the budget count one partial per
                // voice.
                return null;
        }
    }
}
