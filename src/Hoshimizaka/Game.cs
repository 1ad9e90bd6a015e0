using Hoshimizaka.Engine;

namespace Hoshimizaka;

/// <summary>
/// Which <see cref="GameContext"/> is current. The player's game has one for the process. A host
/// that runs a game beside others (a test, a tool run) calls <see cref="Isolate"/> first, which
/// gives its flow (its thread and the tasks and threads started from it) a context of its own,
/// so games side by side never see each other's Instances, tables or engine.
/// </summary>
public static class Game
{
    private static readonly AsyncLocal<GameContext?> Own = new();
    private static GameContext shared = new();

    /// <summary>The context of the calling flow, or the process's one when the flow has none.</summary>
    public static GameContext Context => Own.Value ?? Volatile.Read(ref shared);

    public static GameEngine Engine => Context.Engine;
    public static bool HasEngine => Context.HasEngine;

    /// <summary>Binds the current context to an engine; the host calls this once before the first scene loads.</summary>
    public static void Attach(GameEngine value) => Context.Attach(value);

    /// <summary>Gives the calling flow a fresh context of its own and returns it.</summary>
    public static GameContext Isolate()
    {
        var context = new GameContext();
        Own.Value = context;
        return context;
    }

    /// <summary>
    /// Makes a context the calling flow's again. A game made in one flow and torn down in another
    /// (a tool session disposed by its caller, a test's fixture disposed after its body ran) enters
    /// its own context first, so the teardown never touches the process's one.
    /// </summary>
    public static void Enter(GameContext context) => Own.Value = context;

    /// <summary>Drops the current context (every Instance, store, cache and the engine) and starts a fresh one in its place.</summary>
    public static void Reset()
    {
        if (Own.Value is not null) Own.Value = new GameContext();
        else Volatile.Write(ref shared, new GameContext());
    }
}
