namespace Hoshimizaka.Engine;

/// <summary>The frame clock: game time is the sum of the frame deltas.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time up to and including the current frame.</summary>
    public double Time { get; private set; }
    /// <summary>The current frame's delta in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    /// <summary>The frame rate the host is asked to keep (0: as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; } = true;

    internal void Advance(float delta)
    {
        DeltaTime = delta;
        Time += delta;
        FrameCount++;
    }
}
