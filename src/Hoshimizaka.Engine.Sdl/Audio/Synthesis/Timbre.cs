namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>What a voice sounds like: a plain waveform or one of the built-in instruments.</summary>
public enum Timbre
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
    /// <summary>Slightly stretched harmonics, each fading faster than the one below.</summary>
    Piano,
    /// <summary>A tine: a pure fundamental with a short metallic ping far above it.</summary>
    MusicBox,
    /// <summary>Inharmonic partials that ring long, for chimes.</summary>
    Bell,
    /// <summary>Detuned saw voices through a low-pass, slow to rise and fall.</summary>
    Pad,
}
