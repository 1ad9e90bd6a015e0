/*
 * Pins down when components receive Awake, OnEnable, Start, Update, OnDisable and OnDestroy, and
 * what creation, activation and destruction do in the middle of a frame. Probes write
 * "label.Callback" into one shared journal, while a Hook runs the test's own code inside a
 * callback. Step plays one frame, and many tests clear the journal first so that the expected list
 * covers only what follows. Failing callbacks and the reach of Find are covered too.
 */
namespace Hoshimizaka.Engine.Tests.Lifecycle;

public class CallbackOrderTests
{
    private const float Dt = 1 / 60f;
    private readonly GameEngine engine = TestEngines.Create();
    private readonly List<string> journal = new();

    /// <summary>
    /// Journal and label are set before the component is added, because on an active live object
    /// Awake and OnEnable run inside AddComponent and would otherwise be missed.
    /// </summary>
    private Probe Probe(SceneObject obj, string label) => (Probe)obj.AddComponent(new Probe { Journal = journal, Label = label });

    [Fact]
    public void AdoptedTreeWakesEachComponentInTurnParentsFirstThenStartsBeforeTheFirstUpdate()
    {
        var root = new SceneObject("Root");
        Probe(root, "a");
        Probe(root, "b");
        var child = new SceneObject("Child");
        child.SetParent(root);
        Probe(child, "c");

        // Objects made with new belong to no engine and stay silent; Adopt wakes the whole tree at
        // once.
        engine.Adopt(root);
        // Each component gets Awake and OnEnable as a pair before the next one wakes, so a's
        // OnEnable runs before b's Awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable" }, journal);

        journal.Clear();
        engine.Step(Dt);
        Assert.Equal(new[] { "a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update" }, journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsInTheNextFrameBeforeItsFirstUpdate()
    {
        SceneObject? spawned = null;
        var spawner = engine.CreateObject("Spawner").AddComponent<Hook>();
        spawner.OnUpdate = h =>
        {
            // The hook runs every frame; without this guard the second step would spawn another
            // object.
            if (spawned is not null) return;
            spawned = engine.CreateObject("Spawned");
            Probe(spawned, "s");
        };

        engine.Step(Dt);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, journal);

        journal.Clear();
        engine.Step(Dt);
        Assert.Equal(new[] { "s.Start", "s.Update" }, journal);
    }

    [Fact]
    public void ObjectCreatedDuringStartStartsBeforeItsFirstUpdate()
    {
        var spawner = engine.CreateObject("Spawner").AddComponent<Hook>();
        spawner.OnStart = _ => Probe(engine.CreateObject("Spawned"), "s");

        engine.Step(Dt);
        engine.Step(Dt);

        // Two steps give two updates, so the object started and updated in the very frame that
        // created it. One created during Update has to wait for the next frame.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.Update" }, journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InactiveObjectGetsNoAwakeUntilItIsActivated(bool inactiveThroughParent)
    {
        var parent = new SceneObject("Parent");
        var obj = new SceneObject("Obj");
        obj.SetParent(parent);
        (inactiveThroughParent ? parent : obj).SetActive(false);
        // The probe is added while the object is inactive, either itself or through its parent;
        // both must hold back Awake.
        Probe(obj, "o");
        engine.Adopt(parent);
        engine.Step(Dt);
        Assert.Empty(journal);
        Assert.Null(engine.Find("Obj"));
        Assert.NotNull(engine.Find("Obj", includeInactive: true));

        (inactiveThroughParent ? parent : obj).SetActive(true);
        // Activation wakes the component at once, but Start waits for the next step.
        Assert.Equal(new[] { "o.Awake", "o.OnEnable" }, journal);
        engine.Step(Dt);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update" }, journal);
    }

    [Fact]
    public void ComponentAddedToAnInactiveLiveObjectWaitsForActivation()
    {
        var obj = engine.CreateObject("Obj");
        obj.SetActive(false);
        Probe(obj, "o");
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable" }, journal);
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesButNotItsRoutines()
    {
        var obj = engine.CreateObject("Obj");
        var probe = Probe(obj, "o");
        var ticks = 0;
        engine.Step(Dt);
        // The routine runs to its first yield inside StartRoutine, so ticks is already 1 here; the
        // two steps while disabled bring it to 3.
        probe.StartRoutine(Count(() => ticks++));
        journal.Clear();

        probe.Enabled = false;
        engine.Step(Dt);
        engine.Step(Dt);
        Assert.Equal(new[] { "o.OnDisable" }, journal);
        Assert.Equal(3, ticks);

        probe.Enabled = true;
        engine.Step(Dt);
        // Enabling again brings OnEnable but no second Start.
        Assert.Equal(new[] { "o.OnDisable", "o.OnEnable", "o.Update" }, journal);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void DeactivatingTheObjectDisablesEveryComponentAndEndsItsRoutinesForGood()
    {
        var obj = engine.CreateObject("Obj");
        var probe = Probe(obj, "a");
        Probe(obj, "b");
        var ticks = 0;
        engine.Step(Dt);
        var routine = probe.StartRoutine(Count(() => ticks++));
        journal.Clear();

        obj.SetActive(false);
        engine.Step(Dt);
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, journal);
        Assert.False(routine.IsRunning);

        obj.SetActive(true);
        engine.Step(Dt);
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable", "a.OnEnable", "b.OnEnable", "a.Update", "b.Update" }, journal);
        // The single tick came from StartRoutine itself; neither the inactive frame nor the
        // reactivation added another.
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrameAndSafeInsideCallbacks()
    {
        var victim = engine.CreateObject("Victim");
        var killer = engine.CreateObject("Killer");
        Probe(victim, "v");
        // The hook is added before probe k, so k's update comes after the hook has asked for its
        // own object's destruction.
        var hook = killer.AddComponent<Hook>();
        Probe(killer, "k");
        var third = engine.CreateObject("Third");
        Probe(third, "t").Journal = journal;
        engine.Step(Dt);
        journal.Clear();

        hook.OnUpdate = h =>
        {
            engine.Destroy(victim);
            engine.Destroy(h.SceneObject);
            // Asking twice must have no further effect: k gets only one OnDisable and one
            // OnDestroy.
            engine.Destroy(h.SceneObject);
            Assert.False(victim.IsDestroyed);
        };
        engine.Step(Dt);

        // All updates of the frame finish first, even those of doomed objects. Then the objects go
        // in the order asked for, each with OnDisable before OnDestroy.
        Assert.Equal(new[] { "v.Update", "k.Update", "t.Update", "v.OnDisable", "v.OnDestroy", "k.OnDisable", "k.OnDestroy" }, journal);
        Assert.True(victim.IsDestroyed && killer.IsDestroyed);
        Assert.Null(engine.Find("Killer"));
        journal.Clear();
        engine.Step(Dt);
        Assert.Equal(new[] { "t.Update" }, journal);
    }

    [Fact]
    public void DestroyAskedForInOnDestroyHappensInTheSameFrame()
    {
        var first = engine.CreateObject("First");
        var second = engine.CreateObject("Second");
        Probe(second, "s");
        // This request arrives while the engine is already destroying objects, so that pass must
        // also take in what is added to it on the way.
        first.AddComponent<Hook>().OnDestroyed = _ => engine.Destroy(second);
        journal.Clear();
        engine.Destroy(first);
        engine.Step(Dt);
        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { "s.Start", "s.Update", "s.OnDisable", "s.OnDestroy" }, journal);
    }

    [Fact]
    public void OnDestroyCallsOnlyForComponentsThatWereAwoken()
    {
        var obj = engine.CreateObject("Sleeper");
        obj.SetActive(false);
        Probe(obj, "z");
        engine.Destroy(obj);
        engine.Step(Dt);
        // The object is destroyed like any other; only the callbacks are left out, as the
        // component never got its Awake.
        Assert.True(obj.IsDestroyed);
        Assert.Empty(journal);
    }

    [Fact]
    public void DestroyingAParentTakesItsChildren()
    {
        var parent = engine.CreateObject("Parent");
        var child = engine.CreateObject("Child", parent);
        var grandchild = engine.CreateObject("Grandchild", child);
        Probe(parent, "p");
        Probe(grandchild, "g");
        engine.Destroy(parent);
        engine.Step(Dt);
        Assert.True(child.IsDestroyed && grandchild.IsDestroyed);
        Assert.Contains("g.OnDestroy", journal);
        Assert.Null(engine.Find("Grandchild", includeInactive: true));
        // Nothing of the tree may stay registered for updates, even though only the parent was
        // named.
        Assert.Equal(0, engine.RunningComponentCount);
    }

    [Fact]
    public void DestroyingOneComponentLeavesItsObject()
    {
        var obj = engine.CreateObject("Obj");
        var probe = Probe(obj, "o");
        journal.Clear();
        engine.Destroy(probe);
        // The component remains attached until the frame ends, and as the journal shows, it even
        // gets its Start and Update in that last frame.
        Assert.Same(probe, obj.GetComponent<Probe>());
        engine.Step(Dt);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal(new[] { "o.Start", "o.Update", "o.OnDisable", "o.OnDestroy" }, journal);
    }

    [Fact]
    public void FindReturnsTheFirstActiveObjectDepthFirstAcrossSceneAndPersistentRoots()
    {
        var a = engine.CreateObject("A");
        var hidden = engine.CreateObject("Target", a);
        // This one comes first depth first, so the plain search must pass over it to reach the
        // deeper one under B.
        hidden.SetActive(false);
        var b = engine.CreateObject("B");
        var deep = engine.CreateObject("Target", engine.CreateObject("Inner", b));
        var keeper = engine.CreateObject("Keeper");
        // Keeper becomes a persistent root, outside the scene's own roots, and Find has to look
        // there too.
        engine.DontDestroyOnLoad(keeper);

        Assert.Same(deep, engine.Find("Target"));
        Assert.Same(hidden, engine.Find("Target", includeInactive: true));
        Assert.Same(keeper, engine.Find("Keeper"));
        Assert.Null(engine.Find("Nobody"));
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheFrameGoesOnUnderTheLogPolicy()
    {
        engine.ExceptionPolicy = ExceptionPolicy.Log;
        engine.CreateObject("Bad").AddComponent<Hook>().OnUpdate = _ => throw new InvalidOperationException("boom");
        Probe(engine.CreateObject("Good"), "g");
        // Under this policy Step returns normally, and the failure can be found only in the log.
        engine.Step(Dt);
        Assert.Contains("g.Update", journal);
        Assert.True(engine.Log.Contains("boom", Platform.LogLevel.Error));
    }

    [Fact]
    public void AFailingCallbackIsRethrownAtTheEndOfTheFrameUnderTheRethrowPolicy()
    {
        engine.CreateObject("Bad").AddComponent<Hook>().OnUpdate = _ => throw new InvalidOperationException("boom");
        Probe(engine.CreateObject("Good"), "g");
        var ex = Assert.Throws<AggregateException>(() => engine.Step(Dt));
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        // The good object was updated after the bad one failed, so the throw waits until the frame
        // is over.
        Assert.Contains("g.Update", journal);
    }

    [Fact]
    public void ATemplateCannotBePutUnderALiveObjectAndIsLeftAsItWas()
    {
        var live = engine.CreateObject("Live");
        var template = new SceneObject("Template");
        Assert.Throws<InvalidOperationException>(() => template.SetParent(live));
        // The refusal comes before any change, so neither side keeps half of the link.
        Assert.Null(template.Parent);
        Assert.Empty(live.Children);
    }

    /// <summary>
    /// Endless routine that ticks once per frame. The first tick comes before the first yield, and
    /// it ends only when the engine stops it.
    /// </summary>
    private static System.Collections.IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
