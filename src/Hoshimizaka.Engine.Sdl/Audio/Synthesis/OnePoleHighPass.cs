namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>A gentle one-pole high-pass, to thin out a noise or take the rumble off a tone.</summary>
public struct OnePoleHighPass
{
    private readonly double coefficient;
    private double lastIn, lastOut;

    public OnePoleHighPass(double cutoff, int sampleRate)
    {
        var rc = 1 / (2 * Math.PI * cutoff);
        var dt = 1.0 / sampleRate;
        coefficient = rc / (rc + dt);
        lastIn = 0;
        lastOut = 0;
    }

    public double Process(double x)
    {
        var y = coefficient * (lastOut + x - lastIn);
        lastIn = x;
        lastOut = y;
        return y;
    }
}
