using System.Collections;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine;

/// <summary>What the engine does with an exception thrown by a component callback or routine.</summary>
public enum ExceptionPolicy
{
    /// <summary>Write it to the log as an error and go on with the frame (the player's build).</summary>
    Log,
    /// <summary>Write it to the log and rethrow it out of <see cref="GameEngine.Step"/> (tests).</summary>
    Rethrow,
}

/// <summary>Draws a frame; attached by a backend with a window. Headless runs have none.</summary>
public interface IRenderer
{
    void Render(GameEngine engine);
}

/// <summary>
/// The engine: scene objects and their components, the frame loop and the subsystems.
/// One <see cref="Step"/> is one frame; see docs/engine.md for the order of work in it.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Exception> pendingExceptions = new();

    public GameEngine(EngineServices services)
    {
        Services = services;
        Log = services.Log;
        Log.SetClock(() => (Time.Time, Time.FrameCount));
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene("Untitled");
        Persistent = new PersistentObjects();
        EventSystem = new EventSystem(this);
        Assets = new AssetCatalogue(this, services.ContentRoot, services.ContentOverlays);
        Scenes = new SceneManager(this);
        Physics2D = new Physics2D(this);
    }

    public EngineServices Services { get; }
    public GameTime Time { get; } = new();
    public DebugLog Log { get; }
    public IPlatformServices Platform => Services.Platform;
    public IAudioBackend Audio => Services.Audio;
    public RoutineScheduler Routines { get; }
    public EventSystem EventSystem { get; }
    /// <summary>The keys, the wheel, the right button and the pointer's rest, for a host that has them.</summary>
    public DeskInput Desk { get; } = new();
    public AssetCatalogue Assets { get; }
    public SceneManager Scenes { get; }
    /// <summary>The 2D shape queries (point and overlap).</summary>
    public Physics2D Physics2D { get; }
    /// <summary>The component types scene files may name; the game adds its own assembly.</summary>
    public ComponentTypeRegistry ComponentTypes { get; } = new();
    public IRenderer? Renderer { get; set; }
    public ExceptionPolicy ExceptionPolicy { get; set; } = ExceptionPolicy.Log;

    /// <summary>The window's (or the headless screen's) size in pixels.</summary>
    public System.Numerics.Vector2 ScreenSize
    {
        get => CanvasLayout.ScreenSize;
        set => CanvasLayout = new UI.CanvasLayout(value);
    }

    /// <summary>Where the reference canvas sits in the window; follows <see cref="ScreenSize"/>.</summary>
    public UI.CanvasLayout CanvasLayout { get; private set; } = new(UI.CanvasLayout.ReferenceSize);

    /// <summary>The scene that new root objects go into.</summary>
    public Scene ActiveScene { get; internal set; }
    /// <summary>The objects that survive scene loads.</summary>
    internal PersistentObjects Persistent { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Components that have started and take part in the frame.</summary>
    public int RunningComponentCount => Lifecycle.RunningCount;

    /// <summary>One frame. The order of work is fixed and written down in docs/engine.md.</summary>
    public void Step(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0) deltaSeconds = 0;
        Time.Advance(deltaSeconds);
        Assets.DeliverCompletions();
        EventSystem.DeliverQueued();
        Desk.DeliverQueued();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Step();
        Lifecycle.RunLateUpdates();
        Lifecycle.RunDestructions();
        Scenes.ApplyPending();
        Lifecycle.RunDestructions();
        Audio.Update();
        Renderer?.Render(this);
        ThrowPending();
    }

    /// <summary>A new, empty, active object in the active scene or under a live parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        Adopt(obj, parent);
        return obj;
    }

    /// <summary>Makes a detached tree (a freshly built object or a loaded file's objects) live without copying it.</summary>
    public void Adopt(SceneObject root, SceneObject? parent = null)
    {
        if (root.Engine is not null) throw new InvalidOperationException($"'{root.Name}' is already live");
        if (root.Parent is not null) throw new InvalidOperationException($"'{root.Name}' must be a root to be adopted");
        if (parent is not null && !parent.IsLive) throw new InvalidOperationException($"parent '{parent.Name}' is not live");
        Lifecycle.Adopt(root, parent, ActiveScene);
    }

    /// <summary>A copy of a template or of a live object, with its references inside the copied tree pointing into the copy.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        Adopt(copy, parent);
        return copy;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame (at once for templates).</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.Engine is null)
        {
            obj.SetParent(null);
            obj.IsDestroyed = true;
            return;
        }
        Lifecycle.RequestDestroy(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component.SceneObjectOrNull?.Engine is null)
        {
            component.IsDestroyed = true;
            component.SceneObjectOrNull?.RemoveComponentEntry(component);
            return;
        }
        Lifecycle.RequestDestroy(component);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (!root.IsLive) return;
        if (root.Scene is not null && root.Scene != Persistent.Scene) root.Scene.RootList.Remove(root);
        if (!Persistent.Scene.RootList.Contains(root)) Persistent.Scene.RootList.Add(root);
        root.SetSceneRecursive(Persistent.Scene);
    }

    /// <summary>The first object with the name in the loaded scenes, depth first, roots in order; inactive ones only when asked.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var root in AllRoots())
        {
            var found = root.FindInDescendants(name, includeInactive);
            if (found is not null && (includeInactive || found.ActiveInHierarchy)) return found;
        }
        return null;
    }

    /// <summary>Every live root: the active scene's, then the persistent ones.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in ActiveScene.RootList.ToArray()) yield return r;
        foreach (var r in Persistent.Scene.RootList.ToArray()) yield return r;
    }

    /// <summary>Every live component of the type, in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void ReportException(Component? source, string what, Exception ex)
    {
        Log.Error($"{what} of {source?.ToString() ?? "engine"} failed: {ex}");
        if (ExceptionPolicy == ExceptionPolicy.Rethrow) pendingExceptions.Add(ex);
    }

    private void ThrowPending()
    {
        if (pendingExceptions.Count == 0) return;
        var list = pendingExceptions.ToArray();
        pendingExceptions.Clear();
        throw list.Length == 1 ? new AggregateException(list[0].Message, list) : new AggregateException(list);
    }

    /// <summary>Destroys every object of the active scene now (the persistent ones stay), as a scene replacement does.</summary>
    internal void UnloadActiveScene(string nextName)
    {
        var old = ActiveScene;
        // An OnDestroy may create objects in the dying scene; they go with it rather than live on unseen.
        for (var round = 0; old.RootList.Count > 0; round++)
        {
            if (round == 100)
            {
                Log.Error($"the scene '{old.Name}' keeps creating objects while it is unloaded; {old.RootList.Count} are dropped");
                old.RootList.Clear();
                break;
            }
            foreach (var root in old.RootList.ToArray()) Lifecycle.DestroyNow(root);
        }
        ActiveScene = new Scene(nextName);
    }
}

/// <summary>The scene that holds the objects that survive loads.</summary>
internal sealed class PersistentObjects
{
    public Scene Scene { get; } = new("DontDestroyOnLoad");
    public void Remove(SceneObject obj) => Scene.RootList.Remove(obj);
}
