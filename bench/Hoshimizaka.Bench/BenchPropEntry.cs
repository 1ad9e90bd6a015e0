using Hoshimizaka.Engine;

namespace Hoshimizaka.Bench;

/// <summary>A condition record as the game keeps them in lists.</summary>
public sealed class BenchPropEntry
{
    public string Conditions = "";
    public List<SceneObject> Objects = new();
}
