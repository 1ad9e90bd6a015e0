namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>A parsed recipe, ready to render: its tones in seconds and how they are mixed.</summary>
public sealed class SoundRecipe
{
    public SoundRecipe(IReadOnlyList<Tone> tones, MixSettings mix, double length, bool loops)
    {
        Tones = tones;
        Mix = mix;
        Length = length;
        Loops = loops;
    }

    public IReadOnlyList<Tone> Tones { get; }
    public MixSettings Mix { get; }
    /// <summary>Seconds: the loop's length, or the time by which the last tone has ended.</summary>
    public double Length { get; }
    /// <summary>A looping clip is exactly <see cref="Length"/> long; what rings past the end wraps round to the start.</summary>
    public bool Loops { get; }

    /// <summary>How long the rendered clip is.</summary>
    public double RenderedLength => Loops ? Length : Length + Mix.ReverbTail;
}
