/*
 * Checks that the static access points of the game lead to a context that belongs to the current
 * asynchronous flow, so that games can run side by side without sharing managers or stores.
 * TestGame gives the test's flow its context and engine. Game.Reset replaces the context of the
 * flow that calls it, while Isolate and Enter let a context made in one flow be taken up in
 * another. Code started with the flow suppressed inherits nothing and sees the process's context,
 * which these tests use for comparison.
 */
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Riddles;
using Hoshimizaka.SceneObjects;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests;

public sealed class GameContextTests : IDisposable
{
    /// <summary>
    /// Made before the test body runs, so the body and the flows it starts inherit this game's
    /// context.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    // Every Instance the game keeps: the scene singletons and the run's stores and caches.
    private static readonly (string Name, Func<object?> Read)[] Instances =
    [
        ("ActiveUtility", () => ActiveUtility.Instance),
        ("ScreenManager", () => ScreenManager.Instance),
        ("NoticeLine", () => NoticeLine.Instance),
        ("GameManager", () => GameManager.Instance),
        ("EventController", () => EventController.Instance),
        ("AlertManager", () => AlertManager.Instance),
        ("TextController", () => TextController.Instance),
        ("ViewController", () => ViewController.Instance),
        ("GameController", () => GameController.Instance),
        ("SoundManager", () => SoundManager.Instance),
        ("ItemController", () => ItemController.Instance),
        ("CsvCache", () => CsvCache.Instance),
        ("AddressableAssetLoader", () => AddressableAssetLoader.Instance),
        ("ResourcesLoader", () => ResourcesLoader.Instance),
        ("DialogueHistory", () => DialogueHistory.Instance),
        ("AdManager", () => AdManager.Instance),
        ("EventRiddleData", () => EventRiddleData.Instance),
        ("EventCharacterData", () => EventCharacterData.Instance),
    ];

    /// <summary>
    /// Adds the components whose Instance needs an object in the scene. The stores and caches in
    /// Instances give a value without being added. A scene singleton listed there but missing here
    /// fails the check for null before the reset.
    /// </summary>
    private void AddEverySingleton()
    {
        game.Add<ActiveUtility>("ActiveUtility");
        game.Add<ScreenManager>("ScreenManager");
        game.Add<NoticeLine>("NoticeLine");
        game.Add<GameManager>("GameManager");
        game.Add<EventController>("EventController");
        game.Add<AlertManager>("AlertManager");
        game.Add<TextController>("TextController");
        game.Add<ViewController>("ViewController");
        game.Add<GameController>("GameController");
        game.Add<SoundManager>("SoundManager");
        game.Add<ItemController>("ItemController");
    }

    [Fact]
    public void ResetForgetsEveryInstanceAndTheEngine()
    {
        AddEverySingleton();
        // ToList reads the values now. Left as a lazy query, they would be read after the reset
        // and be compared with themselves.
        var before = Instances.Select(i => (i.Name, Value: i.Read())).ToList();
        Assert.All(before, b => Assert.NotNull(b.Value));

        Game.Reset();

        Assert.False(Game.HasEngine);
        Assert.Throws<InvalidOperationException>(() => Game.Engine);
        // The reset dropped the engine, so the same one is attached to the new context before the
        // instances are read again.
        Game.Attach(game.Engine);
        foreach (var (name, read) in Instances)
        {
            var old = before.Single(b => b.Name == name).Value;
            var now = read();
            // Both outcomes are right: a scene singleton is null until it is added again, and a
            // store may be made anew on reading. What must not come back is the old object.
            Assert.True(now is null || !ReferenceEquals(now, old), name + " survived the reset");
        }
    }

    [Fact]
    public async Task GamesInFlowsOfTheirOwnNeverSeeEachOthersInstances()
    {
        var mine = game.Add<GameManager>("GameManager");
        // The two games meet twice. The first meeting makes sure both managers exist before either
        // Instance is read, and the second keeps both games alive until both have read, since
        // returning disposes them. The time limit turns a hang into a failure.
        using var bothRunning = new Barrier(2);
        GameManager? Run()
        {
            using var other = new TestGame();
            var manager = other.Add<GameManager>("GameManager");
            // Both games are live here at once.
            Assert.True(bothRunning.SignalAndWait(TimeSpan.FromMinutes(1)));
            var seen = GameManager.Instance;
            Assert.True(bothRunning.SignalAndWait(TimeSpan.FromMinutes(1)));
            return seen == manager ? manager : null;
        }
        var both = await Task.WhenAll(Task.Run(Run), Task.Run(Run));

        Assert.NotNull(both[0]);
        Assert.NotNull(both[1]);
        Assert.NotSame(both[0], both[1]);
        // The test's own game was live all along, and what the two tasks set in their flows must
        // not have reached it.
        Assert.Same(mine, GameManager.Instance);
        Assert.Same(game.Engine, Game.Engine);
    }

    [Fact]
    public async Task AResetInAFlowOfItsOwnLeavesTheProcesssContextAloneAndTheOtherWayRound()
    {
        var mine = Game.Context;
        GameContext? shared = null, sharedAfterReset = null;
        // A thread that does not inherit the test's flow sees the process's context.
        Task outside;
        // The using ends before the await, because the flow has to be restored on the thread that
        // suppressed it.
        using (ExecutionContext.SuppressFlow())
            outside = Task.Run(() =>
            {
                shared = Game.Context;
                Game.Reset();
                sharedAfterReset = Game.Context;
            });
        await outside;
        Assert.NotSame(mine, shared);
        Assert.NotSame(shared, sharedAfterReset);
        Assert.Same(mine, Game.Context);

        // Now the other way round: this flow resets, and a thread without it must still find the
        // context left by the reset above.
        Game.Reset();
        Assert.NotSame(mine, Game.Context);
        Task<GameContext> seen;
        using (ExecutionContext.SuppressFlow())
            seen = Task.Run(() => Game.Context);
        Assert.Same(sharedAfterReset, await seen);
    }

    [Fact]
    public async Task AContextMadeInAnotherFlowIsEnteredAgainForItsTeardownAndTheProcesssIsLeftAlone()
    {
        var process = await ProcessContext();
        // What a flow of its own sets is gone when it returns, as with a fixture made in a test's body.
        var made = await Task.Run(Game.Isolate);
        Assert.NotSame(made, Game.Context);

        Game.Enter(made);
        Assert.Same(made, Game.Context);
        // Reset after Enter must act on this flow alone: it gets a new context, and the process's
        // one is still the one read at the start.
        Game.Reset();
        Assert.NotSame(made, Game.Context);
        Assert.Same(process, await ProcessContext());
    }

    /// <summary>
    /// Reads Game.Context on a pool thread that inherits nothing from the test, and so gets the
    /// process's context.
    /// </summary>
    private static async Task<GameContext> ProcessContext()
    {
        Task<GameContext> seen;
        using (ExecutionContext.SuppressFlow())
            seen = Task.Run(() => Game.Context);
        return await seen;
    }

    [Fact]
    public void AStoreIsMadeOnceEvenWhenManyThreadsAskForItFirst()
    {
        var context = Game.Context;
        var made = 0;
        var seen = new object[16];
        // The count is raised with Interlocked because a factory run more than once could run on
        // several threads together. Each pass writes its own slot of seen, so the array needs no
        // lock.
        Parallel.For(0, seen.Length, i => seen[i] = context.Get(() =>
        {
            Interlocked.Increment(ref made);
            return new object();
        }));
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
