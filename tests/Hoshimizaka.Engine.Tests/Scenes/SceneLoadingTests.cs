/*
 * Checks how one scene replaces another: when the switch happens, in which order callbacks run,
 * what survives and how a failed load ends. The scene files use a plain line format read by
 * `LineSceneReader`, whose host notes the callbacks of the objects it reads in `journal`. The
 * constructor makes TitleScene the active scene and then clears the journal, so a test sees only
 * the events it causes. `Engine.Scenes` only requests a load, which `host.Step` carries out, while
 * `host.LoadScene` returns with the new scene active.
 */
using System.Collections;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly List<string> journal = new();
    private readonly HeadlessHost host;

    public SceneLoadingTests()
    {
        // One object a line, with its parent before the slash. "off" makes it inactive, and "!" is
        // a line the reader rejects.
        content
            .Write("Scenes/TitleScene.yaml", "Title\nTitle/Logo")
            .Write("Scenes/MainScene.yaml", "Main\nMain/Room\nHidden off")
            .Write("Scenes/Broken.yaml", "Oops\n!");
        host = LineSceneReader.Host(content, journal);
        host.LoadScene("TitleScene");
        journal.Clear();
    }

    private GameEngine Engine => host.Engine;

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    [Fact]
    public void LoadSceneReplacesTheSceneAtTheEndOfTheFrame()
    {
        var logo = host.Get("Logo");
        var sawTitleInUpdate = false;
        // Overwritten at each Update, so the value checked below comes from the last one that ran,
        // before Watcher went with the old scene.
        Engine.CreateObject("Watcher").AddComponent<Hook>().OnUpdate = _ => sawTitleInUpdate = Engine.Find("Title") is not null;
        host.Step();

        Engine.Scenes.LoadScene("MainScene");
        // The request alone changes nothing; the old scene stays active until the step.
        Assert.Equal("TitleScene", Engine.Scenes.ActiveSceneName);
        journal.Clear();
        host.Step();

        Assert.True(sawTitleInUpdate);
        // The old scene still gets its Update. Then every OnDisable runs before the first
        // OnDestroy, and only after that do the new objects wake, parent first, each with Awake
        // and OnEnable together. Start waits for the next frame, and Hidden is absent because it
        // is inactive.
        Assert.Equal(new[]
        {
            "Title.Update", "Logo.Update",
            "Title.OnDisable", "Logo.OnDisable", "Title.OnDestroy", "Logo.OnDestroy",
            "Main.Awake", "Main.OnEnable", "Room.Awake", "Room.OnEnable",
        }, journal);
        Assert.Equal("MainScene", Engine.Scenes.ActiveSceneName);
        Assert.True(logo.IsDestroyed);
        // An object made by code belongs to the active scene and is destroyed with it.
        Assert.Null(Engine.Find("Watcher"));
        Assert.NotNull(Engine.Find("Hidden", includeInactive: true));

        journal.Clear();
        host.Step();
        // Both Starts come before the first Update, so an Update can rely on what another object
        // set up in its Start.
        Assert.Equal(new[] { "Main.Start", "Room.Start", "Main.Update", "Room.Update" }, journal);
    }

    [Fact]
    public void PersistentObjectsSurviveTheLoadAndKeepRunningTheirRoutines()
    {
        var keeper = Engine.CreateObject("Keeper");
        var child = Engine.CreateObject("KeeperChild", keeper);
        var hook = child.AddComponent<Hook>();
        var ticks = 0;
        hook.StartRoutine(Tick(() => ticks++));
        // Called on the child, yet the parent must survive too: the whole tree is kept.
        Engine.DontDestroyOnLoad(child);
        host.Step();

        host.LoadScene("MainScene");
        host.LoadScene("TitleScene");
        var before = ticks;
        // Tick yields null and so runs once a frame. Five steps must add exactly five ticks, which
        // shows that the two loads neither stopped the routine nor started it twice.
        host.Step(5);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(child, Engine.Find("KeeperChild"));
        Assert.Equal(before + 5, ticks);
        Assert.True(hook.IsActiveAndEnabled);
    }

    [Fact]
    public void AHeldBackLoadStopsAt90PercentUntilActivationIsAllowed()
    {
        var op = Engine.Scenes.LoadSceneAsync("MainScene");
        op.AllowSceneActivation = false;
        var completions = 0;
        op.Completed += _ => completions++;

        host.Step();
        Assert.Equal(0.9f, op.Progress);
        // Further frames must not move a held load on, however many pass.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("TitleScene", Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Find("Logo"));

        op.AllowSceneActivation = true;
        host.Step();
        // The counter shows that `Completed` was raised once, and not while the load was held.
        Assert.Equal((1f, true, 1), (op.Progress, op.IsDone, completions));
        Assert.Equal("MainScene", Engine.Scenes.ActiveSceneName);
        Assert.Null(host.Find("Logo"));
        Assert.NotNull(host.Find("Room"));
    }

    [Fact]
    public void AnAllowedBackgroundLoadActivatesAtTheEndOfTheFrameItHasLoadedIn()
    {
        var op = Engine.Scenes.LoadSceneAsync("MainScene");
        string? activeInCompletion = null;
        // Read inside the callback, to show that the switch comes before `Completed`: a handler
        // already sees the new scene.
        op.Completed += _ => activeInCompletion = Engine.Scenes.ActiveSceneName;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal("MainScene", activeInCompletion);
    }

    /// <summary>
    /// The second name leads back to a file that exists, yet it is reported as missing, because a
    /// scene name may not walk out of the scenes folder.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene", "does not exist")]
    [InlineData("../Scenes/MainScene", "does not exist")]
    [InlineData("Broken", "malformed line")]
    public void ASceneThatCannotBeLoadedIsLoggedAndNothingIsReplaced(string name, string reason)
    {
        // Both ways of loading are tried with the same name, a step apart, and neither may throw
        // or touch the active scene.
        Engine.Scenes.LoadScene(name);
        host.Step();
        var op = Engine.Scenes.LoadSceneAsync(name);
        host.Step();

        Assert.Equal("TitleScene", Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Find("Logo"));
        Assert.True(host.Log.Contains(reason, Platform.LogLevel.Error));
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        // A failed load is done but does not reach 1, so a caller that waits for full progress
        // would wait for ever; `IsDone` and `Error` tell the outcome.
        Assert.NotEqual(1f, op.Progress);
        // The host's helper throws where the engine only logs, so a test cannot go on with the
        // wrong scene.
        Assert.Throws<InvalidOperationException>(() => host.LoadScene(name));
    }

    [Fact]
    public void ObjectsCreatedWhileTheOldSceneIsTornDownGoWithIt()
    {
        SceneObject? late = null;
        // Late is created in the middle of the teardown. It must join the scene that is going, not
        // leak into MainScene.
        host.Get("Logo").AddComponent<Hook>().OnDestroyed = _ => late = Engine.CreateObject("Late");
        host.LoadScene("MainScene");
        Assert.NotNull(late);
        Assert.True(late!.IsDestroyed);
        Assert.Null(Engine.Find("Late"));
    }

    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
