namespace Hoshimizaka.Engine;

/// <summary>Replaces the active scene at once or after a background load; persistent objects stay.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    public string ActiveSceneName => engine.ActiveScene.Name;

    /// <summary>Replaces the active scene by the scene file of that name at the end of this frame.</summary>
    public void LoadScene(string sceneName) => throw new NotImplementedException();

    /// <summary>Loads in the background; with activation held back the progress stops at 0.9.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName) => throw new NotImplementedException();

    internal void ApplyPending()
    {
    }
}

/// <summary>A background scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>0 to 1; stays at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
