namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. The level rises from 0 over the attack, falls to the sustain
/// level over the decay and holds until the note is let go; then it falls to 0 over the release.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The level <paramref name="time"/> seconds after the start of a note held for <paramref name="hold"/> seconds.</summary>
    public double Level(double time, double hold)
    {
        if (time <= 0) return 0;
        if (time < hold) return Held(time);
        var fromRelease = time - hold;
        if (fromRelease >= Release) return 0;
        return Held(hold) * (1 - fromRelease / Release);
    }

    private double Held(double time)
    {
        if (time < Attack) return time / Attack;
        var fromDecay = time - Attack;
        if (fromDecay < Decay) return 1 - (1 - Sustain) * (fromDecay / Decay);
        return Sustain;
    }
}
