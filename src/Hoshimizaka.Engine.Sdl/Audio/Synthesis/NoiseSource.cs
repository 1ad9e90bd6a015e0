namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>White noise from a xorshift generator: the same seed gives the same noise everywhere.</summary>
public struct NoiseSource
{
    private uint state;

    public NoiseSource(int seed) => state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>-1 to 1.</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }
}
