/*
 * Adds room sound to a stereo pair in place. Apply calls Run once per side; both calls read the
 * same sum of left and right, and only the longer delays of the second make the sides differ. Both
 * must finish before either channel is changed, because Run reads both.
 */
namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>
/// A small Schroeder-Moorer room (eight damped combs into four all-passes per side, as in Freeverb);
/// enough to put the instruments in a room rather than in a box.
/// </summary>
public sealed class Reverb
{
    private static ReadOnlySpan<int> CombLengths => [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static ReadOnlySpan<int> AllPassLengths => [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly double feedback;
    private readonly double damping;

    public Reverb(double room)
    {
        // Feedback runs from 0.70 to 0.98 (a room of 0.5 gives 0.84); it must stay below 1 or the
        // combs would never die away.
        feedback = 0.70 + 0.28 * Math.Clamp(room, 0, 1);
        damping = 0.3;
    }

    /// <summary>Adds the wet signal of <paramref name="left"/> and <paramref name="right"/> to them, scaled by <paramref name="wet"/>.</summary>
    public void Apply(float[] left, float[] right, double wet, int sampleRate)
    {
        // The delay lengths are samples at 44100 Hz, so at 22050 Hz the 1116 comb shrinks to 558.
        var scale = sampleRate / 44100.0;
        var wetLeft = Run(left, right, scale, 0);
        var wetRight = Run(left, right, scale, StereoSpread);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] += (float)(wetLeft[i] * wet);
            right[i] += (float)(wetRight[i] * wet);
        }
    }

    private double[] Run(float[] left, float[] right, double scale, int spread)
    {
        var n = left.Length;
        var input = new double[n];
        for (var i = 0; i < n; i++) input[i] = (left[i] + right[i]) * 0.015;
        var sum = new double[n];
        foreach (var length in CombLengths)
        {
            var buffer = new double[(int)((length + spread) * scale)];
            var index = 0;
            double store = 0;
            for (var i = 0; i < n; i++)
            {
                var output = buffer[index];
                // A one-pole low-pass inside the loop makes high frequencies fade faster than low
                // ones on each pass.
                store = output * (1 - damping) + store * damping;
                buffer[index] = input[i] + store * feedback;
                if (++index == buffer.Length) index = 0;
                sum[i] += output;
            }
        }
        // The combs ran in parallel on the input; these stages run in series, each rewriting sum
        // for the next.
        foreach (var length in AllPassLengths)
        {
            var buffer = new double[(int)((length + spread) * scale)];
            var index = 0;
            for (var i = 0; i < n; i++)
            {
                var buffered = buffer[index];
                var output = -sum[i] + buffered;
                buffer[index] = sum[i] + buffered * 0.5;
                if (++index == buffer.Length) index = 0;
                sum[i] = output;
            }
        }
        for (var i = 0; i < n; i++) sum[i] *= 3;
        return sum;
    }
}
