namespace Hoshimizaka.Engine.Tests;

/// <summary>A component whose callbacks run the actions a test gives it.</summary>
internal sealed class Hook : Component
{
    public Action<Hook>? OnStart;
    public Action<Hook>? OnUpdate;
    public Action<Hook>? OnDestroyed;

    protected internal override void Start() => OnStart?.Invoke(this);
    protected internal override void Update() => OnUpdate?.Invoke(this);
    protected internal override void OnDestroy() => OnDestroyed?.Invoke(this);
}
