using Hoshimizaka.Engine;

namespace Hoshimizaka.Bench;

/// <summary>A component whose per-frame step does trivial work, so the frame cost is the engine's own.</summary>
internal sealed class Spinner : Component
{
    public float Angle;

    protected override void Update() => Angle += 1f;
}
