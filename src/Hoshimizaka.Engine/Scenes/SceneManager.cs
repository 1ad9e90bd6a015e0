namespace Hoshimizaka.Engine;

/// <summary>Replaces the active scene at once or after a background load; persistent objects stay.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    internal void ApplyPending()
    {
        _ = engine;
    }
}
