using Hoshimizaka.Engine;

namespace Hoshimizaka;

/// <summary>
/// The engine the game runs in, for the process-wide objects that are created on first use
/// (the table cache, the loaders, the memory stores), and the one reset of every static the
/// game keeps (the Instances), which every test uses.
/// </summary>
public static class Game
{
    private static readonly List<Action> Resets = new();
    private static GameEngine? engine;

    public static GameEngine Engine => engine ?? throw new InvalidOperationException("the game has no engine attached");
    public static bool HasEngine => engine is not null;

    /// <summary>Binds the game to an engine; the host calls this once before the first scene loads.</summary>
    public static void Attach(GameEngine value) => engine = value;

    /// <summary>Registers how a class forgets its static state; classes call it from their static constructor.</summary>
    public static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Forgets every Instance and process-wide object and the engine.</summary>
    public static void Reset()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
        engine = null;
    }
}
