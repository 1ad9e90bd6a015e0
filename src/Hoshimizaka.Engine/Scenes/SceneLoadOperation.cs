using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine;

/// <summary>A background scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>0 to 1; stays at 0.9 while activation is held back.</summary>
    public float Progress
    {
        get => Volatile.Read(ref progress);
        internal set => Volatile.Write(ref progress, value);
    }

    private float progress;
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>True once the scene is live, or once the load has failed (then <see cref="Error"/> says why and nothing was replaced).</summary>
    public bool IsDone { get; internal set; }
    /// <summary>Why the load failed; null while it runs and after it has succeeded.</summary>
    public string? Error { get; internal set; }
    /// <summary>Raised once, on the main thread, when the scene is live or the load has failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal AssetFile? File { get; set; }
    internal bool Synchronous { get; init; }
    internal Task<IReadOnlyList<SceneObject>>? Work { get; set; }

    /// <summary>From the worker: the share of the file read; shown up to 0.9 and never going back.</summary>
    internal void ReportReadShare(float share)
    {
        if (float.IsNaN(share)) return;
        var p = 0.9f * Math.Clamp(share, 0f, 1f);
        if (p > Progress) Progress = p;
    }

    internal void RaiseCompleted() => Completed?.Invoke(this);

    /// <summary>
    /// Waits (off the main thread) until the file has been read, not until the scene is live: a read
    /// that failed counts as finished. False when the time ran out first.
    /// </summary>
    public bool WaitUntilRead(TimeSpan timeout)
    {
        if (Work is not { } work) return true;
        try
        {
            return work.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }
}
