using System.Collections;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine;

/// <summary>
/// A behaviour attached to a scene object. Callbacks, in the order the engine makes them:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active in a live scene (at instantiation for active objects).</item>
/// <item><c>OnEnable</c>: right after Awake, and each time the component becomes enabled on an active object.</item>
/// <item><c>Start</c>: once, at the start of the first frame in which the component is enabled and active, before its first <c>Update</c>. Objects created during the start phase start in that same phase; those created later in a frame start in the next frame.</item>
/// <item><c>Update</c>, then <c>LateUpdate</c>: every frame while enabled and active in hierarchy.</item>
/// <item><c>OnDisable</c>: when the component is disabled, its object deactivated, or it is destroyed while enabled.</item>
/// <item><c>OnDestroy</c>: once, at the end of the frame in which it or its object was destroyed, if it was ever awoken.</item>
/// </list>
/// Timed routines started by a component stop when its object becomes inactive or is destroyed;
/// disabling the component alone does not stop them.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal List<Routine>? Routines;

    internal SceneObject? SceneObjectOrNull { get; set; }
    internal bool Awoken { get; set; }
    internal bool EnableCalled { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool DestroyRequested { get; set; }

    public SceneObject SceneObject => SceneObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public RectTransform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The engine the component lives in; throws for a template's component.</summary>
    public GameEngine Engine => SceneObjectOrNull?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObjectOrNull?.Name}' is not in a live scene");

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObjectOrNull?.Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledFlagOnly(bool value) => enabled = value;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObjectOrNull is { IsLive: true, ActiveInHierarchy: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first yield:
    /// <c>null</c> waits one frame, <see cref="WaitForSeconds"/> waits game time, a nested
    /// enumerator or <see cref="Routine"/> is waited for, <see cref="WaitUntil"/> polls once a frame.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Engine.Instantiate(template, parent);
    public void Destroy(SceneObject obj) => Engine.Destroy(obj);
    public void Destroy(Component component) => Engine.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {SceneObjectOrNull?.Path ?? "(detached)"}";
}
