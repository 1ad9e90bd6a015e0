/*
 * Turns changes in the object tree into component callbacks. Adopt and RefreshActive walk the
 * tree, compare each cached active flag with its new value and call Awake, OnEnable or OnDisable
 * at once. Start waits in startQueue until RunStarts, which also puts the component in running,
 * the list that RunUpdates and RunLateUpdates read. RequestDestroy only notes its target;
 * RunDestructions carries the requests out and then purges running. Flags on the component, such
 * as Awoken, EnableCalled and Started, keep a callback from being made twice, and they are set
 * before the call.
 */
namespace Hoshimizaka.Engine;

/// <summary>
/// Keeps the component callbacks in order: activation, start queue, per-frame lists and the
/// deferred destructions. Lists walked during a frame only grow at the start phase and only
/// shrink after the destruction phase, so callbacks may create and destroy freely.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine engine;
    private readonly Queue<Component> startQueue = new();
    /// <summary>
    /// Components whose turn for Start has come, in that order. Destroyed ones stay until
    /// RunDestructions removes them, so the indexes of a walk in progress hold.
    /// </summary>
    private readonly List<Component> running = new();
    private readonly List<SceneObject> objectsToDestroy = new();
    private readonly List<Component> componentsToDestroy = new();
    private bool runningHasDead;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    public int RunningCount => running.Count;

    /// <summary>Makes a detached tree live in a scene (or under a live parent) and wakes what is active.</summary>
    public void Adopt(SceneObject root, SceneObject? parent, Scene scene)
    {
        // Has to precede RefreshActive, which returns at once for an object whose Engine is null;
        // nothing would wake otherwise.
        SetEngineRecursive(root);
        if (parent is null)
        {
            root.SetSceneRecursive(scene);
            scene.RootList.Add(root);
        }
        else
        {
            parent.ChildList.Add(root);
            root.Parent = parent;
            root.SetSceneRecursive(parent.Scene);
        }
        root.Transform.MarkDirty();
        // With the cached flags false throughout the tree, Refresh sees a change for every object
        // that should be active. A flag left true would look like no change, and Activate would be
        // skipped.
        root.CachedActiveInHierarchy = false;
        SetInactiveRecursive(root);
        RefreshActive(root);
    }

    private void SetEngineRecursive(SceneObject o)
    {
        o.Engine = engine;
        foreach (var c in o.ChildList) SetEngineRecursive(c);
    }

    private static void SetInactiveRecursive(SceneObject o)
    {
        o.CachedActiveInHierarchy = false;
        foreach (var c in o.ChildList) SetInactiveRecursive(c);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and makes the callbacks for what changed.</summary>
    public void RefreshActive(SceneObject obj)
    {
        if (obj.Engine is null || obj.IsDestroyed) return;
        // A root counts as having an active parent, so only its own ActiveSelf decides.
        var parentActive = obj.Parent is null || obj.Parent.CachedActiveInHierarchy;
        Refresh(obj, parentActive);
    }

    /// <summary>
    /// Switching a parent off gives a child with ActiveSelf true: now = false &amp;&amp; true =
    /// false, was = true, so it is deactivated. ActiveSelf itself is untouched, which is why the
    /// child comes back with its parent.
    /// </summary>
    private void Refresh(SceneObject obj, bool parentActive)
    {
        if (obj.IsDestroyed) return;
        var now = parentActive && obj.ActiveSelf;
        var was = obj.CachedActiveInHierarchy;
        if (now != was)
        {
            // Stored before the callbacks, so that a nested refresh compares with the new state
            // and Activate can notice when a callback switches the object off.
            obj.CachedActiveInHierarchy = now;
            if (now) Activate(obj);
            else Deactivate(obj);
            // A callback may have flipped the flag again; the children follow what holds now.
            now = obj.CachedActiveInHierarchy;
        }
        // Callbacks may change the child list, hence the copy; the Parent test passes over a child
        // that was moved away meanwhile.
        foreach (var child in obj.ChildList.ToArray())
            if (child.Parent == obj) Refresh(child, now);
    }

    private void Activate(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.IsDestroyed || !obj.CachedActiveInHierarchy) continue;
            if (!c.Awoken)
            {
                // Set before the call, so neither a nested activation nor an exception in Awake
                // leads to a second Awake. Disabled components get Awake too; only OnEnable
                // depends on Enabled.
                c.Awoken = true;
                Invoke(c, Callback.Awake);
            }
            // All conditions are read again because Awake may have disabled or destroyed the
            // component, switched the object off, or already caused OnEnable.
            if (c.Enabled && !c.EnableCalled && !c.IsDestroyed && obj.CachedActiveInHierarchy) Enable(c);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            // Tests EnableCalled rather than Enabled, so OnDisable comes only after an OnEnable.
            if (c.EnableCalled) Disable(c);
            c.StopAllRoutines();
        }
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        Invoke(c, Callback.OnEnable);
        QueueStart(c);
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        Invoke(c, Callback.OnDisable);
    }

    private void QueueStart(Component c)
    {
        // Started is never reset here, so a component that is disabled and enabled again gets
        // OnEnable but no second Start.
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        startQueue.Enqueue(c);
    }

    public void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        // On an inactive object Awoken stays false, and Activate makes the Awake call once the
        // object becomes active.
        if (obj.IsDestroyed || !obj.CachedActiveInHierarchy) return;
        c.Awoken = true;
        Invoke(c, Callback.Awake);
        if (c.Enabled && !c.IsDestroyed && obj.CachedActiveInHierarchy && !c.EnableCalled) Enable(c);
    }

    public void EnabledChanged(Component c)
    {
        var obj = c.SceneObject;
        if (c.IsDestroyed || !obj.IsLive || !obj.CachedActiveInHierarchy) return;
        if (c.Enabled && !c.EnableCalled)
        {
            if (!c.Awoken) { c.Awoken = true; Invoke(c, Callback.Awake); }
            if (c.Enabled && !c.EnableCalled) Enable(c);
        }
        else if (!c.Enabled && c.EnableCalled) Disable(c);
    }

    public void RunStarts()
    {
        // Runs until the queue is empty, so components enabled by a Start callback get their own
        // Start in the same call.
        while (startQueue.Count > 0)
        {
            var c = startQueue.Dequeue();
            c.StartQueued = false;
            // An inactive component is dropped, not put back; with StartQueued cleared, its next
            // Enable can queue it again.
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            running.Add(c);
            Invoke(c, Callback.Start);
        }
    }

    public void RunUpdates()
    {
        // The count is fixed at the start, while the active check is made just before each call,
        // so a component disabled by an earlier Update is passed over.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsActiveAndEnabled) Invoke(c, Callback.Update);
        }
    }

    public void RunLateUpdates()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsActiveAndEnabled) Invoke(c, Callback.LateUpdate);
        }
    }

    public void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        objectsToDestroy.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyRequested) return;
        c.DestroyRequested = true;
        componentsToDestroy.Add(c);
    }

    /// <summary>Carries out the destructions asked for this frame, including those asked for by OnDestroy itself.</summary>
    public void RunDestructions()
    {
        while (objectsToDestroy.Count > 0 || componentsToDestroy.Count > 0)
        {
            // Copying and clearing first lets OnDestroy file new requests without disturbing the
            // loop; they are handled in the next round.
            var comps = componentsToDestroy.ToArray();
            componentsToDestroy.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = objectsToDestroy.ToArray();
            objectsToDestroy.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (runningHasDead)
        {
            running.RemoveAll(c => c.IsDestroyed);
            runningHasDead = false;
        }
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableCalled) Disable(c);
        c.StopAllRoutines();
        // A component that never had Awake gets no OnDestroy either.
        if (c.Awoken) Invoke(c, Callback.OnDestroy);
        c.IsDestroyed = true;
        runningHasDead = true;
        c.SceneObjectOrNull?.RemoveComponentEntry(c);
    }

    /// <summary>Destroys an object and everything below it now: disables, then OnDestroy, then detaches.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = new List<SceneObject>();
        Collect(obj, all);
        // The first pass disables the whole tree before the second destroys any of it. For A with
        // child B the order is OnDisable A, OnDisable B, OnDestroy A, OnDestroy B.
        foreach (var o in all)
        {
            o.DestroyRequested = true;
            if (o.CachedActiveInHierarchy)
            {
                o.CachedActiveInHierarchy = false;
                foreach (var c in o.ComponentList.ToArray())
                    if (c.EnableCalled) Disable(c);
            }
            foreach (var c in o.ComponentList.ToArray()) c.StopAllRoutines();
        }
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.IsDestroyed) continue;
                // Stopped again because a callback made since the first pass may have started a
                // routine.
                c.StopAllRoutines();
                if (c.Awoken) Invoke(c, Callback.OnDestroy);
                c.IsDestroyed = true;
            }
        foreach (var o in all) o.IsDestroyed = true;
        runningHasDead = true;
        // Only the top object is unlinked; the objects below keep their links to each other.
        if (obj.Parent is not null) obj.Parent.ChildList.Remove(obj);
        else obj.Scene?.RootList.Remove(obj);
        engine.Persistent.Remove(obj);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.ChildList) Collect(c, into);
    }

    private enum Callback { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    // A switch rather than a delegate per call: a bound delegate would allocate for every component every frame.
    private void Invoke(Component c, Callback what)
    {
        try
        {
            switch (what)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.LateUpdate: c.LateUpdate(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            // The exception ends here, so one failing component does not keep the others from
            // their callbacks.
            engine.ReportException(c, what.ToString(), ex);
        }
    }

    public void Clear()
    {
        // Drops all pending work without making callbacks or touching the flags of the components.
        startQueue.Clear();
        running.Clear();
        objectsToDestroy.Clear();
        componentsToDestroy.Clear();
    }
}
