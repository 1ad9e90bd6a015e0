namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>One sine component of a struck timbre: frequency ratio, level and the time it takes to fall by 1/e.</summary>
public readonly record struct Partial(double Ratio, double Level, double DecaySeconds);
