using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Views;

/// <summary>
/// The stack of open views: opens views by their address, keeps the current one, closes panels
/// back to the view below and goes back. Views exist only while open.
/// </summary>
public sealed class ViewController : SceneSingleton<ViewController>
{
    public const string OpenViewBlocker = "OpenView";
    public const string CloseSquareViewBlocker = "CloseSquareView";

    [NonSerialized] public BaseView? CurrentView;
    public SceneObject? ViewContainer;
    public Action<string>? onDidClose;
    public Action<string>? onDidOpen;
    public Action<string>? onWillOpen;
    public Action<string>? onWillClose;
    public Flow.EffectView? EffectView;
    [NonSerialized] public List<BaseView> OpenViews = new();
    private ViewTransition? transition;
    private NeighbourViews? neighbours;

    public ViewTransition Transition => transition ??= new ViewTransition(EffectView);

    /// <summary>The views the player may turn to next, made ready while they look around.</summary>
    public NeighbourViews Neighbours => neighbours ??= new NeighbourViews(Engine);

    protected override void AwakeInstance() => EffectView?.SceneObject.SetActive(false);

    // The views go with the scene; their assets are given back with them.
    protected override void Destroyed()
    {
        foreach (var view in OpenViews) AddressableAssetLoader.ReleaseOne(view.ViewName);
        OpenViews.Clear();
        CurrentView = null;
        neighbours?.Dispose();
    }

    public void OpenView(string assetName, ViewTransitionType type)
    {
        onWillOpen?.Invoke(assetName);
        onWillClose?.Invoke(CurrentView is null ? "" : CurrentView.SceneObject.Name);
        var manager = GameManager.Instance!;
        manager.AddInputBlocker(OpenViewBlocker);
        AddressableAssetLoader.LoadAsset<SceneObject>(assetName,
            asset => OnViewLoaded(assetName, asset, type),
            () => manager.RemoveInputBlocker(OpenViewBlocker));
    }

    private void OnViewLoaded(string assetName, SceneObject asset, ViewTransitionType type)
    {
        // The scene may have ended while the asset was on its way.
        if (IsDestroyed || ViewContainer is null || !SceneObject.IsLive)
        {
            GameManager.Instance?.RemoveInputBlocker(OpenViewBlocker);
            AddressableAssetLoader.ReleaseOne(assetName);
            return;
        }
        if (asset.GetComponent<BaseView>() is null)
        {
            GameManager.Instance!.RemoveInputBlocker(OpenViewBlocker);
            Engine.Log.Error($"ViewController: '{assetName}' has no view on its root");
            AddressableAssetLoader.ReleaseOne(assetName);
            return;
        }
        var copy = Instantiate(asset, ViewContainer);
        var view = copy.GetComponent<BaseView>()!;
        view.ViewName = assetName;
        copy.SetActive(false);
        if (type == ViewTransitionType.Default)
            type = view.ViewType == ViewType.Square ? ViewTransitionType.Animation : ViewTransitionType.Effect;
        // Taps stay blocked while the view's pictures are made.
        ViewPictures.ThenShow(this, copy, () =>
        {
            GameManager.Instance?.RemoveInputBlocker(OpenViewBlocker);
            if (IsDestroyed || !copy.IsLive) return;
            Transition.OpenTransition(view, CurrentView, type, () => OnOpenTransitionFinished(assetName, view));
        });
    }

    private void OnOpenTransitionFinished(string assetName, BaseView view)
    {
        if (CurrentView is { } current)
        {
            if (view.ViewType == ViewType.Square)
            {
                if (view is SquareView square) square.PreviousView = current;
                current.Backward();
            }
            else
            {
                DestroyView(current);
                DestroyOpenViews(view);
                if (!string.IsNullOrEmpty(current.ViewName)) onDidClose?.Invoke(current.ViewName);
            }
        }
        view.Forward();
        CurrentView = view;
        OpenViews.Add(view);
        onDidOpen?.Invoke(assetName);
        EventController.Instance?.OpenScene(assetName);
        StartRoutine(UpdateNeighbours());
    }

    public void CloseSquareView(SquareView view)
    {
        onWillClose?.Invoke(view.SceneObject.Name);
        var manager = GameManager.Instance!;
        manager.AddInputBlocker(CloseSquareViewBlocker);
        CurrentView = view.PreviousView;
        Transition.CloseTransition(view, ViewTransitionType.Animation, () =>
        {
            manager.RemoveInputBlocker(CloseSquareViewBlocker);
            DestroyView(view);
            CurrentView?.Forward();
            onDidClose?.Invoke(view.ViewName);
            StartRoutine(UpdateNeighbours());
        });
    }

    public void BackView() => CurrentView?.Back();

    // Once the view's first frames are drawn, so that making what lies ahead does not slow them.
    private System.Collections.IEnumerator UpdateNeighbours()
    {
        yield return null;
        yield return null;
        if (!IsDestroyed) Neighbours.Update(CurrentView, OpenViews);
    }

    // Views are kept by object, not by name: a panel opened on itself, or the current room opened
    // again from a panel on it, is a second live copy of the same address, and each copy holds one
    // load of it.
    private void DestroyView(BaseView view)
    {
        if (!OpenViews.Remove(view)) return;
        Destroy(view.SceneObject);
        AddressableAssetLoader.ReleaseOne(view.ViewName);
    }

    private void DestroyOpenViews(BaseView ignoreView)
    {
        foreach (var open in OpenViews.ToList())
        {
            if (open != ignoreView) DestroyView(open);
        }
    }
}
