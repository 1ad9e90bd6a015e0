using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine;

/// <summary>
/// Replaces the active scene at once or after a background load; persistent objects stay. A scene
/// is the scene file "Scenes/&lt;name&gt;" of the content. Every replacement happens at the end of a
/// frame (after the destructions): the objects of the old scene are destroyed (OnDisable, OnDestroy),
/// then the file's objects are made live (Awake, OnEnable) and start in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(GameEngine engine) => this.engine = engine;

    public string ActiveSceneName => engine.ActiveScene.Name;

    /// <summary>Raised after a scene has been made live, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Whether the content has the scene file.</summary>
    public bool HasScene(string sceneName) => SceneFile(sceneName) is not null;

    /// <summary>Replaces the active scene by the scene file of that name at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        var file = FindSceneFile(sceneName);
        if (file is null) return;
        var op = new SceneLoadOperation(sceneName) { File = file, Synchronous = true };
        pending.Add(op);
    }

    /// <summary>Replaces the active scene by the objects of a scene file given by its path (also outside the content), at the end of this frame.</summary>
    public void LoadSceneFile(string filePath)
    {
        var full = Path.GetFullPath(filePath);
        if (!File.Exists(full))
        {
            engine.Log.Error($"the scene file {filePath} does not exist");
            return;
        }
        var file = new AssetFile(full, Path.GetFileName(full));
        pending.Add(new SceneLoadOperation(file.Address) { File = file, Synchronous = true });
    }

    /// <summary>Loads in the background; with activation held back the progress stops at 0.9.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        var file = FindSceneFile(sceneName);
        op.Work = file is null
            ? Task.FromException<IReadOnlyList<SceneObject>>(new KeyNotFoundException("no such scene file"))
            : Task.Run(() => ReadRoots(file, op));
        op.File = file;
        pending.Add(op);
        return op;
    }

    internal void ApplyPending()
    {
        if (pending.Count == 0) return;
        foreach (var op in pending.ToArray())
        {
            if (!op.Synchronous)
            {
                if (op.Work is { IsCompleted: false } && engine.Assets.WaitForLoads)
                {
                    try { op.Work.Wait(); }
                    catch (AggregateException) { }
                }
                if (op.Work is not { IsCompleted: true }) continue;
                if (op.Work.IsCompletedSuccessfully) op.Progress = Math.Max(op.Progress, 0.9f);
                if (op.Work.IsCompletedSuccessfully && !op.AllowSceneActivation) continue;
            }
            pending.Remove(op);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        IReadOnlyList<SceneObject>? roots = null;
        try
        {
            roots = op.Synchronous ? ReadRoots(op.File!) : op.Work!.Result;
        }
        catch (Exception ex)
        {
            var inner = ex is AggregateException { InnerException: { } i } ? i : ex;
            op.Error = $"the scene '{op.SceneName}' could not be loaded: {inner.Message}";
            engine.Log.Error(op.Error);
        }
        op.Work = null;
        if (roots is not null)
        {
            engine.UnloadActiveScene(op.SceneName);
            foreach (var root in roots)
            {
                if (root.Engine is not null || root.Parent is not null) continue;
                engine.Adopt(root);
            }
            op.Progress = 1f;
        }
        op.IsDone = true;
        try
        {
            if (roots is not null) SceneLoaded?.Invoke(op.SceneName);
            op.RaiseCompleted();
        }
        catch (Exception ex)
        {
            engine.ReportException(null, $"the completion of the scene load '{op.SceneName}'", ex);
        }
    }

    private IReadOnlyList<SceneObject> ReadRoots(AssetFile file, SceneLoadOperation? op = null)
    {
        var loader = engine.Assets.FindLoader(typeof(IReadOnlyList<SceneObject>), file)
                     ?? throw new InvalidOperationException($"no scene file reader can read {file.RelativePath}");
        if (op is not null && loader is SceneFileReaderLoader reader) return reader.Read(file, op.ReportReadShare);
        return (IReadOnlyList<SceneObject>)loader.Read(file);
    }

    private AssetFile? FindSceneFile(string sceneName)
    {
        var file = SceneFile(sceneName);
        if (file is null) engine.Log.Error($"the scene '{sceneName}' does not exist (no scene file Scenes/{sceneName})");
        return file;
    }

    private AssetFile? SceneFile(string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || sceneName.Contains('/') || sceneName.Contains('\\') || sceneName.Contains("..")) return null;
        return engine.Assets.FindResource("Scenes/" + sceneName);
    }
}
