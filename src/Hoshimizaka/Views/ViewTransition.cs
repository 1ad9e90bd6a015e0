using Hoshimizaka.Flow;

namespace Hoshimizaka.Views;

/// <summary>
/// Brings a new view onto the screen and takes a closing one off it. Held by the view stack
/// rather than kept in statics, so a new main scene starts with an empty completion slot.
/// </summary>
public sealed class ViewTransition
{
    public const string OpenTransitionBlocker = "OpenTransition";

    /// <summary>Each half of the fade through black.</summary>
    public const float FadeDuration = 0.3f;

    /// <summary>The close fade of a panel.</summary>
    public const float CloseFadeDuration = 0.25f;

    private readonly Flow.EffectView? effectView;

    public ViewTransition(Flow.EffectView? effectView) => this.effectView = effectView;

    /// <summary>The completion of the open transition in progress; overwritten by the next one, never cleared.</summary>
    public Action? onFinishTransition;

    public void OpenTransition(BaseView nextView, BaseView? currentView, ViewTransitionType type, Action? onFinish)
    {
        var manager = GameManager.Instance!;
        manager.AddInputBlocker(OpenTransitionBlocker);
        onFinishTransition = () =>
        {
            onFinish?.Invoke();
            manager.RemoveInputBlocker(OpenTransitionBlocker);
        };
        var completion = onFinishTransition;
        var view = nextView.SceneObject;
        switch (type)
        {
            case ViewTransitionType.Effect when nextView.ViewType == ViewType.Square:
                view.SetActive(true);
                nextView.OpenTransitionEffect(completion);
                break;
            case ViewTransitionType.Effect:
                OpenThroughBlack(nextView, completion);
                break;
            case ViewTransitionType.Animation:
                nextView.Transform.SizeDelta = System.Numerics.Vector2.Zero;
                view.SetActive(true);
                nextView.OpenAnimation(completion);
                break;
            case ViewTransitionType.Fade:
                // No caller asks for these; the view still shows, fading in the way panels close.
                view.SetActive(true);
                if (nextView.GetComponent<Engine.UI.CanvasGroup>() is not null)
                    ActiveUtility.Instance!.CanvasGroupFadeIn(view, CloseFadeDuration, completion);
                else
                    completion();
                break;
            default:
                view.SetActive(true);
                completion();
                break;
        }
    }

    private void OpenThroughBlack(BaseView nextView, Action completion)
    {
        if (effectView is null)
        {
            nextView.Engine.Log.Warning("ViewController: no effect layer; the view opens without its fade");
            nextView.SceneObject.SetActive(true);
            completion();
            return;
        }
        var layer = effectView.SceneObject;
        layer.SetActive(true);
        effectView.FadeOut(FadeDuration, () =>
        {
            nextView.SceneObject.SetActive(true);
            effectView.FadeIn(FadeDuration, () =>
            {
                layer.SetActive(false);
                completion();
            });
        });
    }

    public void CloseTransition(BaseView targetView, ViewTransitionType type, Action? onFinish)
    {
        switch (type)
        {
            case ViewTransitionType.Fade when targetView.ViewType == ViewType.Square && targetView.GetComponent<Engine.UI.CanvasGroup>() is not null:
                ActiveUtility.Instance!.CanvasGroupFadeOut(targetView.SceneObject, CloseFadeDuration, onFinish);
                break;
            case ViewTransitionType.Effect:
                targetView.CloseTransitionEffect(onFinish);
                break;
            case ViewTransitionType.Animation:
                targetView.CloseAnimation(onFinish ?? (() => { }));
                break;
            default:
                onFinish?.Invoke();
                break;
        }
    }
}
