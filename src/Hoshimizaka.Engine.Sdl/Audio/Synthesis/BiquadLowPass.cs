/*
 * Filters a signal one sample at a time: Set derives normalised coefficients, and Process applies
 * them to the current input and the last two inputs and outputs.
 */
namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>A two-pole low-pass (the audio-cookbook form); a higher Q rings at the cut-off.</summary>
public struct BiquadLowPass
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public BiquadLowPass(double cutoff, double q, int sampleRate) : this() => Set(cutoff, q, sampleRate);

    /// <summary>
    /// Leaves the sample history alone, so the cut-off can change in mid-signal.
    /// </summary>
    public void Set(double cutoff, double q, int sampleRate)
    {
        // At 44100 Hz the upper limit is 19845, below half the sample rate.
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        var w = 2 * Math.PI * cutoff / sampleRate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        b0 = (1 - cos) / 2 / a0;
        b1 = (1 - cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
