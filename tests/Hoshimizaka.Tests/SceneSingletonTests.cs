/*
 * Runs the same life-cycle checks over the game's scene singletons: the first copy stays, a second
 * removes its whole object, and a destroyed one makes room for the next. Each theory receives a
 * name from Types and looks up in Singletons how to add the component, how to read its Instance
 * and whether it is kept. Destruction takes effect only when the game steps, so what holds before
 * a Step can differ from what holds after it.
 */
using Hoshimizaka.Desk;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests;

public sealed class SceneSingletonTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    // Each singleton: how to add one, how to read the Instance, whether it outlives a scene load.
    public static TheoryData<string> Types => new()
    {
        "ActiveUtility", "ScreenManager", "NoticeLine", "GameManager", "EventController", "AlertManager",
        "TextController", "ViewController", "GameController", "SoundManager", "ItemController",
    };

    /// <summary>
    /// The keys have to match the names in Types: a name without an entry here fails at the lookup,
    /// and an entry not named there is never run.
    /// </summary>
    private static readonly Dictionary<string, (Func<TestGame, Component> Add, Func<Component?> Instance, bool Kept)> Singletons = new()
    {
        ["ActiveUtility"] = (g => g.Add<ActiveUtility>(), () => ActiveUtility.Instance, true),
        ["ScreenManager"] = (g => g.Add<ScreenManager>(), () => ScreenManager.Instance, true),
        ["NoticeLine"] = (g => g.Add<NoticeLine>(), () => NoticeLine.Instance, false),
        ["GameManager"] = (g => g.Add<GameManager>(), () => GameManager.Instance, true),
        ["EventController"] = (g => g.Add<EventController>(), () => EventController.Instance, false),
        ["AlertManager"] = (g => g.Add<AlertManager>(), () => AlertManager.Instance, true),
        ["TextController"] = (g => g.Add<TextController>(), () => TextController.Instance, false),
        ["ViewController"] = (g => g.Add<ViewController>(), () => ViewController.Instance, false),
        ["GameController"] = (g => g.Add<GameController>(), () => GameController.Instance, false),
        ["SoundManager"] = (g => g.Add<SoundManager>(), () => SoundManager.Instance, true),
        ["ItemController"] = (g => g.Add<ItemController>(), () => ItemController.Instance, false),
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void TheFirstCopyIsKeptAndASecondDestroysItsObject(string type)
    {
        var (add, instance, _) = Singletons[type];
        var first = add(game);
        var second = add(game);
        // A neighbour on the second copy's object shows that the whole object goes, not just the
        // surplus component.
        var beside = second.SceneObject.AddComponent<Hook>();
        Assert.Same(first, instance());
        // The second copy only asks for its destruction when it is added; this frame carries it
        // out.
        game.Step();
        Assert.Same(first, instance());
        Assert.False(first.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(beside.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void ADestroyedInstanceIsLetGoAndTheNextCopyTakesItsPlace(string type)
    {
        var (add, instance, _) = Singletons[type];
        var first = add(game);
        game.Engine.Destroy(first.SceneObject);
        // Until the frame ends it is still the Instance; a copy made then gives way to it.
        Assert.Same(first, instance());
        game.Step();
        // Instance has to be cleared by the destruction itself, as no other copy exists yet to
        // replace it.
        Assert.Null(instance());
        var next = add(game);
        Assert.Same(next, instance());
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void ADestroyedInstanceLeftInTheContextGivesWayToTheNextCopy(string type)
    {
        var (add, instance, _) = Singletons[type];
        var first = add(game);
        game.Engine.Destroy(first.SceneObject);
        game.Step();
        // As if it had been destroyed without being told: the context still holds it.
        Set(first);
        // Instance hands out even a destroyed component, so the next copy has to check for that
        // itself before it gives way.
        Assert.Same(first, instance());
        var next = add(game);
        Assert.Same(next, instance());
        // A copy that had wrongly given way would be destroyed in this frame, so the check has to
        // come after it.
        game.Step();
        Assert.False(next.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void OnlyTheManagersOutliveASceneLoad(string type)
    {
        var (add, instance, kept) = Singletons[type];
        var first = add(game);
        // No scene is loaded here. A kept singleton is recognised by the scene its object was
        // moved to when it was added.
        Assert.Equal(kept, first.SceneObject.Scene?.Name == "DontDestroyOnLoad");
    }

    [Fact]
    public void ASecondGameManagerWakesNoFurther()
    {
        var first = game.Add<GameManager>();
        var second = game.Add<GameManager>();
        // The first manager adds DeskControls to its own object as it wakes. The second has to
        // stop before that step and before it is moved to the lasting scene, all without a frame
        // being stepped.
        Assert.NotNull(first.SceneObject.GetComponent<DeskControls>());
        Assert.Null(second.SceneObject.GetComponent<DeskControls>());
        Assert.NotEqual("DontDestroyOnLoad", second.SceneObject.Scene?.Name);
    }

    private static void Set(Component value)
    {
        // The context keeps instances by type, and value is only known as Component here, so the
        // generic method is closed over the runtime type. A plain call would store it under
        // Component.
        var set = typeof(GameContext).GetMethod(nameof(GameContext.Set))!.MakeGenericMethod(value.GetType());
        set.Invoke(Game.Context, [value]);
    }

    /// <summary>
    /// An empty component that serves only as a neighbour whose destruction can be observed.
    /// </summary>
    private sealed class Hook : Component
    {
    }
}
